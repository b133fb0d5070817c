using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Progress;

/// <summary>
/// A menu's coin counter on a 1280x720 canvas: the counter text, its coin icon (the target), a source
/// in the middle, an inactive coin image to copy, and the animator on a box off the canvas centre.
/// Every frame it notes the counter's value, so tests read when and by how much it grew.
/// </summary>
internal sealed class CoinRig
{
    public static readonly Vector2 SourcePoint = new(640, 360);
    public static readonly Vector2 TargetPoint = new(60, 680);

    public CoinRig(HeadlessHost host, string counterText = "0", float frameTime = 0.01f)
    {
        Host = host;
        host.FrameTime = frameTime;
        var engine = host.Engine;
        var canvas = GameHost.Stage(engine, "Canvas");
        canvas.AddComponent<Canvas>();

        var counter = engine.CreateObject("Counter", canvas.Transform);
        Layout(counter, new Vector2(0, 1), new Vector2(160, -40), new Vector2(120, 40));
        Counter = counter.AddComponent<Text>();
        Counter.Value = counterText;

        var icon = engine.CreateObject("CoinIcon", canvas.Transform);
        Layout(icon, new Vector2(0, 1), TargetPoint - new Vector2(0, 720), new Vector2(40, 40));

        var source = engine.CreateObject("Source", canvas.Transform);
        Layout(source, new Vector2(0.5f, 0.5f), SourcePoint - new Vector2(640, 360), new Vector2(10, 10));

        var coin = engine.CreateObject("AnimatedCoin", canvas.Transform);
        Layout(coin, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        var coinImage = coin.AddComponent<Image>();
        coin.SetActive(false);

        var box = engine.CreateObject("Rewards", canvas.Transform);
        Layout(box, new Vector2(0.5f, 0.5f), new Vector2(100, 50), new Vector2(300, 200));
        Animator = box.AddComponent<CoinAnimator>();
        Animator.totalCoinsText = Counter;
        Animator.animationSource = source.Transform;
        Animator.animationTarget = icon.Transform;
        Animator.animatedCoin = coinImage;
        Animator.coinClip = new AudioClip("sounds/coin.wav", 0.2f);
        Animator.onAnimationComplete.AddListener(() => Completions.Add(host.Engine.Time.TimeAsDouble));
        Box = box;

        GameHost.Release(canvas);
        host.Step(); // the animator starts before its first frame
    }

    private static void Layout(SceneObject o, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var layout = o.AddComponent<RectLayout>();
        layout.AnchorMin = anchor;
        layout.AnchorMax = anchor;
        layout.AnchoredPosition = position;
        layout.SizeDelta = size;
    }

    public HeadlessHost Host { get; }
    public Text Counter { get; }
    public CoinAnimator Animator { get; }
    public SceneObject Box { get; }
    public List<double> Completions { get; } = new();

    /// <summary>(game time, amount added) for every frame in which the counter grew.</summary>
    public List<(double time, int added)> Landings { get; } = new();

    public int Shown => int.TryParse(Counter.Value, out var n) ? n : 0;

    public IReadOnlyList<SceneObject> FlyingCoins => Box.Transform.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyed).ToList();

    /// <summary>Runs frames for the given seconds, noting every change of the counter.</summary>
    public void Run(float seconds)
    {
        var end = Host.Engine.Time.TimeAsDouble + seconds;
        var last = Shown;
        while (Host.Engine.Time.TimeAsDouble < end - 1e-9)
        {
            Host.Step();
            var now = Shown;
            if (now != last) Landings.Add((Host.Engine.Time.TimeAsDouble, now - last));
            last = now;
        }
    }
}
