using System.Reflection;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Steps back along the scene chain from the play scene, for the home buttons. The scene's
/// SceneController does that; the shell brings it, and until it has, this finds it by class name
/// so the level code builds without it. Without one in the scene the home button goes to the map
/// scene by name, which the platform refuses with an error (staying here) while that scene is missing.
/// </summary>
internal static class SceneControllerLink
{
    /// <summary>The scene before the play scene: the map and level selection.</summary>
    public const string MapSceneName = "MapScene";

    private const string ControllerClass = "SceneController";
    private const string StepBackMethod = "LoadPreviousScene";

    public static void LoadPreviousScene(Engine engine)
    {
        foreach (var root in engine.Scene.Roots)
        {
            if (root.IsDestroyed) continue;
            foreach (var component in root.GetComponentsInChildren<Component>())
            {
                if (!IsSceneController(component.GetType())) continue;
                var stepBack = component.GetType().GetMethod(StepBackMethod, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
                if (stepBack == null) continue;
                stepBack.Invoke(component, null);
                return;
            }
        }
        engine.Log.Debug($"No {ControllerClass} in scene '{engine.ActiveSceneName}'; going to '{MapSceneName}'.");
        engine.LoadScene(MapSceneName);
    }

    private static bool IsSceneController(Type type)
    {
        for (var t = type; t != null; t = t.BaseType)
            if (t.Name == ControllerClass) return true;
        return false;
    }
}
