using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests;

/// <summary>Headless hosts that know the game's component types, and objects whose fields are set before they are created.</summary>
internal static class GameHost
{
    public static HeadlessHost Create(string? dataDir = null) =>
        new(HeadlessHost.DefaultOptions(dataDir: dataDir, componentAssemblies: new[] { typeof(GameAssembly).Assembly }));

    /// <summary>
    /// An object under an inactive holder: components added to it wait, so a test can fill their
    /// settings as content would, then <see cref="Release"/> creates them.
    /// </summary>
    public static SceneObject Stage(Engine engine, string name)
    {
        var holder = engine.CreateObject("staging");
        holder.SetActive(false);
        return engine.CreateObject(name, holder.Transform);
    }

    /// <summary>Moves a staged object to the scene root, which creates its components (OnCreate) at once.</summary>
    public static SceneObject Release(SceneObject staged)
    {
        var holder = staged.Transform.Parent!.SceneObject;
        staged.Transform.SetParent(null);
        staged.Engine.DestroyImmediate(holder);
        return staged;
    }

    /// <summary>An object with one component whose settings <paramref name="setup"/> fills before it is created.</summary>
    public static T Spawn<T>(Engine engine, string name, Action<T>? setup = null) where T : Component, new()
    {
        var o = Stage(engine, name);
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        Release(o);
        return c;
    }
}
