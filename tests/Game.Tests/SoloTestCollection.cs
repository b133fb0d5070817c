namespace BumpyRoad.Game.Tests;

/// <summary>
/// Tests that run on their own, after those that run side by side: the ones that open the raylib
/// window (one window per process) and the ones that time a game process of their own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoloTestCollection
{
    public const string Name = "Solo";
}
