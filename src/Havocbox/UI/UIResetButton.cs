/// <summary>The reset button: rebuilds the room. Makes no click: it does not raise the base press.</summary>
public sealed class UIResetButton : UIButton
{
    public delegate void ResetButtonHandler();

    public static event ResetButtonHandler? onResetButtonE;

    public override void OnButtonPressed() => EventChannel.Raise(onResetButtonE, static handler => handler());
}
