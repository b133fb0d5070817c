namespace BumpyRoad.Platform.Tests.Tweening;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.EaseOutExpo, 0f, 0f)]
    [InlineData(Ease.EaseOutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.EaseOutExpo, 1f, 1f)]
    [InlineData(Ease.EaseInExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.EaseInOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(Ease.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.EaseInOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.EaseInOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.EaseInOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.EaseOutBack, 0.6f, 1.0993f)]   // overshoots the target
    [InlineData(Ease.EaseInBack, 0.3f, -0.0802f)]   // backs away first
    [InlineData(Ease.EaseOutBounce, 0.3636364f, 1f)] // first touch-down
    [InlineData(Ease.EaseOutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.EaseOutElastic, 0.1f, 1.25f)]  // overshoots at once
    [InlineData(Ease.Punch, 1f, 0f)]                // a punch ends where it began
    public void Curves_pass_through_their_known_points(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 3);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    // A curve whose formula misses its end points would make a tween jump on its first or last frame.
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Curves_are_continuous_into_their_end_points(Ease ease)
    {
        Assert.InRange(Easing.Evaluate(ease, 1e-4f) - Easing.Evaluate(ease, 0f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f) - Easing.Evaluate(ease, 1f), -0.01f, 0.01f);
    }
}
