/*
 * Checks the outline built for a radial fill of the unit square, with y pointing up. Origins 0 to
 * 3 start at the middle of the bottom, right, top and left edges, and the square's centre is not
 * among the points.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.UI;

public class RadialFillTests
{
    [Theory]
    // amount, origin, clockwise, outline as x,y pairs in the unit square
    [InlineData(0.25f, 2, true, new[] { 0.5f, 1f, 1f, 1f, 1f, 0.5f })]
    [InlineData(0.25f, 2, false, new[] { 0.5f, 1f, 0f, 1f, 0f, 0.5f })]
    [InlineData(0.5f, 0, false, new[] { 0.5f, 0f, 1f, 0f, 1f, 1f, 0.5f, 1f })]
    [InlineData(0.125f, 1, true, new[] { 1f, 0.5f, 1f, 0f })]
    [InlineData(0.75f, 3, true, new[] { 0f, 0.5f, 0f, 1f, 1f, 1f, 1f, 0f, 0.5f, 0f })]
    [InlineData(0f, 0, true, new float[0])]
    [InlineData(1f, 0, true, new[] { 0f, 0f, 1f, 0f, 1f, 1f, 0f, 1f })]
    public void The_outline_runs_from_the_origin_through_the_corners_it_sweeps(float amount, int origin, bool clockwise, float[] expected)
    {
        // An eighth of a turn clockwise from the right edge is 45 degrees and ends exactly on the
        // corner (1, 0).
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];
        var count = RadialFill.Build(amount, origin, clockwise, points);

        var actual = new float[count * 2];
        for (var i = 0; i < count; i++) (actual[2 * i], actual[2 * i + 1]) = (points[i].X, points[i].Y);
        // Lengths are compared first so the loop below cannot run past the actual values.
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i], 4);
    }
}
