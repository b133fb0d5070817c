/*
 * Feeds corners to a QuadList and checks how it groups the finished quads into runs. Use sets the
 * texture, shader and pass, then four Corner calls complete a quad, which joins the last run if
 * the state is the same and otherwise starts a new one. The tests also cover dropping a
 * half-written quad, growing the storage and clearing it.
 */
using BumpyRoad.Platform.Desktop;
using RlColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Tests.Rendering;

/// <summary>
/// The world's quads are written down before they are drawn: each run must be one texture, shader
/// and pass in drawing order, so the draws that replay them keep the order and the state of each quad.
/// </summary>
public class QuadListTests
{
    /// <summary>
    /// Corners get x, x + 1, x + 2 and x + 3, so a vertex tells which quad and corner it came from.
    /// Use must have been called first, as Corner throws without a state.
    /// </summary>
    private static void Quad(QuadList list, float x)
    {
        for (var i = 0; i < 4; i++) list.Corner(x + i, 0, 0, 0, 0, RlColor.White);
    }

    public static TheoryData<string, (uint Texture, bool Flat, QuadPass Pass)[], int[]> Sequences => new()
    {
        // what, the state of each quad in order, the quads of each run
        { "one texture", new[] { (1u, false, QuadPass.Opaque), (1u, false, QuadPass.Opaque), (1u, false, QuadPass.Opaque) }, new[] { 3 } },
        { "a texture change", new[] { (1u, false, QuadPass.Opaque), (2u, false, QuadPass.Opaque), (2u, false, QuadPass.Opaque) }, new[] { 1, 2 } },
        { "back to the first texture", new[] { (1u, false, QuadPass.Opaque), (2u, false, QuadPass.Opaque), (1u, false, QuadPass.Opaque) }, new[] { 1, 1, 1 } },
        { "the colour-only shader", new[] { (1u, false, QuadPass.Opaque), (1u, true, QuadPass.Opaque) }, new[] { 1, 1 } },
        { "the second pass", new[] { (1u, false, QuadPass.Opaque), (1u, false, QuadPass.SeeThrough), (1u, false, QuadPass.SeeThrough) }, new[] { 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Quads_in_a_row_of_one_state_are_one_run(string what, (uint Texture, bool Flat, QuadPass Pass)[] states, int[] runQuads)
    {
        var list = new QuadList();
        for (var i = 0; i < states.Length; i++)
        {
            list.Use(states[i].Texture, states[i].Flat, states[i].Pass);
            Quad(list, 10 * i);
        }

        Assert.True(runQuads.SequenceEqual(list.Runs.ToArray().Select(r => r.QuadCount)), what);
        // Counts the quads covered so far, so it is both the expected start of the next run and
        // the index of that run's state in the input.
        var first = 0;
        foreach (var run in list.Runs)
        {
            Assert.Equal(first, run.FirstQuad);
            Assert.Equal(states[first], (run.Texture, run.Flat, run.Pass));
            first += run.QuadCount;
        }
        Assert.Equal(states.Length, list.QuadCount);
        // The fourth vertex from the end is the last quad's first corner: with three quads its x
        // is 20.
        Assert.Equal(10f * (states.Length - 1), list.Vertices[^4].X);
    }

    [Fact]
    public void A_quad_left_unfinished_is_dropped_and_the_next_goes_in_its_place()
    {
        var list = new QuadList();
        list.Use(1, false, QuadPass.Opaque);
        Quad(list, 0);
        list.Use(2, false, QuadPass.Opaque);
        list.Corner(50, 0, 0, 0, 0, RlColor.White);
        list.Corner(51, 0, 0, 0, 0, RlColor.White);

        // The second texture has no finished quad, so its run must go along with the two loose
        // corners.
        list.DropUnfinished();
        Assert.Equal(1, list.QuadCount);
        Assert.Equal(1, list.RunCount);

        list.Use(1, false, QuadPass.Opaque);
        Quad(list, 20);
        Assert.Equal(2, list.QuadCount);
        // The state matches the run that is last again after the drop, so the quad extends it to
        // two. Vertex 4 then holds 20 and not the abandoned 50.
        Assert.Equal(new QuadRun(1, false, QuadPass.Opaque, 0, 2), list.Runs[0]);
        Assert.Equal(20f, list.Vertices[4].X);
    }

    [Fact]
    public void Grows_past_its_first_size_and_starts_empty_after_a_clear()
    {
        var list = new QuadList();
        for (var i = 0; i < 3000; i++)
        {
            // Alternating textures 1 and 2 makes a run of each quad, so the run storage has to
            // grow as well as the vertices.
            list.Use((uint)(i % 2 + 1), false, QuadPass.SeeThrough);
            Quad(list, i);
        }
        Assert.Equal(3000, list.QuadCount);
        Assert.Equal(3000, list.RunCount);
        Assert.Equal(2999f + 3, list.Vertices[^1].X);

        list.Clear();
        Assert.Equal(0, list.QuadCount);
        Assert.Equal(0, list.RunCount);
        // Clear also forgets the state in use, so a corner needs a new Use before it.
        Assert.Throws<InvalidOperationException>(() => list.Corner(0, 0, 0, 0, 0, RlColor.White));
    }
}
