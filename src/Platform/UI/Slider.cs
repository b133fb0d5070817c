using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle
/// (its anchors stretched to the value; a filled image gets its fill amount instead) and a handle
/// (anchored at the value). Pressing or dragging on the slider sets the value from the pointer.
/// Setting <see cref="Value"/> calls OnValueChanged when it changes and the slider is created
/// (before that, content may set the range and the value in any order).
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    public RectLayout? FillRect { get; set; }
    public RectLayout? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public UiEvent<float> OnValueChanged { get; set; } = new();

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private float Clamp(float v)
    {
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        // Content sets the fields in any order; the value is clamped once the slider is created.
        if (!Created)
        {
            value = v;
            return;
        }
        v = Clamp(v);
        var changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify && Created) OnValueChanged.Invoke(v);
    }

    private protected override void AttachEvents() => OnValueChanged.Attach(this);

    protected internal override void OnCreate()
    {
        base.OnCreate();
        value = Clamp(value);
        UpdateVisuals();
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    internal void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect != null)
        {
            var image = FillRect.GetComponent<Image>();
            if (image != null && image.Type == ImageType.Filled)
            {
                image.FillAmount = n;
                FillRect.AnchorMin = Vector2.Zero;
                FillRect.AnchorMax = Vector2.One;
            }
            else
            {
                var low = Vector2.Zero;
                var high = Vector2.One;
                if (Reversed) Set(ref low, axis, 1f - n);
                else Set(ref high, axis, n);
                FillRect.AnchorMin = low;
                FillRect.AnchorMax = high;
            }
        }
        if (HandleRect != null)
        {
            var p = Reversed ? 1f - n : n;
            var low = Vector2.Zero;
            var high = Vector2.One;
            Set(ref low, axis, p);
            Set(ref high, axis, p);
            HandleRect.AnchorMin = low;
            HandleRect.AnchorMax = high;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    internal override void PointerDragged(Vector2 canvasPoint)
    {
        // The value follows the pointer along the rectangle the handle (or the fill) moves in.
        var track = (HandleRect ?? FillRect)?.Transform.Parent?.SceneObject ?? SceneObject;
        if (!Engine.Ui.TryGetLayout(track, out var rect, out var toCanvas)) return;
        if (!Matrix3x2.Invert(toCanvas, out var toLocal)) return;
        var local = Vector2.Transform(canvasPoint, toLocal);
        var t = Vertical
            ? (rect.Height <= 0 ? 0 : (local.Y - rect.Y) / rect.Height)
            : (rect.Width <= 0 ? 0 : (local.X - rect.X) / rect.Width);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
