using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Holds a menu's 1280x720 layout, whose top 100 units are left for the banner, and keeps all of it
/// on screen in any window: scaled down when the window is narrower or shorter than the layout,
/// centred in the room below the banner when there is more. The banner keeps its height in pixels,
/// so the layout is measured against what is left under it.
/// </summary>
public sealed class MenuFrame : Component
{
    private const float BannerBand = 100f;

    private RectLayout? layout;

    protected override void OnCreate()
    {
        layout = GetComponent<RectLayout>();
        Fit();
    }

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        if (layout == null) return;
        var ui = Engine.Ui;
        var canvas = ui.CanvasSize;
        var reference = ui.ReferenceResolution;
        var banner = (AdWrapper.Of(Engine)?.BannerHeight ?? 0) / ui.ScaleFactor;
        var below = reference.Y - BannerBand;
        if (canvas.X <= 0 || canvas.Y <= banner || below <= 0) return;

        var scale = MathF.Min(canvas.X / reference.X, (canvas.Y - banner) / below);
        var spare = canvas.Y - banner - below * scale;
        layout.AnchorMin = new Vector2(0.5f, 1f);
        layout.AnchorMax = new Vector2(0.5f, 1f);
        layout.Pivot = new Vector2(0.5f, 1f);
        layout.SizeDelta = reference;
        layout.AnchoredPosition = new Vector2(0f, -(banner - BannerBand * scale + spare * 0.5f));
        // Only on a change: a new scale re-places every object of the menu (and the scene's queries).
        var fitted = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != fitted) Transform.LocalScale = fitted;
    }
}
