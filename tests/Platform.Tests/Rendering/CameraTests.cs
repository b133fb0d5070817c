/*
 * Checks the camera's conversions between world, viewport and screen coordinates, how screen size
 * and viewport rect set its aspect, and which camera the host reports as main. Each test makes its
 * own headless host, adds cameras through MakeCamera and disposes the host at the end, so nothing
 * carries over from one test to the next. Vectors are compared by distance in AssertClose, because
 * the conversions go through float arithmetic.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The camera stands at z -10, so a point on the z 0 plane has depth 10, which is the z the
    /// expected viewport and screen points carry.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, string name, float x, float y, float size, string tag = "Untagged")
    {
        var o = host.Engine.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(x, y, -10);
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        // A NaN in either vector makes the distance NaN, which is not below the tolerance, so the
        // check fails then too.
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    // camera x, y, half-height, aspect, viewport rect x, y, w, h
    [InlineData(0f, 0f, 5f, 16f / 9f, 0f, 0f, 1f, 1f)]
    [InlineData(12.5f, -3f, 6f, 4f / 3f, 0f, 0f, 1f, 1f)]
    [InlineData(-40f, 7f, 2.5f, 0.5f, 0.25f, 0.1f, 0.5f, 0.8f)]
    [InlineData(1000f, 250f, 11f, 21f / 9f, 0.5f, 0f, 0.5f, 1f)]
    public void World_viewport_and_screen_points_round_trip(float cx, float cy, float size, float aspect, float rx, float ry, float rw, float rh)
    {
        using var host = TestHost.Create();
        var camera = MakeCamera(host, "cam", cx, cy, size);
        camera.ViewportRect = new Vector4(rx, ry, rw, rh);
        camera.Aspect = aspect;
        var points = new[] { new Vector3(cx, cy, 0), new Vector3(cx - 3.3f, cy + 1.7f, 2f), new Vector3(cx + 50f, cy - 20f, -1f), new Vector3(0, 0, 0) };
        foreach (var world in points)
        {
            // The tolerance grows with the camera's distance from the origin, as the spacing of
            // floats does: at cx 1000 it is 0.011 instead of 0.001.
            AssertClose(world, camera.ViewportToWorldPoint(camera.WorldToViewportPoint(world)), 1e-3f * (1 + Math.Abs(cx) / 100));
            AssertClose(world, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world)), 1e-3f * (1 + Math.Abs(cx) / 100));
        }
    }

    [Fact]
    public void Viewport_corners_are_the_edges_of_the_view()
    {
        using var host = TestHost.Create();
        var camera = MakeCamera(host, "cam", 2, 3, 5);
        camera.Aspect = 2;
        // Half-height 5 and aspect 2 give a view 20 by 10 units around (2, 3), so it runs from
        // (-8, -2) to (12, 8).
        AssertClose(new Vector3(0.5f, 0.5f, 10), camera.WorldToViewportPoint(new Vector3(2, 3, 0)));
        AssertClose(new Vector3(0, 0, 10), camera.WorldToViewportPoint(new Vector3(-8, -2, 0)));
        AssertClose(new Vector3(1, 1, 10), camera.WorldToViewportPoint(new Vector3(12, 8, 0)));
        AssertClose(new Vector3(-8, -2, 0), camera.ViewportToWorldPoint(new Vector3(0, 0, 10)));
    }

    [Fact]
    public void Screen_points_are_pixels_from_the_bottom_left_of_the_screen_within_the_viewport_rect()
    {
        using var host = TestHost.Create();
        var camera = MakeCamera(host, "cam", 0, 0, 5);
        camera.ViewportRect = new Vector4(0.5f, 0f, 0.5f, 1f);
        host.SetScreenSize(1280, 720);
        // The rect is the right half of the screen, 640 by 720 pixels. Its centre is therefore at
        // x 640 + 320 = 960, and 720 pixels over a view 10 units high make 72 pixels per unit.
        Assert.Equal(640f / 720f, camera.Aspect, 4);
        AssertClose(new Vector3(640, 0, 10), camera.WorldToScreenPoint(new Vector3(-camera.HalfWidth, -5, 0)));
        AssertClose(new Vector3(960, 360, 10), camera.WorldToScreenPoint(new Vector3(0, 0, 0)));
        AssertClose(new Vector3(1280, 720, 10), camera.WorldToScreenPoint(new Vector3(camera.HalfWidth, 5, 0)));
        Assert.Equal(72f, camera.PixelsPerUnit, 3);
    }

    [Fact]
    public void Screen_size_sets_every_cameras_aspect_and_ignores_a_minimised_window()
    {
        using var host = TestHost.Create();
        var full = MakeCamera(host, "full", 0, 0, 5);
        var half = MakeCamera(host, "half", 0, 0, 5);
        half.ViewportRect = new Vector4(0, 0, 0.5f, 1);
        host.SetScreenSize(1000, 500);
        Assert.Equal(2f, full.Aspect, 4);
        Assert.Equal(1f, half.Aspect, 4);
        // A zero size leaves the last size, 1000 by 500, in force, and a camera added afterwards
        // takes its aspect from that size too.
        host.SetScreenSize(0, 0);
        Assert.Equal(1000, host.Engine.Rendering.ScreenWidth);
        Assert.Equal(2f, full.Aspect, 4);
        var late = MakeCamera(host, "late", 0, 0, 5);
        Assert.Equal(2f, late.Aspect, 4);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_MainCamera_else_the_first_enabled()
    {
        using var host = TestHost.Create();
        Assert.Null(host.MainCamera);
        var plain = MakeCamera(host, "plain", 0, 0, 5);
        Assert.Same(plain, host.MainCamera);
        var tagged = MakeCamera(host, "tagged", 0, 0, 5, "MainCamera");
        var tagged2 = MakeCamera(host, "tagged2", 0, 0, 5, "MainCamera");
        Assert.Same(tagged, host.MainCamera);
        // Disabling the component, deactivating its object and destroying the object each take a
        // camera out of the choice. Once both tagged ones are out it falls back to the untagged
        // camera, then to null.
        tagged.Enabled = false;
        Assert.Same(tagged2, host.MainCamera);
        tagged2.SceneObject.SetActive(false);
        Assert.Same(plain, host.MainCamera);
        host.Engine.DestroyImmediate(plain.SceneObject);
        Assert.Null(host.MainCamera);
    }
}
