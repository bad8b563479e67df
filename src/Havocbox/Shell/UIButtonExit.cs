/// <summary>The exit button: the scene flow quits the game.</summary>
public sealed class UIButtonExit : UIButton
{
    public delegate void UIButtonExitPressedHandler();

    public static event UIButtonExitPressedHandler? onButtonPressedE;

    public override void OnButtonPressed()
    {
        base.OnButtonPressed();
        EventChannel.Raise(onButtonPressedE, static handler => handler());
    }
}
