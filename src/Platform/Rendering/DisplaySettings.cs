namespace BumpyRoad.Platform;

/// <summary>
/// The player's display choices, kept in the store (1 is on): vsync, on unless turned off;
/// multisampling, which until the player chooses is the host's pick for the machine (off on a
/// software renderer, where it costs more than the whole frame); and fullscreen. The desktop host
/// applies them at start and follows changes of vsync and fullscreen at once; multisampling needs
/// a new window, so a change of it shows from the next start.
/// </summary>
public sealed class DisplaySettings
{
    public const string VSyncKey = "display_vsync";
    public const string MultisamplingKey = "display_multisampling";
    public const string FullscreenKey = "display_fullscreen";

    private readonly KeyValueStore store;

    public DisplaySettings(KeyValueStore store) => this.store = store;

    public bool VSync
    {
        get => store.GetInt(VSyncKey, 1) != 0;
        set => store.SetInt(VSyncKey, value ? 1 : 0);
    }

    /// <summary>The player's choice; null while the host picks for the machine.</summary>
    public bool? MultisamplingChoice
    {
        get => store.HasKey(MultisamplingKey) ? store.GetInt(MultisamplingKey, 0) != 0 : null;
        set
        {
            if (value is bool on) store.SetInt(MultisamplingKey, on ? 1 : 0);
            else store.DeleteKey(MultisamplingKey);
        }
    }

    /// <summary>Whether the window in use was opened with multisampling (set by the host; false headless).</summary>
    public bool MultisamplingInUse { get; set; }

    /// <summary>Whether the host found a software renderer (set by the host; false headless).</summary>
    public bool SoftwareRenderer { get; set; }

    /// <summary>What the next start opens with: the player's choice, else on for a hardware renderer.</summary>
    public bool Multisampling => MultisamplingChoice ?? !SoftwareRenderer;

    public bool Fullscreen
    {
        get => store.GetInt(FullscreenKey, 0) != 0;
        set => store.SetInt(FullscreenKey, value ? 1 : 0);
    }
}
