namespace BumpyRoad.Platform;

/// <summary>Copies an object tree with its components (Instantiate of an existing object).</summary>
internal static class ObjectCopier
{
    public static SceneObject Copy(Engine engine, SceneObject original, Transform? parent)
    {
        throw new NotImplementedException();
    }
}
