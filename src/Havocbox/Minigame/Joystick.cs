using System.Numerics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

namespace Raptor_Game;

/// <summary>
/// The on-screen direction pad: a drag from where the finger went down gives a direction that the raptor reads,
/// and the arrow indicators light towards it. The pad's own picture never moves.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const float IndicatorThreshold = 0.2f;

    public Image? _xStick, _yStick;
    public Sprite? _analogueStickRight, _analogueStickLeft, _analogueStickUp, _analogueStickDown, _analogueStickBlank;

    /// <summary>The pad's direction: each part in −1..1, length at most 1, (0, 0) when released; y is up.</summary>
    public static Vector2 _movementDir;

    /// <summary>The drag, in screen pixels, that gives full deflection.</summary>
    public int MovementRange = 100;

    private Vector3 m_StartPos;
    private Vector2 _offset = Vector2.Zero;

    protected override void OnStart()
    {
        var rect = GetComponent<RectTransform>();
        m_StartPos = new Vector3(UpwardScreen(rect?.ScreenPosition ?? Vector2.Zero), 0f);
    }

    /// <summary>A pad released by leaving the scene (or the panel hiding) must not leave the raptor running.</summary>
    protected override void OnDisable() => Release();

    public void OnPointerDown(PointerEvent pointer)
    {
        var p = UpwardScreen(pointer.Position);
        _offset = new Vector2(p.X - m_StartPos.X, p.Y - m_StartPos.Y);
    }

    public void OnDrag(PointerEvent pointer)
    {
        var p = UpwardScreen(pointer.Position);
        var delta = new Vector3(WholePixels(p.X - _offset.X - m_StartPos.X), WholePixels(p.Y - _offset.Y - m_StartPos.Y), 0f);
        var range = Math.Max(1, MovementRange);
        if (delta.Length() > range)
            delta = Vector3.Normalize(delta) * range;
        _movementDir = new Vector2(delta.X / range, delta.Y / range);
        Show(_xStick, _movementDir.X > IndicatorThreshold ? _analogueStickRight : _movementDir.X < -IndicatorThreshold ? _analogueStickLeft : _analogueStickBlank);
        Show(_yStick, _movementDir.Y > IndicatorThreshold ? _analogueStickUp : _movementDir.Y < -IndicatorThreshold ? _analogueStickDown : _analogueStickBlank);
    }

    public void OnPointerUp(PointerEvent pointer) => Release();

    private void Release()
    {
        _movementDir = Vector2.Zero;
        Show(_xStick, _analogueStickBlank);
        Show(_yStick, _analogueStickBlank);
    }

    private static void Show(Image? indicator, Sprite? sprite)
    {
        if (indicator != null)
            indicator.Sprite = sprite;
    }

    /// <summary>
    /// A distance truncated towards zero to whole pixels, after rounding away the float error of taking the pad's
    /// position out and back in, which would otherwise turn a drag of 15 pixels into 14.
    /// </summary>
    private static float WholePixels(float distance) => MathF.Truncate(MathF.Round(distance, 2));

    /// <summary>Screen pixels measured upwards from the bottom edge, so a drag up gives a positive y.</summary>
    private static Vector2 UpwardScreen(Vector2 screen) => new(screen.X, Screen.Height - screen.Y);
}
