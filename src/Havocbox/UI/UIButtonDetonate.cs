/// <summary>Sets off every placed remote charge, then hides until the next charge is thrown.</summary>
public sealed class UIButtonDetonate : UIButton
{
    public delegate void DetonationInvokedHandler();

    public static event DetonationInvokedHandler? onDetonationInvokedE;

    public override void OnButtonPressed()
    {
        base.OnButtonPressed();
        EventChannel.Raise(onDetonationInvokedE, static handler => handler());
        SceneObject.SetActive(false);
    }
}
