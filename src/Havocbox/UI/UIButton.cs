/// <summary>
/// The base of the sandbox's buttons: its presses raise the event the sound controller answers with a click.
/// </summary>
public class UIButton : UIButtonBase<UIButton>;
