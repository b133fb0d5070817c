namespace BumpyRoad.Platform;

/// <summary>
/// Short lines the window shows the player over everything for a while, for what the player must
/// know but the game's own screens do not say (a level that could not be loaded). While saves fail,
/// the store's notice stands among them.
/// </summary>
public sealed class PlayerNotices
{
    public const string CannotSave = "Progress cannot be saved (see the log)";
    public const double DefaultSeconds = 6;

    private readonly List<(string Text, double Until)> shown = new();
    private readonly GameTime time;
    private readonly KeyValueStore store;

    internal PlayerNotices(GameTime time, KeyValueStore store)
    {
        this.time = time;
        this.store = store;
    }

    public void Show(string text, double seconds = DefaultSeconds) => shown.Add((text, time.RealtimeSinceStartup + seconds));

    /// <summary>The lines to show now, oldest first; read every frame without allocating.</summary>
    public int Count
    {
        get
        {
            var now = time.RealtimeSinceStartup;
            for (var i = shown.Count - 1; i >= 0; i--)
                if (shown[i].Until <= now) shown.RemoveAt(i);
            return shown.Count + (store.CannotSave ? 1 : 0);
        }
    }

    public string this[int index] => index < shown.Count ? shown[index].Text : CannotSave;
}
