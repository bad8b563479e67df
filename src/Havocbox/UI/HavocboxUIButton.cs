using Havocbox.Platform;
using Havocbox.Platform.UI;

namespace Havocbox
{
    /// <summary>
    /// The product's own button base, the same shape as the global one but with its own class-wide event, which
    /// nothing answers: presses of its subclasses make no click.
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
}
