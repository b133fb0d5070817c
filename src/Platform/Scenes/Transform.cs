using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// Position, rotation (Euler degrees) and scale of a scene object, relative to its parent.
/// The plane is x/y; z orders depth. Rotation about z turns in the plane; rotation about
/// x or y only squashes the drawing (cosine of the angle on the other axis).
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Vector3 localEuler;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();

    private bool worldDirty = true;
    private Matrix3x2 worldMatrix;
    private float worldZ;
    private float worldRotationZ;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    /// <summary>Grows whenever this transform or an ancestor is moved; physics uses it to notice teleports.</summary>
    public int PoseVersion { get; private set; }

    /// <summary>
    /// How many bodies and colliders the physics world has registered on this object: only their
    /// moves grow the scene's placement version, so a moving camera or backdrop costs no sync.
    /// </summary>
    internal int PhysicsUsers { get; set; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => localEuler;
        set { localEuler = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(worldMatrix.Translation, worldZ);
        }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            var local = parent.InverseTransformPoint(value);
            LocalPosition = local;
        }
    }

    /// <summary>World rotation about z in degrees (sum of the chain), not normalised.</summary>
    public float RotationZ
    {
        get { Refresh(); return worldRotationZ; }
        set
        {
            var parentRot = parent?.RotationZ ?? 0f;
            LocalEulerAngles = new Vector3(localEuler.X, localEuler.Y, value - parentRot);
        }
    }

    /// <summary>World Euler angles: x and y as set locally, z summed along the chain.</summary>
    public Vector3 EulerAngles
    {
        get => new(localEuler.X, localEuler.Y, RotationZ);
        set
        {
            var parentRot = parent?.RotationZ ?? 0f;
            LocalEulerAngles = new Vector3(value.X, value.Y, value.Z - parentRot);
        }
    }

    /// <summary>The scale of the whole chain (ignoring rotation skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector2 Right
    {
        get { var r = RotationZ * MathF.PI / 180f; return new Vector2(MathF.Cos(r), MathF.Sin(r)); }
    }

    public Vector2 Up
    {
        get { var r = RotationZ * MathF.PI / 180f; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); }
    }

    /// <summary>Local-to-world matrix in the plane.</summary>
    public Matrix3x2 WorldMatrix
    {
        get { Refresh(); return worldMatrix; }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), worldMatrix);
        return new Vector3(p, worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Matrix3x2.Invert(worldMatrix, out var inv);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p, world.Z - worldZ);
    }

    public Vector2 TransformDirection(Vector2 local)
    {
        var r = RotationZ * MathF.PI / 180f;
        var c = MathF.Cos(r); var s = MathF.Sin(r);
        return new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(float degreesZ) => LocalEulerAngles = localEuler with { Z = localEuler.Z + degreesZ };

    /// <summary>Reparents; by default keeps the world position, rotation and scale.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");

        var wasActive = SceneObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = RotationZ;
        var lossy = LossyScale;

        parent?.children.Remove(this);
        SceneObject.Engine.Scene.OnReparent(SceneObject, parent == null, newParent == null);
        parent = newParent;
        parent?.children.Add(this);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(lossy.X, parentScale.X), Div(lossy.Y, parentScale.Y), Div(lossy.Z, parentScale.Z));
            localEuler.Z = worldRot - (parent?.RotationZ ?? 0f);
            MarkDirty();
            Position = worldPos;
        }
        else
        {
            MarkDirty();
        }
        SceneObject.OnHierarchyActivationChanged(wasActive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? SceneObject.Engine.Scene.RootIndexOf(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) { SceneObject.Engine.Scene.SetRootIndex(SceneObject, index); return; }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current.children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Path of names from the root, for logs and tests.</summary>
    public string GetPath()
    {
        var names = new List<string>();
        for (var t = this; t != null; t = t.parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    internal void DetachFromParentSilently()
    {
        parent?.children.Remove(this);
        parent = null;
        MarkDirty();
    }

    private void MarkDirty()
    {
        PoseVersion++;
        // Descendants are marked below, so a collider moved by a parent bumps the version itself.
        if (PhysicsUsers > 0) SceneObject.Engine.Scene.PlacementChanged();
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    /// <summary>Physics write-back of a body's pose; the caller records PoseVersion afterwards so this is not seen as a teleport.</summary>
    internal void SetWorldPoseFromPhysics(Vector2 position, float rotationZ)
    {
        if (parent == null)
        {
            localPosition = new Vector3(position, localPosition.Z);
            localEuler.Z = rotationZ;
        }
        else
        {
            var z = localPosition.Z;
            var local = parent.InverseTransformPoint(new Vector3(position, 0));
            localPosition = new Vector3(local.X, local.Y, z);
            localEuler.Z = rotationZ - parent.RotationZ;
        }
        MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var sx = localScale.X * MathF.Cos(localEuler.Y * MathF.PI / 180f);
        var sy = localScale.Y * MathF.Cos(localEuler.X * MathF.PI / 180f);
        var local = Matrix3x2.CreateScale(sx, sy)
                    * Matrix3x2.CreateRotation(localEuler.Z * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        if (parent != null)
        {
            worldMatrix = local * parent.WorldMatrix;
            worldZ = parent.worldZ + localPosition.Z;
            worldRotationZ = parent.worldRotationZ + localEuler.Z;
        }
        else
        {
            worldMatrix = local;
            worldZ = localPosition.Z;
            worldRotationZ = localEuler.Z;
        }
        worldDirty = false;
    }
}
