using System.Numerics;
using Havocbox.Platform.UI;

/// <summary>
/// Shrinks its element about its pivot, never enlarges it, so that it fits inside its canvas with a margin: a window
/// laid out for a 16:9 screen stays whole, title, buttons and way out included, in a wide, short window.
/// </summary>
public sealed class UIFitToScreen : Component
{
    /// <summary>Layout units kept free on each side.</summary>
    public float margin = 16f;

    private RectTransform? _rect;
    private Canvas? _canvas;

    protected override void OnEnable()
    {
        _rect = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>(includeInactive: true);
        Fit();
    }

    // Before the frame's layout, so a resized screen is fitted in the frame it is first drawn.
    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        if (_rect == null || _canvas == null)
            return;
        var size = _rect.Size;
        var room = _canvas.Size - new Vector2(2 * margin);
        if (size.X <= 0 || size.Y <= 0 || room.X <= 0 || room.Y <= 0)
            return;
        var scale = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        if (Transform.LocalScale.X != scale)
            Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
