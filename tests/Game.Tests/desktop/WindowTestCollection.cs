namespace BumpyRoad.Game.Tests.Desktop;

/// <summary>
/// Tests that open the raylib window: raylib has one window per process, so these run on their
/// own, after the tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowTestCollection
{
    public const string Name = "Window";
}
