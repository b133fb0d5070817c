using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The older map carousel: a stack of map pictures (the last child drawn on top) that the left and
/// right buttons turn by sliding a picture down out of the stack and back in at the other end.
/// A menu page that knows nothing of the catalogue; only the MapCarousel developer scene uses it.
/// </summary>
public sealed class MapSelectionMenu_ : BaseMenu
{
    private const float SlideSeconds = 0.3f;

    public SceneObject? mapsRoot;

    private Image[] maps = Array.Empty<Image>();
    private int lastMapIndex;

    internal Image[] Maps => maps;

    protected override void OnStart()
    {
        ReadMaps();
        lastMapIndex = maps.Length - 1;
    }

    /// <summary>The top picture slides down and comes back at the bottom of the stack.</summary>
    public void RightButtonClicked()
    {
        if (lastMapIndex < 0 || lastMapIndex >= maps.Length) return;
        SlideDown(maps[lastMapIndex]);
        Invoke(nameof(RightButtonAnimationPart2), SlideSeconds);
    }

    /// <summary>The bottom picture slides down and comes back on top of the stack.</summary>
    public void LeftButtonClicked()
    {
        if (maps.Length == 0) return;
        SlideDown(maps[0]);
        Invoke(nameof(LeftButtonAnimationPart2), SlideSeconds);
    }

    private void RightButtonAnimationPart2()
    {
        if (lastMapIndex < 0 || lastMapIndex >= maps.Length) return;
        var image = maps[lastMapIndex];
        SlideTo(image, 0f);
        image.Transform.SetAsFirstSibling();
        ReadMaps();
    }

    private void LeftButtonAnimationPart2()
    {
        if (maps.Length == 0) return;
        var image = maps[0];
        SlideTo(image, 0f);
        image.Transform.SetAsLastSibling();
        ReadMaps();
    }

    private void ReadMaps() => maps = mapsRoot?.GetComponentsInChildren<Image>() ?? Array.Empty<Image>();

    // Twice the rectangle's lower edge: one full height below the rest position for a centred pivot.
    private void SlideDown(Image image)
    {
        var layout = image.GetComponent<RectLayout>();
        if (layout == null) return;
        var lowerEdge = -layout.Pivot.Y * layout.RectSize.Y;
        SlideTo(image, 2f * lowerEdge);
    }

    private void SlideTo(Image image, float y)
    {
        var layout = image.GetComponent<RectLayout>();
        if (layout == null) return;
        var from = layout.AnchoredPosition.Y;
        Engine.Tweens.Value(image.SceneObject, from, y, SlideSeconds,
            v => layout.AnchoredPosition = layout.AnchoredPosition with { Y = v });
    }
}
