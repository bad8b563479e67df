using Havocbox.Platform.UI;

/// <summary>
/// The shape both button bases share: the on-screen button's click is bound to <see cref="OnButtonPressed"/> on the
/// first frame, and the base press raises the class-wide event. Each base closes this type over itself, so each
/// has its own event.
/// </summary>
public abstract class UIButtonBase<TBase> : Component where TBase : UIButtonBase<TBase>
{
    public delegate void UIButtonPressedHandler();

    public static event UIButtonPressedHandler? onUIButtonPressedE;

    protected Button? btn;

    protected override void OnStart()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(OnButtonPressed);
    }

    public virtual void OnButtonPressed() => EventChannel.Raise(onUIButtonPressedE, static handler => handler());

    public virtual void OnButtonInteractable(bool value)
    {
        if (btn != null)
            btn.Interactable = value;
    }
}
