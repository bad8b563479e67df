using System.Numerics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

/// <summary>The knob of the look joystick: dragging it sets the look direction, releasing lets it ease back to rest.</summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const float ReturnRate = 5f;

    /// <summary>The knob's displacement over its range: each part in -1..1, length at most 1.</summary>
    public static Vector2 _movementDir;

    /// <summary>How far the knob may travel, in pixels of a 2000-pixel-wide screen.</summary>
    public float MovementRange = 100;

    private RectTransform? _rect;
    private Vector3 m_StartPos;
    private bool pointerDown;
    private Vector2 _offset;

    protected override void OnStart()
    {
        _rect = GetComponent<RectTransform>();
        MovementRange *= Screen.Width / Canvas.ReferenceWidth;
        m_StartPos = KnobPosition;
    }

    protected override void OnFixedUpdate()
    {
        if (pointerDown)
            return;
        var position = KnobPosition;
        KnobPosition = position + (m_StartPos - position) * Math.Clamp(ReturnRate * Time.FixedDeltaTime, 0f, 1f);
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        pointerDown = true;
        var p = UpwardScreen(pointer.Position);
        _offset = new Vector2(p.X - m_StartPos.X, p.Y - m_StartPos.Y);
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (InputController.instance is not { ControlMethod: true })
            return;
        var p = UpwardScreen(pointer.Position);
        var d = new Vector3(MathF.Truncate(p.X - _offset.X - m_StartPos.X), MathF.Truncate(p.Y - _offset.Y - m_StartPos.Y), 0f);
        if (d.Length() > MovementRange)
            d = Vector3.Normalize(d) * MovementRange;
        KnobPosition = m_StartPos + d;
        _movementDir = new Vector2(d.X / MovementRange, d.Y / MovementRange);
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        _movementDir = Vector2.Zero;
        pointerDown = false;
    }

    /// <summary>
    /// Screen pixels measured upwards from the bottom edge: pushing the knob up gives a positive direction, which the
    /// camera reads as "look up".
    /// </summary>
    private static Vector2 UpwardScreen(Vector2 screen) => new(screen.X, Screen.Height - screen.Y);

    /// <summary>The knob's centre in upward screen pixels.</summary>
    private Vector3 KnobPosition
    {
        get => new(UpwardScreen(_rect?.ScreenPosition ?? Vector2.Zero), 0f);
        set
        {
            if (_rect != null)
                _rect.ScreenPosition = UpwardScreen(new Vector2(value.X, value.Y));
        }
    }
}
