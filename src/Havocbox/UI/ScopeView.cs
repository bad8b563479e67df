using System.Numerics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

/// <summary>
/// Keeps the scope's round view square and as large as the screen's shorter side, whatever the window's shape, so
/// its circle never stretches into an ellipse; the dark bars around it cover the rest of the screen.
/// </summary>
public sealed class ScopeView : Component
{
    private RectTransform? _rect;

    protected override void OnCreate() => _rect = GetComponent<RectTransform>();

    protected override void OnEnable() => Fit();

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        if (_rect == null)
            return;
        var side = Math.Min(Screen.Width, Screen.Height) / Canvas.PixelsPerUnit;
        if (_rect.SizeDelta.X != side || _rect.SizeDelta.Y != side)
            _rect.SizeDelta = new Vector2(side);
    }
}
