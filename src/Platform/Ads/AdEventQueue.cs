namespace BumpyRoad.Platform;

/// <summary>
/// Advert events waiting for the main thread's delivery phase. Handlers may queue more events
/// (a closed handler that loads the next advert); those are delivered in the same pass.
/// </summary>
internal sealed class AdEventQueue
{
    private const int MaxPerPass = 1000;
    private readonly List<Entry> pending = new();
    private readonly Log log;

    private readonly struct Entry
    {
        public Entry(IHouseAd target, AdEventKind kind, EventArgs args)
        {
            Target = target;
            Kind = kind;
            Args = args;
        }

        public IHouseAd Target { get; }
        public AdEventKind Kind { get; }
        public EventArgs Args { get; }
    }

    public AdEventQueue(Log log) => this.log = log;

    public int Count => pending.Count;

    public void Enqueue(IHouseAd target, AdEventKind kind, EventArgs? args = null) =>
        pending.Add(new Entry(target, kind, args ?? EventArgs.Empty));

    public void DeliverAll()
    {
        var i = 0;
        for (; i < pending.Count && i < MaxPerPass; i++)
        {
            var e = pending[i];
            // A destroyed advert raises nothing more, as with a real network.
            if (e.Target.IsDestroyed) continue;
            try
            {
                e.Target.Deliver(e.Kind, e.Args);
            }
            catch (Exception ex)
            {
                log.Exception(ex, $"an advert's {e.Kind} handler");
            }
        }
        if (i < pending.Count)
        {
            log.Error($"Advert handlers keep queueing events; {pending.Count - i} left for the next frame.");
            pending.RemoveRange(0, i);
        }
        else pending.Clear();
    }
}
