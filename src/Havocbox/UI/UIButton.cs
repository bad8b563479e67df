using Havocbox.Platform;
using Havocbox.Platform.UI;

/// <summary>
/// The base of the sandbox's buttons: binds the on-screen button's click to <see cref="OnButtonPressed"/> on the
/// first frame; the base press raises the class-wide event the sound controller answers with a click.
/// </summary>
public class UIButton : Component
{
    public delegate void UIButtonPressedHandler();

    public static event UIButtonPressedHandler? onUIButtonPressedE;

    protected Button? btn;

    protected override void OnStart()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(OnButtonPressed);
    }

    public virtual void OnButtonPressed() => onUIButtonPressedE?.Invoke();

    public virtual void OnButtonInteractable(bool value)
    {
        if (btn != null)
            btn.Interactable = value;
    }
}
