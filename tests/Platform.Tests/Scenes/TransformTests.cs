/*
 * Checks scene-graph poses on a real engine host: local position, turn and scale are set, then
 * world values are compared with numbers worked out by hand. A local point is scaled, turned and
 * then moved by its parent, and the tests follow that chain forwards, backwards and through a
 * grandparent. They also cover writes to world position and rotation, which must be turned back
 * into local values, and a change of parent. AssertNear compares points, so that rounding in the
 * turns does not fail a test.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.Scenes;

/// <summary>World and local poses through parents that are moved, turned and scaled.</summary>
public class TransformTests
{
    /// <summary>
    /// The distance must stay under 0.0001, because a turn of 90 degrees leaves small float errors
    /// that an exact comparison would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // Parent pose (x, y, degrees, scale x, scale y), the child's local point, and where it lands in the world.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 2f, 1f, 2f)]
    [InlineData(2f, 1f, 0f, 1f, 1f, 1f, 0f, 3f, 1f)]
    [InlineData(2f, 1f, 90f, 2f, 2f, 1f, 0f, 2f, 3f)]
    [InlineData(2f, 1f, 90f, 2f, 1f, 1f, 0f, 2f, 3f)]   // scale applies before the turn
    [InlineData(2f, 1f, 90f, 2f, 1f, 0f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 180f, 1f, -1f, 1f, 1f, -1f, 1f)] // a flip and a half turn
    [InlineData(-3f, 0f, 45f, 1f, 1f, 1.41421356f, 0f, -2f, 1f)]
    public void A_point_goes_to_the_world_through_its_parent_and_back(float px, float py, float degrees, float sx, float sy,
        float lx, float ly, float wx, float wy)
    {
        using var host = TestHost.Create();
        var parent = host.Engine.CreateObject("parent");
        parent.Transform.LocalPosition = new(px, py, 1f);
        parent.Transform.LocalEulerAngles = new(0, 0, degrees);
        parent.Transform.LocalScale = new(sx, sy, 1f);
        var child = host.Engine.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new(lx, ly, 0.5f);

        // The third row traced: (1, 0) scaled by 2 is (2, 0), turned by 90 degrees (0, 2), moved
        // by (2, 1) gives (2, 3). The depths add up to 1 + 0.5 = 1.5.
        AssertNear(new(wx, wy, 1.5f), child.Transform.Position);
        AssertNear(new(wx, wy, 1.5f), parent.Transform.TransformPoint(new(lx, ly, 0.5f)));
        AssertNear(new(lx, ly, 0.5f), parent.Transform.InverseTransformPoint(new(wx, wy, 1.5f)));

        // Writing the world position has to go back through the parent's turn and scale. The last
        // check sends the resulting local position forwards again, so a setter that only
        // remembered the world value would fail.
        child.Transform.Position = new(wx + 1f, wy, 1.5f);
        AssertNear(new(wx + 1f, wy, 1.5f), child.Transform.Position);
        AssertNear(new(wx + 1f, wy, 1.5f), parent.Transform.TransformPoint(child.Transform.LocalPosition));
    }

    [Fact]
    public void A_child_follows_its_parent_and_adds_its_rotation()
    {
        using var host = TestHost.Create();
        var grandparent = host.Engine.CreateObject("grandparent");
        var parent = host.Engine.CreateObject("parent", grandparent.Transform);
        var child = host.Engine.CreateObject("child", parent.Transform);
        parent.Transform.LocalPosition = new(1f, 0f, 0f);
        child.Transform.LocalPosition = new(1f, 0f, 0f);
        child.Transform.LocalEulerAngles = new(0, 0, 10f);
        _ = child.Transform.Position; // cached before the ancestors move

        grandparent.Transform.LocalEulerAngles = new(0, 0, 90f);
        grandparent.Transform.LocalPosition = new(5f, 5f, 0f);

        // Both offsets make (2, 0) under the grandparent; turned by 90 degrees that is (0, 2), and
        // from (5, 5) it ends at (5, 7). A stale cached pose would still say (2, 0).
        AssertNear(new(5f, 7f, 0f), child.Transform.Position);
        Assert.Equal(100f, child.Transform.RotationZ, 3);
        // World rotation is written against the parent's 90 degrees, so 30 in the world is stored
        // as 30 - 90 = -60.
        child.Transform.RotationZ = 30f;
        Assert.Equal(-60f, child.Transform.LocalEulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(60f, 0.5f)]   // turned about y, the drawing is squashed along x
    [InlineData(90f, 0f)]
    public void Turning_about_y_squashes_along_x(float degreesY, float expectedX)
    {
        using var host = TestHost.Create();
        var o = host.Engine.CreateObject("o");
        o.Transform.LocalEulerAngles = new(0, degreesY, 0);
        // The x factor is the cosine of the angle, 0.5 at 60 degrees. The expected z stays 0: the
        // turn adds no depth to the point.
        AssertNear(new(expectedX, 1f, 0f), o.Transform.TransformPoint(new(1f, 1f, 0f)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_or_the_local_one(bool worldPositionStays)
    {
        using var host = TestHost.Create();
        var parent = host.Engine.CreateObject("parent");
        parent.Transform.LocalPosition = new(1f, 1f, 0f);
        parent.Transform.LocalEulerAngles = new(0, 0, 90f);
        parent.Transform.LocalScale = new(2f, 2f, 1f);
        var o = host.Engine.CreateObject("o");
        o.Transform.LocalPosition = new(3f, 4f, 2f);
        o.Transform.LocalEulerAngles = new(0, 0, 30f);
        o.Transform.LocalScale = new(1f, 3f, 1f);

        o.Transform.SetParent(parent.Transform, worldPositionStays);

        Assert.Same(parent.Transform, o.Transform.Parent);
        Assert.DoesNotContain(o, host.Engine.Scene.Roots);
        if (worldPositionStays)
        {
            AssertNear(new(3f, 4f, 2f), o.Transform.Position);
            Assert.Equal(30f, o.Transform.RotationZ, 3);
            AssertNear(new(1f, 3f, 1f), o.Transform.LossyScale);
            // To keep its world size under a parent scaled by 2, the object's own scale is halved
            // from (1, 3) to (0.5, 1.5).
            AssertNear(new(0.5f, 1.5f, 1f), o.Transform.LocalScale);
        }
        else
        {
            AssertNear(new(3f, 4f, 2f), o.Transform.LocalPosition);
            // The kept local point (3, 4) is doubled to (6, 8), turned to (-8, 6) and moved by (1,
            // 1). The rotations add: 90 + 30 = 120.
            AssertNear(new(1f - 8f, 1f + 6f, 2f), o.Transform.Position);
            Assert.Equal(120f, o.Transform.RotationZ, 3);
        }

        // Without the second argument the world rotation is kept on leaving the parent. Keeping
        // the local one would give -60 or 30 here.
        o.Transform.SetParent(null);
        Assert.Contains(o, host.Engine.Scene.Roots);
        Assert.Equal(worldPositionStays ? 30f : 120f, o.Transform.RotationZ, 3);
    }
}
