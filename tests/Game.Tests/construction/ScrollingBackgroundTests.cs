/*
 * Checks how a ScrollingBackground lays its images side by side, moves them with the camera and
 * carries an end image round to the other end. MakeRig builds a headless world and runs one frame
 * with the camera still, so each test starts from a strip that is already laid out. Tests then
 * move the camera through Rig.MoveCamera, which also runs a frame, and compare image bounds and
 * list order with values worked out from the view. The component reorders the list that Rig.Images
 * reads, so a test copies the order or positions before a move.
 */
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Construction;

public class ScrollingBackgroundTests
{
    /// <summary>
    /// Half the view height in world units. With the camera at y = 0 the bottom of the view is y =
    /// -5, so checks against -OrthographicSize hold only while the camera has not moved vertically.
    /// </summary>
    private const float OrthographicSize = 5f;
    private const string NullRendererError = "Null renderer... each game object in the bg image must have a renderer";

    private sealed class Rig : IDisposable
    {
        public required HeadlessHost Host { get; init; }
        public required Camera Camera { get; init; }
        public required ScrollingBackground Strip { get; init; }
        public required SceneObject Holder { get; init; }

        /// <summary>
        /// Reads the component's current list on each call, so index 0 is the leftmost image now,
        /// not the one created first. Use ToArray to keep an order across a frame.
        /// </summary>
        public List<SceneObject> Images => Strip.bgObjects!;
        public float HalfWidth => Camera.HalfWidth;
        public float ViewLeft => Camera.Transform.Position.X - HalfWidth;
        public float ViewRight => Camera.Transform.Position.X + HalfWidth;

        /// <summary>
        /// Needs an image with a renderer; for one created with width 0 the lookup gives null and
        /// this throws.
        /// </summary>
        public static Bounds BoundsOf(SceneObject image) => image.GetComponent<Renderer>()!.Bounds;

        /// <summary>
        /// Moves the camera before the step, so the component meets the whole of dx and dy as the
        /// movement of a single frame.
        /// </summary>
        public void MoveCamera(float dx, float dy = 0f)
        {
            Camera.Transform.Position += new Vector3(dx, dy, 0f);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// A camera at (0, 0, -10) seeing 17.8 x 10 units, and a strip of images of the given widths (5 units
    /// tall) under one holder object. A width of 0 makes an image without a renderer.
    /// </summary>
    private static Rig MakeRig(float[] widths, float speedRatio = 0.9f,
        BackgroundAlignmentMode alignment = BackgroundAlignmentMode.Bottom, Vector2[]? pivots = null)
    {
        var host = GameHost.Create();
        var cameraObject = host.Engine.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;

        // The component is added and its fields are filled between Stage and Release, so its
        // set-up in the first step finds the complete image list.
        var holder = GameHost.Stage(host.Engine, "Background");
        var images = new List<SceneObject>();
        for (var i = 0; i < widths.Length; i++)
        {
            var image = host.Engine.CreateObject($"Image {i}", holder.Transform);
            // Scattered on purpose: the set-up must line them up whatever their pivot and start.
            image.Transform.Position = new Vector3(3f * i - 20f, 7f - i, 1f + i);
            if (widths[i] > 0f)
            {
                // Sprites have 100 pixels to the unit here: a width of 10 becomes 1000 x 500
                // pixels, which is 10 x 5 units.
                var sprite = new Sprite($"test/strip_{i}.png", (int)(widths[i] * 100f), 500);
                if (pivots != null) sprite.Pivot = pivots[i];
                image.AddComponent<SpriteRenderer>().Sprite = sprite;
            }
            images.Add(image);
        }
        var strip = holder.AddComponent<ScrollingBackground>();
        strip.speedRatio = speedRatio;
        strip.backgroundAlignment = alignment;
        strip.bgObjects = images;
        GameHost.Release(holder);
        host.Step(); // starts everything, with the camera still
        return new Rig { Host = host, Camera = camera, Strip = strip, Holder = holder };
    }

    /// <summary>The images' x positions and heights, to see whether a frame moved any of them.</summary>
    private static Vector3[] Positions(Rig rig)
    {
        // Entries follow the current list order, so comparing two results index by index matches
        // the same images only if no wrap came between them.
        var list = new Vector3[rig.Images.Count];
        for (var i = 0; i < list.Length; i++) list[i] = rig.Images[i].Transform.Position;
        return list;
    }

    /// <summary>
    /// Sorts by left edge, so the check does not rely on the list order it may be testing.
    /// Neighbours may overlap but not leave a gap, and only x is examined. The strip must hold at
    /// least one image.
    /// </summary>
    private static void AssertViewCovered(Rig rig, string when)
    {
        var boxes = new List<Bounds>();
        foreach (var image in rig.Images) boxes.Add(Rig.BoundsOf(image));
        boxes.Sort((a, b) => a.Min.X.CompareTo(b.Min.X));
        Assert.True(boxes[0].Min.X <= rig.ViewLeft, $"{when}: the strip starts at {boxes[0].Min.X}, inside the view from {rig.ViewLeft}");
        Assert.True(boxes[^1].Max.X >= rig.ViewRight, $"{when}: the strip ends at {boxes[^1].Max.X}, inside the view to {rig.ViewRight}");
        for (var i = 1; i < boxes.Count; i++)
            Assert.True(boxes[i].Min.X <= boxes[i - 1].Max.X, $"{when}: gap between {boxes[i - 1].Max.X} and {boxes[i].Min.X}");
    }

    [Fact]
    public void Images_are_laid_side_by_side_from_the_left_edge_on_the_bottom_of_the_screen()
    {
        var pivots = new[] { new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(1f, 0.8f) };
        using var rig = MakeRig(new[] { 10f, 6f, 12f }, pivots: pivots);

        var left = rig.Camera.ViewportToWorldPoint(Vector3.Zero);
        // Each image starts 0.01 before the previous one ends, and the first starts 0.01 left of
        // the view. With the view's left edge at about -8.89, the widths 10, 6 and 12 start at
        // about -8.90, 1.09 and 7.08.
        var expectedMinX = left.X - 0.01f;
        for (var i = 0; i < rig.Images.Count; i++)
        {
            var bounds = Rig.BoundsOf(rig.Images[i]);
            Assert.Equal(expectedMinX, bounds.Min.X, 4);
            Assert.Equal(left.Y, bounds.Min.Y, 4);
            Assert.Equal(1f + i, rig.Images[i].Transform.Position.Z);
            expectedMinX = bounds.Max.X - 0.01f;
        }
        Assert.Equal(-0.01f / (2f * rig.HalfWidth), rig.Strip.BackgroundLeft, 5);
        // After the loop expectedMinX is the last right edge less the overlap, so 0.01 is added
        // back. Dividing by the view width turns the distance into viewport units, where 0 is the
        // left edge and 1 the right.
        Assert.Equal((expectedMinX + 0.01f - left.X) / (2f * rig.HalfWidth), rig.Strip.BackgroundRight, 4);
    }

    [Fact]
    public void A_strip_of_one_image_gets_a_copy_and_scrolls_as_two()
    {
        using var rig = MakeRig(new[] { 20f });

        Assert.Equal(2, rig.Images.Count);
        var original = rig.Images[0];
        var copy = rig.Images[1];
        Assert.NotSame(original, copy);
        Assert.Same(rig.Holder.Transform, copy.Transform.Parent);
        Assert.NotSame(original.GetComponent<Renderer>(), copy.GetComponent<Renderer>());
        Assert.Equal(Rig.BoundsOf(original).Max.X - 0.01f, Rig.BoundsOf(copy).Min.X, 4);

        // At the default ratio of 0.9 the strip loses 0.1 units per frame. Two images of 20 reach
        // about 22.2 units past the right of the view, so the first wrap comes after some 222
        // frames and the next ones about 200 frames apart. That gives five in 1200 frames, one
        // more than the test demands.
        var wraps = 0;
        for (var frame = 0; frame < 1200; frame++)
        {
            var first = rig.Images[0];
            rig.MoveCamera(1f);
            if (!ReferenceEquals(first, rig.Images[0])) wraps++;
            AssertViewCovered(rig, $"frame {frame}");
        }
        Assert.True(wraps >= 4, $"the two images took turns only {wraps} times over 120 units of relative travel");
    }

    [Theory]
    [InlineData(0.9f, 1)]
    [InlineData(0.9f, 10)]
    [InlineData(0.5f, 4)]
    [InlineData(0f, 2)]
    [InlineData(1f, 5)]
    public void Images_follow_the_share_of_the_camera_move_given_by_the_speed_ratio(float speedRatio, int frames)
    {
        // Three images reach about 12.2 units past the right of the view. The camera moves 10 in
        // total, so even at ratio 0 no image wraps and each index still means the same image
        // afterwards.
        using var rig = MakeRig(new[] { 10f, 10f, 10f }, speedRatio);
        var before = Positions(rig);

        // The same 10 units are split over a varying number of frames, so the result must depend
        // on the total move and not on the frame count.
        for (var i = 0; i < frames; i++) rig.MoveCamera(10f / frames);

        var after = Positions(rig);
        for (var i = 0; i < before.Length; i++)
        {
            Assert.Equal(before[i].X + 10f * speedRatio, after[i].X, 3);
            Assert.Equal(before[i].Y, after[i].Y);
        }
        // On screen the strip drifts left by the share it does not follow.
        Assert.Equal(-(1f - speedRatio) * 10f / (2f * rig.HalfWidth), rig.Strip.BackgroundLeft + 0.01f / (2f * rig.HalfWidth), 3);
    }

    [Theory]
    [InlineData(BackgroundAlignmentMode.Top, 3f)]
    [InlineData(BackgroundAlignmentMode.Bottom, 0f)]
    [InlineData(BackgroundAlignmentMode.None, 0f)]
    public void Only_top_alignment_follows_vertical_moves_and_only_with_a_horizontal_one(BackgroundAlignmentMode alignment, float expectedRise)
    {
        using var rig = MakeRig(new[] { 10f, 10f, 10f }, alignment: alignment);
        var before = Positions(rig);

        // Two vertical moves of 2 and 1 must leave the images where they are. The horizontal move
        // that follows makes a top-aligned strip catch up with both at once, hence the expected
        // rise of 3.
        rig.MoveCamera(0f, 2f);
        rig.MoveCamera(0f, 1f);
        Assert.Equal(before, Positions(rig));

        rig.MoveCamera(1f);
        var after = Positions(rig);
        for (var i = 0; i < before.Length; i++)
        {
            Assert.Equal(before[i].X + 0.9f, after[i].X, 4);
            Assert.Equal(before[i].Y + expectedRise, after[i].Y, 4);
        }
    }

    [Fact]
    public void Moving_right_wraps_the_first_image_to_the_end_on_the_frame_the_end_comes_into_view()
    {
        using var rig = MakeRig(new[] { 10f, 10f, 10f });
        const float step = 0.5f;
        var wrapped = false;
        for (var frame = 0; frame < 400 && !wrapped; frame++)
        {
            // The order and the due flag are taken before the move, because MoveCamera may already
            // wrap the strip. The strip advances 0.45 while the view advances 0.5, so the gap
            // closes by 0.05 a frame and the 12.2 units of spare strip last about 244 frames,
            // within the limit of 400.
            var order = rig.Images.ToArray();
            var endAfterMove = Rig.BoundsOf(order[^1]).Max.X + 0.9f * step;
            var due = endAfterMove <= rig.ViewRight + step;

            rig.MoveCamera(step);

            wrapped = !ReferenceEquals(order[0], rig.Images[0]);
            // Checked on each frame, so a wrap that comes too early fails as well as one that
            // comes too late.
            Assert.Equal(due, wrapped);
            if (!wrapped) continue;
            Assert.Equal(new[] { order[1], order[2], order[0] }, rig.Images);
            var moved = Rig.BoundsOf(order[0]);
            // The carried image joins the end with the usual overlap, sits on the bottom of the
            // view again and becomes the new right limit of the strip.
            Assert.Equal(Rig.BoundsOf(order[2]).Max.X - 0.01f, moved.Min.X, 4);
            Assert.Equal(-OrthographicSize, moved.Min.Y, 4);
            Assert.Equal(rig.Camera.WorldToViewportPoint(moved.Max).X, rig.Strip.BackgroundRight, 5);
            Assert.True(rig.Strip.BackgroundRight > 1f);
        }
        Assert.True(wrapped, "the strip never wrapped");
    }

    [Fact]
    public void Moving_left_wraps_the_last_image_to_the_front_once_the_left_end_is_in_view()
    {
        using var rig = MakeRig(new[] { 10f, 10f, 10f });
        var order = rig.Images.ToArray();
        var firstMin = Rig.BoundsOf(order[0]).Min.X;

        // The strip starts 0.01 left of the view: the first move left brings its end inside.
        rig.MoveCamera(-0.5f);

        // The strip's left end moves from about -8.90 to -9.35 while the view's left edge moves
        // from -8.89 to -9.39. The end is then 0.04 inside the view, which is enough to bring the
        // last image to the front.
        Assert.Equal(new[] { order[2], order[0], order[1] }, rig.Images);
        var moved = Rig.BoundsOf(order[2]);
        // The old first image has followed the camera by 0.9 x -0.5 = -0.45, and the carried image
        // overlaps it by 0.01.
        Assert.Equal(firstMin - 0.45f + 0.01f, moved.Max.X, 4);
        Assert.Equal(-OrthographicSize, moved.Min.Y, 4);
        Assert.Equal(rig.Camera.WorldToViewportPoint(moved.Min).X, rig.Strip.BackgroundLeft, 5);
        Assert.True(rig.Strip.BackgroundLeft < 0f);
    }

    [Theory]
    [InlineData(1f, 0.9f)]
    [InlineData(1f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0.9f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(-1f, 0f)]
    public void A_long_drive_either_way_keeps_the_view_covered(float direction, float speedRatio)
    {
        using var rig = MakeRig(new[] { 10f, 12f, 10f }, speedRatio);
        var wraps = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            var first = rig.Images[0];
            // A small vertical move on every seventh frame mixes both directions of movement into
            // the drive.
            rig.MoveCamera(0.5f * direction, frame % 7 == 0 ? 0.3f : 0f);
            if (!ReferenceEquals(first, rig.Images[0])) wraps++;
            AssertViewCovered(rig, $"frame {frame}");
        }
        // 300 units of camera travel pass the strip by 300 x (1 - ratio); an image of 10-12 units goes across each time.
        var travel = 300f * (1f - speedRatio);
        // Dividing by the widest image gives a lower bound: at ratio 0.5 the relative travel is
        // 150 units, so at least 12 wraps are required.
        Assert.True(wraps >= (int)(travel / 12f), $"only {wraps} wraps over {travel} units of relative travel");
    }

    [Fact]
    public void A_frame_without_horizontal_camera_movement_never_wraps()
    {
        // Two short images: the strip's right end is in view from the start.
        using var rig = MakeRig(new[] { 5f, 5f });
        // Confirms the premise: the strip ends at about x = 1.09, or 0.56 of the view, so a wrap
        // is due as soon as the camera moves sideways.
        Assert.True(rig.Strip.BackgroundRight < 1f);
        var order = rig.Images.ToArray();
        var before = Positions(rig);

        rig.Host.Step(5);
        rig.MoveCamera(0f, 4f);
        rig.MoveCamera(0f, -9f);

        Assert.Equal(order, rig.Images);
        Assert.Equal(before, Positions(rig));

        // Even a move of 0.1 is enough to trigger the wrap that the still and vertical frames held
        // back.
        rig.MoveCamera(0.1f);
        Assert.Equal(new[] { order[1], order[0] }, rig.Images);
    }

    [Fact]
    public void A_window_made_wider_gets_its_view_covered_at_both_ends_without_a_move()
    {
        // The four images span about 39.97 units and the doubled view about 35.6, so they can
        // cover it. Carrying one image to the front gives a strip from about -18.9 to 21.1 for a
        // view from -17.8 to 17.8.
        using var rig = MakeRig(new[] { 10f, 10f, 10f, 10f });
        var engine = rig.Host.Engine;
        // Twice as wide: the strip laid out from the old left edge leaves the new left part bare.
        engine.Rendering.SetScreenSize(engine.Rendering.ScreenWidth * 2, engine.Rendering.ScreenHeight);
        Assert.True(Rig.BoundsOf(rig.Images[0]).Min.X > rig.ViewLeft);

        rig.Host.Step();

        AssertViewCovered(rig, "after the window grew");
        rig.MoveCamera(0.5f);
        AssertViewCovered(rig, "after a move");
    }

    [Fact]
    public void An_image_without_a_renderer_stops_the_set_up_with_an_error_and_the_strip_stays_put()
    {
        // The middle image has no renderer, so set-up places the first image, logs one error and
        // does not reach the third, which keeps its scattered start of (3 x 2 - 20, 7 - 2, 1 + 2).
        using var rig = MakeRig(new[] { 10f, 0f, 10f });

        Assert.Equal(1, rig.Host.Log.Count(NullRendererError, LogLevel.Error));
        var left = rig.Camera.ViewportToWorldPoint(Vector3.Zero);
        Assert.Equal(left.X - 0.01f, Rig.BoundsOf(rig.Images[0]).Min.X, 4);
        Assert.Equal(new Vector3(-14f, 5f, 3f), rig.Images[2].Transform.Position); // never laid out
        var before = Positions(rig);

        // Moves in both directions, each large enough to show up, must leave the half-built strip
        // alone.
        rig.MoveCamera(3f);
        rig.MoveCamera(-8f);
        Assert.Equal(before, Positions(rig));
    }

    [Fact]
    public void An_empty_strip_does_nothing()
    {
        using var rig = MakeRig(Array.Empty<float>());
        rig.MoveCamera(5f);
        rig.MoveCamera(-5f, 2f);

        // The list stays empty, so the copy made for a strip of one image is not attempted here.
        Assert.Empty(rig.Images);
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
