using System.Numerics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

/// <summary>
/// The knob of the look joystick: dragging it sets the look direction, releasing lets it ease back to rest. Its rest
/// point and range are in layout units, so it stays on its base when the window changes size; hidden, it lets go.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const float ReturnRate = 5f;

    /// <summary>The knob's displacement over its range: each part in -1..1, length at most 1.</summary>
    public static Vector2 _movementDir;

    /// <summary>How far the knob may travel, in layout units of the 2000-wide canvas.</summary>
    public float MovementRange = 100;

    private RectTransform? _rect;
    private Vector2 m_StartPos;
    private bool pointerDown;
    private Vector2 _pressPosition;

    protected override void OnStart()
    {
        _rect = GetComponent<RectTransform>();
        m_StartPos = _rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnDisable() => LetGo();

    protected override void OnFixedUpdate()
    {
        if (pointerDown || _rect == null)
            return;
        var position = _rect.AnchoredPosition;
        _rect.AnchoredPosition = position + (m_StartPos - position) * Math.Clamp(ReturnRate * Time.FixedDeltaTime, 0f, 1f);
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        pointerDown = true;
        _pressPosition = pointer.Position;
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (InputController.instance is not { ControlMethod: true } || _rect == null)
            return;
        // Screen pixels (y down) since the press, in layout units (y up).
        var pixels = pointer.Position - _pressPosition;
        var d = new Vector2(pixels.X, -pixels.Y) * (1f / Canvas.PixelsPerUnit);
        if (d.Length() > MovementRange)
            d = Vector2.Normalize(d) * MovementRange;
        _rect.AnchoredPosition = m_StartPos + d;
        _movementDir = d / MovementRange;
    }

    public void OnPointerUp(PointerEvent pointer) => LetGo();

    private void LetGo()
    {
        _movementDir = Vector2.Zero;
        pointerDown = false;
        if (_rect != null && !SceneObject.ActiveInHierarchy)
            _rect.AnchoredPosition = m_StartPos;
    }
}
