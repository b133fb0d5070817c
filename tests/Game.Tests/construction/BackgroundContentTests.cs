/*
 * Drives a camera out and back in front of each map's background and checks on every frame that
 * the sky images and their far scenery fill the view without a gap. Build sets up a headless host
 * with the camera and the background, the test moves the camera and steps the host, and
 * AssertCovers judges the bounds read after that step.
 */
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Construction;

/// <summary>The maps' background templates, driven under a camera like the play scene's.</summary>
public class BackgroundContentTests
{
    private const float OrthographicSize = 5.5f;

    /// <summary>
    /// The caller owns the returned host and must dispose it. One step has already run, so the
    /// starting state is read after the background's first frame.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera, SceneObject Background) Build(string map)
    {
        var host = GameHost.Create();
        var cameraObject = host.Engine.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;
        var template = host.Engine.Content.Load(map + "/background");
        Assert.NotNull(template);
        var background = host.Engine.Instantiate(template);
        Assert.NotNull(background);
        host.Step();
        return (host, camera, background!);
    }

    /// <summary>
    /// Sorts the caller's list in place by left edge, then compares each box with the one before
    /// it; the list must not be empty. For a view from -10 to 10, boxes -15 to -5, -5 to 5 and 5 to
    /// 15 pass, while a last box starting at 5.1 fails.
    /// </summary>
    private static void AssertCovers(List<Bounds> boxes, float left, float right, string what)
    {
        boxes.Sort((a, b) => a.Min.X.CompareTo(b.Min.X));
        Assert.True(boxes[0].Min.X <= left, $"{what} starts at {boxes[0].Min.X}, inside the view from {left}");
        Assert.True(boxes[^1].Max.X >= right, $"{what} ends at {boxes[^1].Max.X}, inside the view to {right}");
        for (var i = 1; i < boxes.Count; i++)
            Assert.True(boxes[i].Min.X <= boxes[i - 1].Max.X, $"{what}: gap from {boxes[i - 1].Max.X} to {boxes[i].Min.X}");
    }

    [Theory]
    [InlineData("beach", "Sea")]
    [InlineData("desert", "Far")]
    [InlineData("snow", "Far")]
    [InlineData("moon", "Far")]
    public void The_strip_and_its_far_scenery_cover_the_view_on_a_long_drive_out_and_back(string map, string farChild)
    {
        var (host, camera, background) = Build(map);
        using var _ = host;
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);

        var strip = background.GetComponentInChildren<ScrollingBackground>();
        Assert.NotNull(strip);
        var images = strip!.bgObjects!;
        Assert.Equal(3, images.Count);
        // Taken once before the drive; every image must keep this height, to three decimals, while
        // the camera bobs 2 units up and down.
        var bottom = images[0].GetComponent<Renderer>()!.Bounds.Min.Y;

        var parallax = background.GetComponentInChildren<Parallaxing>();
        Assert.NotNull(parallax);
        Assert.All(parallax!.backgrounds!, layer =>
        {
            Assert.NotNull(layer);
            Assert.InRange(layer.Position.Z, 0.5f, 1f); // behind the level, never faster than it
        });

        var skies = new List<Bounds>();
        var far = new List<Bounds>();
        const int framesEachWay = 1600; // 400 units out, 400 back
        for (var frame = 0; frame < 2 * framesEachWay; frame++)
        {
            // The way back makes the strip cover the view in the other direction too.
            var dx = frame < framesEachWay ? 0.25f : -0.25f;
            var y = 2f * MathF.Sin(frame * 0.01f);
            var p = camera.Transform.Position;
            camera.Transform.Position = new Vector3(p.X + dx, y, p.Z);
            host.Step();

            // The lists are refilled from images each frame, so the sorting in AssertCovers never
            // disturbs the strip's own order.
            skies.Clear();
            far.Clear();
            foreach (var image in images)
            {
                var sky = image.GetComponent<Renderer>()!.Bounds;
                Assert.Equal(bottom, sky.Min.Y, 3);
                skies.Add(sky);
                far.Add(image.Transform.Find(farChild)!.SceneObject.GetComponent<Renderer>()!.Bounds);
            }
            // The edges are read after the step, from the same camera position the background has
            // just reacted to.
            var left = camera.Transform.Position.X - camera.HalfWidth;
            var right = camera.Transform.Position.X + camera.HalfWidth;
            AssertCovers(skies, left, right, $"{map} sky at frame {frame}");
            AssertCovers(far, left, right, $"{map} {farChild} at frame {frame}");
        }
    }
}
