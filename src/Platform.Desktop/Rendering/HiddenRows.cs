using System.Numerics;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Screen rows that opaque quads already drawn cover from one side of the view to the other, so
/// anything farther away drawn there would only be thrown away by the depth test, after being paid
/// for pixel by pixel. A quad counts by the largest upright box inside it, and only when its sides
/// are upright (a picture's band, a column of the ground); boxes side by side count together. Rows
/// are whole pixel rows whose every pixel centre lies inside, with a margin for the renderer's
/// rounding of corners. Nothing is allocated once the lists have grown.
/// </summary>
public sealed class HiddenRows
{
    // Pixel centres this close to a box's edge are not counted as inside it.
    private const float Margin = 1f / 16f;

    private readonly List<(float Left, float Right, float Top, float Bottom)> boxes = new();
    private readonly List<float> edges = new();
    private readonly List<(float Left, float Right)> spans = new();

    public int BoxCount => boxes.Count;

    public void Clear() => boxes.Clear();

    /// <summary>
    /// Adds a quad drawn as the triangles a-b-c and a-c-d (screen pixels, y down), if its sides are
    /// upright and its corners go round it in turn.
    /// </summary>
    public void AddQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // Corners in turn round a quad with upright sides: a and b, or b and c, share a side.
        if (a.X == b.X && c.X == d.X) AddSides(a, b, d, c);
        else if (b.X == c.X && d.X == a.X) AddSides(b, c, a, d);
    }

    // The upright side p-q and the upright side r-s facing it (p beside r, q beside s).
    private void AddSides(Vector2 p, Vector2 q, Vector2 r, Vector2 s)
    {
        if (p.X == r.X) return;
        // Each side's upper and lower ends must face the other's, or the corners cross over.
        if ((p.Y < q.Y) != (r.Y < s.Y) || p.Y == q.Y || r.Y == s.Y) return;
        var top = MathF.Max(MathF.Min(p.Y, q.Y), MathF.Min(r.Y, s.Y));
        var bottom = MathF.Min(MathF.Max(p.Y, q.Y), MathF.Max(r.Y, s.Y));
        if (bottom <= top) return;
        boxes.Add((MathF.Min(p.X, r.X), MathF.Max(p.X, r.X), top, bottom));
    }

    /// <summary>
    /// The bands of whole rows [Top, Bottom) between <paramref name="firstRow"/> and
    /// <paramref name="endRow"/> that are not hidden across the pixel columns [<paramref name="left"/>,
    /// <paramref name="right"/>); how many (at most <paramref name="shown"/>'s length: past it, the
    /// last band runs to the end).
    /// </summary>
    public int Shown(int left, int right, int firstRow, int endRow, Span<(int Top, int Bottom)> shown)
    {
        var count = 0;
        var from = firstRow;
        if (boxes.Count > 0 && right > left && shown.Length > 0)
        {
            edges.Clear();
            foreach (var box in boxes)
            {
                edges.Add(box.Top);
                edges.Add(box.Bottom);
            }
            edges.Sort();
            for (var e = 0; e + 1 < edges.Count; e++)
            {
                float top = edges[e], bottom = edges[e + 1];
                if (bottom <= top) continue;
                // Whole rows whose centres are inside this band of the boxes' edges.
                var rowTop = Math.Max(firstRow, (int)MathF.Ceiling(top + Margin - 0.5f));
                var rowEnd = Math.Min(endRow, (int)MathF.Floor(bottom - Margin - 0.5f) + 1);
                if (rowEnd <= rowTop || rowEnd <= from || !Across(top, bottom, left, right)) continue;
                if (rowTop > from)
                {
                    if (count == shown.Length - 1) break;
                    shown[count++] = (from, rowTop);
                }
                from = Math.Max(from, rowEnd);
            }
        }
        if (from < endRow && count < shown.Length) shown[count++] = (from, endRow);
        return count;
    }

    // Whether the boxes spanning the band [top, bottom] cover every pixel centre of the columns [left, right).
    private bool Across(float top, float bottom, int left, int right)
    {
        spans.Clear();
        foreach (var box in boxes)
            if (box.Top <= top && box.Bottom >= bottom) spans.Add((box.Left, box.Right));
        if (spans.Count == 0) return false;
        spans.Sort((x, y) => x.Left.CompareTo(y.Left));
        var reach = left + 0.5f - Margin;
        if (spans[0].Left > reach) return false;
        foreach (var (l, r) in spans)
        {
            if (l > reach) return false;
            reach = MathF.Max(reach, r);
        }
        return reach >= right - 0.5f + Margin;
    }
}
