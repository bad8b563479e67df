namespace Havocbox.Platform.UI;

/// <summary>A button: a press released over it while it is interactable runs its click listeners once.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEvent pointer)
    {
        if (IsInteractable())
            OnClick.Invoke();
    }
}
