using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>Draws a triangle mesh with a (usually repeating) texture, in its object's space.</summary>
public sealed class MeshRenderer : Renderer
{
    // Cached world bounds (not copied by Instantiate: the copy has its own pose).
    [NonSerialized] private Mesh? boundsMesh;
    [NonSerialized] private int boundsMeshVersion = -1;
    [NonSerialized] private int boundsPoseVersion = -1;
    [NonSerialized] private Bounds worldBounds;

    public Mesh? Mesh { get; set; }

    /// <summary>Texture over the mesh's uv; null draws the colours alone.</summary>
    public Sprite? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    protected internal override bool HasContent => Mesh != null && Mesh.Triangles.Length >= 3 && Color.A > 0f;

    /// <summary>Box around the transformed vertices, recomputed only when the mesh or the pose changes.</summary>
    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null || mesh.Vertices.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var pose = Transform.PoseVersion;
            if (ReferenceEquals(mesh, boundsMesh) && mesh.Version == boundsMeshVersion && pose == boundsPoseVersion)
                return worldBounds;

            var vertices = mesh.Vertices;
            var m = Transform.WorldMatrix;
            var z = Transform.Position.Z;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < vertices.Length; i++)
            {
                var v = vertices[i];
                var p = new Vector3(Vector2.Transform(new Vector2(v.X, v.Y), m), z + v.Z);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            worldBounds = Bounds.FromMinMax(min, max);
            boundsMesh = mesh;
            boundsMeshVersion = mesh.Version;
            boundsPoseVersion = pose;
            return worldBounds;
        }
    }
}
