using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// Answers "is this point inside the outline?" for a polygon collider's paths without walking every
/// edge: the paths' box is cut into bands across its longer side, each band lists the edges that
/// reach into it, and a point is tested by counting crossings of a ray along the band with those
/// edges only. A point inside an odd number of paths is inside, as with one crossing test per path.
/// A terrain outline of a few hundred points then costs a handful of edges per test.
/// </summary>
internal sealed class OutlineIndex
{
    /// <summary>About this many edges to a band on a smooth outline.</summary>
    private const int EdgesPerBand = 4;

    private const int MaxBands = 4096;

    private readonly Vector2 min;
    private readonly Vector2 max;
    // Bands run across x when the box is wider than tall (a terrain), so the rays cross along y.
    private readonly bool bandsAlongX;
    private readonly float bandOrigin;
    private readonly float bandsPerUnit;
    private readonly int bandCount;
    private readonly int[] bandStart;
    private readonly Vector2[] edgeFrom;
    private readonly Vector2[] edgeTo;

    public OutlineIndex(Vector2[][] paths)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        var edges = 0;
        foreach (var path in paths)
        {
            foreach (var p in path)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            // Fewer than three points enclose nothing: such a path never counts.
            if (path.Length >= 3) edges += path.Length;
        }
        var size = max - min;
        bandsAlongX = size.X >= size.Y;
        var span = bandsAlongX ? size.X : size.Y;
        bandCount = edges == 0 || !(span > 0f) ? 1 : Math.Clamp(edges / EdgesPerBand, 1, MaxBands);
        bandOrigin = bandsAlongX ? min.X : min.Y;
        bandsPerUnit = span > 0f ? bandCount / span : 0f;

        // Count, then fill: each edge goes into every band its extent reaches.
        var counts = new int[bandCount + 1];
        ForEachEdge(paths, (a, b) =>
        {
            Range(a, b, out var first, out var last);
            for (var band = first; band <= last; band++) counts[band + 1]++;
        });
        bandStart = new int[bandCount + 1];
        for (var band = 0; band < bandCount; band++) bandStart[band + 1] = bandStart[band] + counts[band + 1];
        edgeFrom = new Vector2[bandStart[bandCount]];
        edgeTo = new Vector2[bandStart[bandCount]];
        var next = (int[])bandStart.Clone();
        ForEachEdge(paths, (a, b) =>
        {
            Range(a, b, out var first, out var last);
            for (var band = first; band <= last; band++)
            {
                edgeFrom[next[band]] = a;
                edgeTo[next[band]] = b;
                next[band]++;
            }
        });
    }

    public bool Contains(Vector2 p)
    {
        if (p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y) return false;
        var band = BandOf(bandsAlongX ? p.X : p.Y);
        var inside = false;
        var end = bandStart[band + 1];
        if (bandsAlongX)
        {
            // A ray to +y: the same half-open rule as the crossing test to +x, with the axes swapped.
            for (var i = bandStart[band]; i < end; i++)
            {
                var a = edgeFrom[i];
                var b = edgeTo[i];
                if ((a.X > p.X) != (b.X > p.X) && p.Y < (b.Y - a.Y) * (p.X - a.X) / (b.X - a.X) + a.Y) inside = !inside;
            }
        }
        else
        {
            for (var i = bandStart[band]; i < end; i++)
            {
                var a = edgeFrom[i];
                var b = edgeTo[i];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
        }
        return inside;
    }

    private int BandOf(float coordinate) => Math.Clamp((int)((coordinate - bandOrigin) * bandsPerUnit), 0, bandCount - 1);

    private void Range(Vector2 a, Vector2 b, out int first, out int last)
    {
        var from = bandsAlongX ? a.X : a.Y;
        var to = bandsAlongX ? b.X : b.Y;
        first = BandOf(MathF.Min(from, to));
        last = BandOf(MathF.Max(from, to));
    }

    private static void ForEachEdge(Vector2[][] paths, Action<Vector2, Vector2> edge)
    {
        foreach (var path in paths)
        {
            if (path.Length < 3) continue;
            for (int i = 0, j = path.Length - 1; i < path.Length; j = i++) edge(path[i], path[j]);
        }
    }
}
