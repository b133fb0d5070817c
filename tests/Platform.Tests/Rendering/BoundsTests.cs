/*
 * Checks the world-space boxes reported by SpriteRenderer and MeshRenderer. Each test builds an
 * object on a headless host, sets its transform and renderer properties, then reads Bounds and
 * compares it with corners worked out by hand. Bounds is read again after each change, so a value
 * kept from an earlier read would be caught.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.Rendering;

public class BoundsTests
{
    /// <summary>
    /// Compares X and Y within 0.001, enough to absorb rounding from rotations. Depth is not looked
    /// at, so tests that care about Z check it themselves.
    /// </summary>
    private static void AssertBox(float minX, float minY, float maxX, float maxY, Bounds b)
    {
        var ok = MathF.Abs(b.Min.X - minX) < 1e-3f && MathF.Abs(b.Min.Y - minY) < 1e-3f
                 && MathF.Abs(b.Max.X - maxX) < 1e-3f && MathF.Abs(b.Max.Y - maxY) < 1e-3f;
        Assert.True(ok, $"expected ({minX}, {minY})..({maxX}, {maxY}), got {b.Min}..{b.Max}");
    }

    private static SpriteRenderer MakeSprite(HeadlessHost host, Vector2 pivot, Transform? parent = null)
    {
        var o = host.Engine.CreateObject("sprite", parent);
        var r = o.AddComponent<SpriteRenderer>();
        // 200x100 pixels at 100 per unit: 2 x 1 world units.
        r.Sprite = new Sprite("test/wide.png", 200, 100) { Pivot = pivot };
        return r;
    }

    /// <summary>
    /// The pivot is a fraction of the size from the lower left corner, and flips mirror the picture
    /// about it: pivot 0 at x = 3 spans 3 to 5, flipped 1 to 3. At 45 degrees the half extent is (1
    /// + 0.5) * 0.7071 = 1.06066. The last case fixes the order: pivot 1 spans -2 to 0, the flip
    /// makes it 0 to 2, and the quarter turn then lays that along positive y. Turning first would
    /// give a different box.
    /// </summary>
    [Theory]
    // pivot, position, scale, rotation, flips => expected box
    [InlineData(0.5f, 0.5f, 0f, 0f, 1f, 1f, 0f, false, false, -1f, -0.5f, 1f, 0.5f)]
    [InlineData(0f, 0f, 3f, 4f, 1f, 1f, 0f, false, false, 3f, 4f, 5f, 5f)]
    [InlineData(0f, 0f, 3f, 4f, 1f, 1f, 0f, true, false, 1f, 4f, 3f, 5f)]
    [InlineData(0.25f, 1f, 0f, 0f, 1f, 1f, 0f, false, true, -0.5f, 0f, 1.5f, 1f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 2f, 3f, 0f, false, false, -2f, -1.5f, 2f, 1.5f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f, 90f, false, false, -1f, 0f, 0f, 2f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 1f, 1f, 45f, false, false, -1.06066f, -1.06066f, 1.06066f, 1.06066f)]
    [InlineData(0f, 0f, 0f, 0f, -1f, 1f, 0f, false, false, -2f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f, 90f, true, false, -1f, 0f, 0f, 2f)]
    public void Sprite_bounds_follow_pivot_scale_rotation_and_flip(float px, float py, float x, float y, float sx, float sy,
        float rotation, bool flipX, bool flipY, float minX, float minY, float maxX, float maxY)
    {
        using var host = TestHost.Create();
        var r = MakeSprite(host, new Vector2(px, py));
        r.Transform.Position = new Vector3(x, y, 0);
        r.Transform.LocalScale = new Vector3(sx, sy, 1);
        r.Transform.LocalEulerAngles = new Vector3(0, 0, rotation);
        r.FlipX = flipX;
        r.FlipY = flipY;
        AssertBox(minX, minY, maxX, maxY, r.Bounds);
    }

    [Fact]
    public void Sprite_bounds_include_the_parents_scale_and_the_objects_depth()
    {
        using var host = TestHost.Create();
        var parent = host.Engine.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 3);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var r = MakeSprite(host, new Vector2(0.5f, 0.5f), parent.Transform);
        r.Transform.LocalPosition = new Vector3(1, 0, 1);
        // The parent's scale applies to the child's offset as well as its size: the centre is 10 +
        // 1 * 2 = 12 and the half width 1 * 2 = 2, so x runs from 10 to 14. Depth is 3 + 1 = 4.
        AssertBox(10, -1, 14, 1, r.Bounds);
        Assert.Equal(4f, r.Bounds.Center.Z);
    }

    [Fact]
    public void A_tiled_sprite_covers_its_size_and_a_simple_one_ignores_it()
    {
        using var host = TestHost.Create();
        var r = MakeSprite(host, new Vector2(0.5f, 0.5f));
        // The renderer is still in its simple mode here, so the box stays 2 wide until the mode
        // changes.
        r.Size = new Vector2(6, 1);
        AssertBox(-1, -0.5f, 1, 0.5f, r.Bounds);
        r.DrawMode = SpriteDrawMode.Tiled;
        AssertBox(-3, -0.5f, 3, 0.5f, r.Bounds);
    }

    [Fact]
    public void Mesh_bounds_follow_the_transformed_vertices_and_notice_moves_and_edits()
    {
        using var host = TestHost.Create();
        var o = host.Engine.CreateObject("mesh");
        o.Transform.Position = new Vector3(5, 5, 2);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = new Mesh
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 1, 0) },
            Triangles = new[] { 0, 1, 2 },
        };
        // A quarter turn sends (x, y) to (-y, x), so the vertices become (0, 0), (0, 2) and (-1,
        // 0) before the move by (5, 5).
        AssertBox(4, 5, 5, 7, r.Bounds);
        Assert.Equal(2f, r.Bounds.Center.Z);

        o.Transform.Position = new Vector3(0, 0, 0);
        AssertBox(-1, 0, 0, 2, r.Bounds);

        r.Mesh.Vertices[1] = new Vector3(4, 0, 0);
        // Writing an array element runs no setter on the mesh, so the edit has to be announced.
        // The vertex at (4, 0) then turns to (0, 4) and raises the top from 2 to 4.
        r.Mesh.MarkChanged();
        AssertBox(-1, 0, 0, 4, r.Bounds);

        var parent = host.Engine.CreateObject("parent");
        o.Transform.SetParent(parent.Transform);
        // Moves the parent after attaching, so the mesh's own local pose stays as it was and the
        // box must still follow.
        parent.Transform.Position = new Vector3(0, 10, 0);
        AssertBox(-1, 10, 0, 14, r.Bounds);
    }
}
