namespace BumpyRoad.Platform;

/// <summary>An asset looked up by path, or the one-line reason it could not be had.</summary>
internal readonly record struct AssetResult<T>(T? Asset, string? Error) where T : class;
