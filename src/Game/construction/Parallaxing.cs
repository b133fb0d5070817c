using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Moves background layers horizontally with the main camera, each at a rate taken from its own z:
/// the further behind the scene plane (larger z), the more it follows the camera and the slower it
/// seems to pass. Layers are never wrapped, so the content spreads them over the level's length.
/// </summary>
public sealed class Parallaxing : Component
{
    /// <summary>The layers; each one's z sets its rate (0 = still, 1 = fixed on screen, below 0 = faster than the level).</summary>
    public Transform[]? backgrounds;

    private float[] parallaxScales = Array.Empty<float>();

    /// <summary>Share of each frame's computed movement that is applied, clamped to 0..1; not scaled by the frame time.</summary>
    public float smoothing = 1f;

    private Transform? cam;
    private Vector3 previousCamPos;

    protected override void OnCreate() => cam = Engine.Rendering.MainCamera?.Transform;

    protected override void OnStart()
    {
        if (cam == null)
        {
            Engine.Log.Error($"{Transform.GetPath()}: Parallaxing found no main camera; its layers stay where they are");
            return;
        }
        previousCamPos = cam.Position;
        var layers = backgrounds ?? Array.Empty<Transform>();
        parallaxScales = new float[layers.Length];
        for (var i = 0; i < layers.Length; i++) parallaxScales[i] = layers[i] == null ? 0f : -layers[i].Position.Z;
    }

    protected override void OnUpdate()
    {
        if (cam == null || backgrounds == null) return;
        var cameraX = cam.Position.X;
        var fraction = Math.Clamp(smoothing, 0f, 1f);
        var count = Math.Min(parallaxScales.Length, backgrounds.Length);
        for (var i = 0; i < count; i++)
        {
            var layer = backgrounds[i];
            if (layer == null) continue; // a missing layer in the content; the others still move
            var from = layer.Position;
            var parallax = (previousCamPos.X - cameraX) * parallaxScales[i];
            var target = new Vector3(from.X + parallax, from.Y, from.Z);
            layer.Position = Vector3.Lerp(from, target, fraction);
            // Read back each frame, so a layer whose z is changed takes its new rate from the next frame.
            parallaxScales[i] = -layer.Position.Z;
        }
        previousCamPos = cam.Position;
    }
}
