using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Construction;

public class ParallaxingTests
{
    private sealed record Rig(HeadlessHost Host, Transform Camera, Transform[] Layers) : IDisposable
    {
        public void MoveCamera(float dx, float dy = 0f)
        {
            Camera.Position += new Vector3(dx, dy, 0f);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    private static Rig MakeRig(float smoothing, params float[] layerDepths)
    {
        var host = GameHost.Create();
        var cameraObject = host.Engine.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(3f, 1f, -10f);
        cameraObject.AddComponent<Camera>();

        var layers = new Transform[layerDepths.Length];
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = host.Engine.CreateObject($"Layer {i}");
            layer.Transform.Position = new Vector3(2f * i - 4f, 0.5f * i + 1f, layerDepths[i]);
            layers[i] = layer.Transform;
        }
        GameHost.Spawn<Parallaxing>(host.Engine, "Parallax", p =>
        {
            p.backgrounds = layers;
            p.smoothing = smoothing;
        });
        host.Step(); // starts it with the camera where it stands
        return new Rig(host, cameraObject.Transform, layers);
    }

    [Theory]
    // z, smoothing, camera step, layer step
    [InlineData(0f, 1f, 2f, 0f)]        // on the scene plane: still in the world
    [InlineData(1f, 1f, 2f, 2f)]        // moves with the camera: fixed on screen
    [InlineData(0.5f, 1f, 2f, 1f)]      // half as far as the camera
    [InlineData(-0.5f, 1f, 2f, -1f)]    // in front: against the camera, faster than the level
    [InlineData(1f, 1f, -3f, -3f)]      // the same when the camera goes left
    [InlineData(1f, 0.5f, 2f, 1f)]      // smoothing applies that share of the step
    [InlineData(1f, 2f, 2f, 2f)]        // above 1 acts as 1
    [InlineData(1f, -1f, 2f, 0f)]       // below 0 acts as 0
    [InlineData(0.25f, 0.5f, -4f, -0.5f)]
    public void Each_frame_a_layer_moves_by_the_camera_step_times_its_z_times_the_smoothing(
        float z, float smoothing, float cameraStep, float layerStep)
    {
        using var rig = MakeRig(smoothing, z);
        var start = rig.Layers[0].Position;

        for (var frame = 1; frame <= 5; frame++)
        {
            rig.MoveCamera(cameraStep);
            var now = rig.Layers[0].Position;
            Assert.Equal(start.X + frame * layerStep, now.X, 4);
            Assert.Equal(start.Y, now.Y);
            Assert.Equal(start.Z, now.Z);
        }
    }

    [Fact]
    public void Layers_at_different_depths_move_at_their_own_rates_in_the_same_frame()
    {
        using var rig = MakeRig(1f, 0f, 0.9f, 0.5f, -1f);
        var start = Array.ConvertAll(rig.Layers, l => l.Position.X);

        rig.MoveCamera(10f);

        var expected = new[] { 0f, 9f, 5f, -10f };
        for (var i = 0; i < expected.Length; i++) Assert.Equal(start[i] + expected[i], rig.Layers[i].Position.X, 4);
    }

    [Fact]
    public void Vertical_camera_movement_never_moves_a_layer()
    {
        using var rig = MakeRig(1f, 0.3f, 1f, -0.7f);
        var start = Array.ConvertAll(rig.Layers, l => l.Position);

        rig.MoveCamera(0f, 5f);
        rig.MoveCamera(0f, -12f);
        rig.Host.Step(3);
        Assert.Equal(start, Array.ConvertAll(rig.Layers, l => l.Position));

        rig.MoveCamera(1f, 4f);
        for (var i = 0; i < start.Length; i++)
        {
            Assert.Equal(start[i].Y, rig.Layers[i].Position.Y);
            Assert.NotEqual(start[i].X, rig.Layers[i].Position.X);
        }
    }

    [Fact]
    public void A_changed_depth_sets_the_rate_from_the_frame_after_the_one_that_reads_it()
    {
        using var rig = MakeRig(1f, 1f);
        var layer = rig.Layers[0];
        var x0 = layer.Position.X;

        // The rate read at the end of the last frame (z = 1) still applies to this one.
        layer.Position = layer.Position with { Z = 0.5f };
        rig.MoveCamera(2f);
        Assert.Equal(x0 + 2f, layer.Position.X, 4);

        rig.MoveCamera(2f);
        Assert.Equal(x0 + 3f, layer.Position.X, 4);
    }
}
