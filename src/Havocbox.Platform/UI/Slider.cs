/*
 * Keeps a number within two limits and mirrors it in the anchors of the fill and handle. Pointer
 * presses and drags become a fraction of the slider's rectangle, which NormalizedValue turns into
 * a value. Those changes, and the ones made through the properties, end in Set, which limits the
 * value, stores it, redraws and then notifies.
 */
using System.Numerics;

namespace Havocbox.Platform.UI;

/// <summary>
/// A value from <see cref="MinValue"/> to <see cref="MaxValue"/> set by pressing or dragging along the slider's
/// rectangle, optionally in whole numbers. The fill stretches to the value and the handle sits at it; listeners hear
/// every change of the value, from the pointer or from code.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    [Setting] private float _minValue;
    [Setting] private float _maxValue = 1f;
    [Setting] private bool _wholeNumbers;
    [Setting] private float _value;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        // Reapplies the current value, since a new limit can push it out of range; listeners hear
        // of it only if it changes.
        set { _minValue = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        // A range of almost no width reads as 0 instead of dividing by zero. Reversed limits work
        // too: 8 between 10 and 0 gives -2 / -10 = 0.2.
        get => MathF.Abs(_maxValue - _minValue) < 1e-9f ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnStart()
    {
        base.OnStart();
        // Draws the starting value directly, without Set, so no listener is called.
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (IsInteractable())
            SetFromPointer(pointer.Position);
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (IsInteractable())
            SetFromPointer(pointer.Position);
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null)
            return;
        var local = rect.ScreenToLocal(screenPoint);
        var area = rect.Rect;
        // Distance from the starting edge over the length: with a left edge at -100 and width 200,
        // a local X of -50 gives 0.25 left to right and 0.75 right to left.
        var t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - area.Min.X) / area.Width,
            SliderDirection.RightToLeft => (area.Max.X - local.X) / area.Width,
            SliderDirection.BottomToTop => (local.Y - area.Min.Y) / area.Height,
            _ => (area.Max.Y - local.Y) / area.Height,
        };
        // A rectangle with no length divides by zero, and that result is dropped. A pointer beyond
        // the ends gives a fraction outside 0 to 1, which the setter clamps.
        if (float.IsFinite(t))
            NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        // Ordered here because Math.Clamp throws when its minimum exceeds its maximum.
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        value = Math.Clamp(float.IsFinite(value) ? value : low, low, high);
        if (_wholeNumbers)
            value = MathF.Round(value);
        if (value == _value)
        {
            // The same value can still need redrawing after a limit moved: 5 of 10 sits at 0.5,
            // but 5 of 20 at 0.25.
            UpdateVisuals();
            return;
        }
        // Stored and drawn before the notice, so a listener reading the slider sees the new state.
        _value = value;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect != null)
        {
            // A reversed fill grows from the far end: at 0.3 it spans 0.7 to 1. Only anchors
            // change, so the fill's own SizeDelta and offset still apply.
            var min = reversed ? 1f - t : 0f;
            var max = reversed ? 1f : t;
            FillRect.SetAnchors(vertical ? new Vector2(0f, min) : new Vector2(min, 0f), vertical ? new Vector2(1f, max) : new Vector2(max, 1f));
        }
        if (HandleRect != null)
        {
            var at = reversed ? 1f - t : t;
            HandleRect.SetAnchors(vertical ? new Vector2(0f, at) : new Vector2(at, 0f), vertical ? new Vector2(1f, at) : new Vector2(at, 1f));
        }
    }
}
