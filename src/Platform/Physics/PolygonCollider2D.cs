using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace BumpyRoad.Platform;

/// <summary>
/// Outlines given as paths of points (collider space, before the offset). On a static body a solid
/// polygon keeps its outline as a loop of edges, so concave terrain works and stays smooth for wheels;
/// a trigger or a moving body's polygon is split into convex parts. A point inside an odd number of
/// paths is inside the collider, so a path within another makes a hole (for outlines and point tests;
/// convex parts fill every path).
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>Points closer than this are merged: edges shorter than the solver's slop misbehave.</summary>
    private const float MinEdgeLength = 0.005f;

    // Replaced whole on every change, never written in place: an Instantiate copy may share the arrays.
    private Vector2[][] paths =
    {
        new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) },
    };
    // For point tests; made again after the paths change.
    private OutlineIndex? outline;

    public int PathCount
    {
        get => paths.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            if (value == paths.Length) return;
            var resized = new Vector2[value][];
            for (var i = 0; i < value; i++) resized[i] = i < paths.Length ? paths[i] : Array.Empty<Vector2>();
            paths = resized;
            PathsChanged();
        }
    }

    /// <summary>A copy of one path.</summary>
    public Vector2[] GetPath(int index)
    {
        if ((uint)index >= (uint)paths.Length) throw new ArgumentOutOfRangeException(nameof(index));
        return (Vector2[])paths[index].Clone();
    }

    public void SetPath(int index, Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if ((uint)index >= (uint)paths.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var updated = (Vector2[][])paths.Clone();
        updated[index] = (Vector2[])points.Clone();
        paths = updated;
        PathsChanged();
    }

    /// <summary>The first path (the common case of one outline).</summary>
    public Vector2[] Points
    {
        get => paths.Length > 0 ? GetPath(0) : Array.Empty<Vector2>();
        set
        {
            if (paths.Length == 0) PathCount = 1;
            SetPath(0, value);
        }
    }

    /// <summary>Every path at once (copies), e.g. for content.</summary>
    public Vector2[][] Paths
    {
        get
        {
            var copy = new Vector2[paths.Length][];
            for (var i = 0; i < paths.Length; i++) copy[i] = (Vector2[])paths[i].Clone();
            return copy;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var copy = new Vector2[value.Length][];
            for (var i = 0; i < value.Length; i++) copy[i] = (Vector2[])(value[i] ?? Array.Empty<Vector2>()).Clone();
            paths = copy;
            PathsChanged();
        }
    }

    public int GetTotalPointCount()
    {
        var n = 0;
        foreach (var path in paths) n += path.Length;
        return n;
    }

    private void PathsChanged()
    {
        outline = null;
        ShapeChanged();
    }

    internal override bool CanBeOutline => true;

    public override Bounds Bounds
    {
        get
        {
            var m = Transform.WorldMatrix;
            var z = Transform.Position.Z;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            var any = false;
            foreach (var path in paths)
            {
                foreach (var p in path)
                {
                    var w = Vector2.Transform(p + Offset, m);
                    min = Vector2.Min(min, w);
                    max = Vector2.Max(max, w);
                    any = true;
                }
            }
            if (!any) min = max = new Vector2(m.M31, m.M32);
            return Bounds.FromMinMax(new Vector3(min, z), new Vector3(max, z));
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        if (!TryWorldToLocal(point, out var local)) return false;
        outline ??= new OutlineIndex(paths);
        return outline.Contains(local - Offset);
    }

    internal override bool OverlapsCircle(Vector2 center, float radius)
    {
        if (OverlapPoint(center)) return true;
        var m = Transform.WorldMatrix;
        var r2 = radius * radius;
        foreach (var path in paths)
        {
            for (var i = 0; i < path.Length; i++)
            {
                var a = Vector2.Transform(path[i] + Offset, m);
                var b = Vector2.Transform(path[(i + 1) % path.Length] + Offset, m);
                if (PolygonGeometry.SegmentDistanceSquared(center, a, b) <= r2) return true;
            }
        }
        return false;
    }

    internal override void CreateFixtures(AetherBody body, in Matrix3x2 toBody, float shapeDensity, bool outlineOnly, List<Fixture> into)
    {
        // Rays test points against the outline from the first step on; the index is made with the shape.
        outline ??= new OutlineIndex(paths);
        var offset = Offset;
        foreach (var path in paths)
        {
            var points = new List<Vector2>(path.Length);
            foreach (var p in path) points.Add(Vector2.Transform(p + offset, toBody));
            if (outlineOnly) AddOutline(body, points, into);
            else AddConvexParts(body, points, shapeDensity, into);
        }
    }

    /// <summary>One edge per side, each knowing its neighbours so wheels roll over the joints without catching.</summary>
    private void AddOutline(AetherBody body, List<Vector2> points, List<Fixture> into)
    {
        var loop = PolygonGeometry.Clean(points, MinEdgeLength, dropCollinear: false);
        if (loop.Count == 2)
        {
            into.Add(body.CreateFixture(new EdgeShape(loop[0].ToAether(), loop[1].ToAether())));
            return;
        }
        if (loop.Count < 3)
        {
            if (points.Count > 0) Engine.Log.Warning($"Physics: a path of {this} has fewer than two distinct points and makes no shape.");
            return;
        }
        var n = loop.Count;
        for (var i = 0; i < n; i++)
        {
            var edge = new EdgeShape(loop[i].ToAether(), loop[(i + 1) % n].ToAether())
            {
                Vertex0 = loop[(i + n - 1) % n].ToAether(),
                Vertex3 = loop[(i + 2) % n].ToAether(),
                HasVertex0 = true,
                HasVertex3 = true,
            };
            into.Add(body.CreateFixture(edge));
        }
    }

    private void AddConvexParts(AetherBody body, List<Vector2> points, float shapeDensity, List<Fixture> into)
    {
        var parts = PolygonGeometry.ConvexParts(points, nkast.Aether.Physics2D.Settings.MaxPolygonVertices);
        if (parts.Count == 0 && points.Count > 0)
        {
            Engine.Log.Warning($"Physics: a path of {this} encloses no area and makes no shape.");
            return;
        }
        foreach (var part in parts)
        {
            var vertices = new Vertices(part.Length);
            foreach (var p in part) vertices.Add(p.ToAether());
            into.Add(body.CreateFixture(new PolygonShape(vertices, shapeDensity)));
        }
    }
}
