namespace BumpyRoad.Platform;

/// <summary>
/// Something drawn with an opacity that an alpha tween can fade: sprite renderers, UI graphics.
/// An alpha tween fades every fadeable on the object and on its descendants (inactive ones
/// included, so a hidden part shows at the right opacity when it appears).
/// </summary>
public interface IFadeable
{
    /// <summary>Opacity from 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
