namespace BumpyRoad.Platform;

/// <summary>
/// Why the engine's reflection over components and content types holds in the natively compiled
/// build, where unused code is trimmed away: it reads only the types of the game's own assemblies,
/// and that build keeps those assemblies whole, every type with all its members
/// (TrimmerRootAssembly in src/BumpyRoad/BumpyRoad.csproj).
/// </summary>
internal static class KeptWhole
{
    public const string Reason = "Reflects over the types of the game's own assemblies, which the native build keeps whole (TrimmerRootAssembly).";
}
