namespace Havocbox.Platform.UI;

/// <summary>
/// The base of buttons, toggles and sliders: an element the player presses, shown with a tint for its state (normal,
/// hovered, pressed, disabled) on its target graphic, and selected by a press.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable = true;

    /// <summary>The graphic tinted by state; the image or label on the same object when left empty.</summary>
    public Graphic? TargetGraphic;

    public TintSet Tints = TintSet.Default;

    private int _hoverCount;
    private bool _pressed;

    // Set by the interface system from the control groups above, each frame before drawing.
    internal bool GroupsAllowInteraction = true;

    public bool IsHovered => _hoverCount > 0;
    public bool IsPressed => _pressed;

    /// <summary>Whether it reacts now: its own flag and every control group above it.</summary>
    public bool IsInteractable() => Interactable && GroupsAllowInteraction && IsActiveAndEnabled;

    protected internal override void OnCreate() => TargetGraphic ??= GetComponent<Graphic>();

    // The image may have been added after the button.
    protected internal override void OnStart() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        _hoverCount = 0;
        _pressed = false;
        ApplyTint();
    }

    /// <summary>The current tint, from the state.</summary>
    public Colour CurrentTint =>
        !IsInteractable() ? Tints.Disabled : _pressed ? Tints.Pressed : IsHovered ? Tints.Hovered : Tints.Normal;

    internal void ApplyTint()
    {
        if (TargetGraphic != null)
            TargetGraphic.Tint = CurrentTint;
    }

    public virtual void OnPointerDown(PointerEvent pointer)
    {
        if (!IsInteractable())
            return;
        _pressed = true;
    }

    public virtual void OnPointerUp(PointerEvent pointer) => _pressed = false;

    public virtual void OnPointerEnter(PointerEvent pointer) => _hoverCount++;

    public virtual void OnPointerExit(PointerEvent pointer) => _hoverCount = Math.Max(0, _hoverCount - 1);
}
