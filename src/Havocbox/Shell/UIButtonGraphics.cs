/*
 * Raises a static event on a press and leaves the level itself to its listeners. The pips are
 * redrawn only when GraphicsController announces a level, so they follow the announcement and not
 * the press.
 */
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

/// <summary>The graphics button: asks for the next level and shows the current one on its pips.</summary>
public sealed class UIButtonGraphics : Havocbox.UIButton
{
    public delegate void UIButtonGraphicsHandler();

    public static event UIButtonGraphicsHandler? onButtonPressedE;

    public Image[] _graphicsPip = [];
    public Sprite? _graphicsOn, _graphicsOff;

    protected override void OnEnable()
    {
        GraphicsController.onGraphicsChangedE += ShowLevel;
        // Changes announced while the button was disabled were missed, so the pips catch up here.
        ShowLevel(GraphicsController.AnnouncedLevel);
    }

    protected override void OnDisable() => GraphicsController.onGraphicsChangedE -= ShowLevel;

    public override void OnButtonPressed()
    {
        base.OnButtonPressed();
        EventChannel.Raise(onButtonPressedE, static handler => handler());
    }

    private void ShowLevel(int graphicsLevel) => GraphicsPips.Show(_graphicsPip, graphicsLevel, _graphicsOn, _graphicsOff);
}
