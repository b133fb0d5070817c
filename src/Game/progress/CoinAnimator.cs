using System.Collections;
using System.Globalization;
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Shows a coin reward: copies of a coin image fly one by one from a source to the coin counter, and
/// each landing raises the counter's number until it has grown by exactly the reward. It animates
/// only what is shown; the caller stores the reward in the wallet when it starts the animation.
/// </summary>
public sealed class CoinAnimator : Component
{
    private const float LaunchInterval = 0.05f;
    private const float CompletionDelay = 1f;
    private const int MaxAnimatedCoins = 15;
    private const int CoinsPerAnimatedCoin = 5;

    public Text? totalCoinsText;
    public Transform? animationSource;
    public Transform? animationTarget;
    public Image? animatedCoin;
    public AudioClip? coinClip;
    public UiEvent onAnimationComplete = new();

    private int rewardedCoinsCount = 100;
    private int animatedCoinsCount = 20;
    private float coinAnimationTime = 0.5f;
    private float delayBetweenAnimatedCoins = 0.01f;
    private float animationTotalTime;
    private List<Image> coinCopies = new();

    /// <summary>
    /// The number the counter shows. A text that is not a whole number reads as 0, so a counter
    /// that content left empty or decorated still counts up instead of failing every landing.
    /// </summary>
    public int CurrentCoinsCount =>
        int.TryParse(totalCoinsText?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;

    /// <summary>Seconds the default animation would take; kept for tuning, nothing waits on it.</summary>
    internal float AnimationTotalTime => animationTotalTime;

    protected override void OnStart()
    {
        animationTotalTime = (coinAnimationTime + delayBetweenAnimatedCoins) * animatedCoinsCount;
        coinCopies = new List<Image>();
    }

    /// <summary>Flies one coin per 5 of the reward (at most 15); below 5 no coin flies and nothing changes.</summary>
    public void StartAnimation(int coinsCount)
    {
        rewardedCoinsCount = coinsCount;
        animatedCoinsCount = Math.Min(MaxAnimatedCoins, Math.Min(coinsCount / CoinsPerAnimatedCoin, coinsCount));
        StartTask(nameof(AnimateCoins));
    }

    private IEnumerator AnimateCoins()
    {
        var start = animationSource ?? Transform;
        var i = 0;
        // The count is read on every pass: a second StartAnimation changes it for a running task too.
        while (i < animatedCoinsCount)
        {
            yield return Wait.Seconds(LaunchInterval);
            LaunchCoin(i, start);
            i++;
        }
    }

    private void LaunchCoin(int index, Transform start)
    {
        if (animatedCoin == null) return;
        var copy = Instantiate(animatedCoin.SceneObject, start.Parent);
        copy.Transform.SetParent(Transform);
        copy.SetActive(true);
        var from = PointOf(start);
        // The target is fixed at launch: a counter that moves later does not bend the flight.
        var to = animationTarget != null ? PointOf(animationTarget) : from;
        Place(copy, from);
        object boxedIndex = index;
        Engine.Tweens.Value(copy, 0f, 1f, coinAnimationTime, t => Place(copy, Vector2.Lerp(from, to, t)))
            .SetOnComplete(() => AddCoin(boxedIndex))
            .SetDestroyOnComplete();
    }

    private void AddCoin(object i)
    {
        var index = (int)i;
        var extra = 0;
        if (index == animatedCoinsCount - 1)
        {
            Invoke(nameof(AnimationComplete), CompletionDelay);
            extra = rewardedCoinsCount % animatedCoinsCount;
        }
        SoundManager.Instance.PlaySound(coinClip);
        // A later StartAnimation with a small reward may leave no coins while these still land.
        var share = animatedCoinsCount > 0 ? rewardedCoinsCount / animatedCoinsCount : 0;
        // Read back from the text every time, so a purchase that rewrote the total carries through.
        if (totalCoinsText != null)
            totalCoinsText.Value = (CurrentCoinsCount + extra + share).ToString(CultureInfo.InvariantCulture);
    }

    private void AnimationComplete()
    {
        foreach (var copy in coinCopies)
            if (copy != null && !copy.IsDestroyed) Engine.DestroyImmediate(copy.SceneObject);
        coinCopies = new List<Image>();
        onAnimationComplete.Invoke();
    }

    // UI objects are placed by their layout, not their transform, so a coin on a canvas flies in
    // canvas units; anything else flies in world units.
    private Vector2 PointOf(Transform t)
    {
        if (Engine.Ui.TryGetLayout(t.SceneObject, out var rect, out var toCanvas))
        {
            var pivot = t.SceneObject.GetComponent<RectLayout>()?.Pivot ?? new Vector2(0.5f, 0.5f);
            return Vector2.Transform(rect.PointAt(pivot), toCanvas);
        }
        var p = t.Position;
        return new Vector2(p.X, p.Y);
    }

    private void Place(SceneObject coin, Vector2 point)
    {
        var layout = coin.GetComponent<RectLayout>();
        var parent = coin.Transform.Parent;
        if (layout != null && parent != null && Engine.Ui.TryGetLayout(parent.SceneObject, out var parentRect, out var parentToCanvas)
            && Matrix3x2.Invert(parentToCanvas, out var canvasToParent))
        {
            // Anchored at the parent's lower-left corner, the anchored position is the offset from it.
            layout.AnchorMin = Vector2.Zero;
            layout.AnchorMax = Vector2.Zero;
            layout.AnchoredPosition = Vector2.Transform(point, canvasToParent) - parentRect.Min;
            return;
        }
        coin.Transform.Position = new Vector3(point, coin.Transform.Position.Z);
    }
}
