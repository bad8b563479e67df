/// <summary>A link button: the links controller opens its page.</summary>
public sealed class UIButtonExternal : UIButton
{
    public delegate void UIButtonExternalPressedHandler(ExternalLinksController.ExternalLink externalLink);

    public static event UIButtonExternalPressedHandler? onButtonPressedE;

    public ExternalLinksController.ExternalLink externalLink;

    public override void OnButtonPressed()
    {
        base.OnButtonPressed();
        // Listeners get the link as set at the moment of the press. It travels as an argument
        // because a static lambda cannot capture the field.
        EventChannel.Raise(onButtonPressedE, externalLink, static (handler, value) => handler(value));
    }
}
