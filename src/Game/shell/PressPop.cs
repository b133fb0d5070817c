/*
 * Shrinks the object on its button's press and restores it on release; both tweens aim at sizes
 * derived from the scale captured at creation, so quick repeated taps cannot make it drift.
 */
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>A button that gives under the finger and pops back with a little overshoot when let go.</summary>
public sealed class PressPop : Component
{
    public float pressedScale = 0.9f;
    public float popTime = 0.25f;

    private Vector3 restScale = Vector3.One;

    protected override void OnCreate()
    {
        restScale = Transform.LocalScale;
        var button = GetComponent<Button>();
        if (button == null) return;
        button.OnPress.AddListener(Pressed);
        button.OnRelease.AddListener(Released);
    }

    private void Pressed()
    {
        // A pop may still be running after a quick second tap; left alone, it would compete with
        // this tween over the scale.
        Engine.Tweens.Cancel(SceneObject);
        Engine.Tweens.Scale(SceneObject, restScale * pressedScale, 0.06f).SetEase(Ease.EaseOutQuad);
    }

    private void Released()
    {
        Engine.Tweens.Cancel(SceneObject);
        Engine.Tweens.Scale(SceneObject, restScale, popTime).SetEase(Ease.EaseOutBack);
    }
}
