namespace BumpyRoad.Platform;

/// <summary>
/// An asset looked up by path, or the one-line reason it could not be had; <paramref name="InFile"/>
/// when the reason lies in the asset's own file (it is there but faulty), not in the asking path.
/// </summary>
internal readonly record struct AssetResult<T>(T? Asset, string? Error, bool InFile = false) where T : class;
