using Havocbox.Platform.UI;

/// <summary>Shows the player the address of a page the game could not open, so it can be typed into a browser.</summary>
public sealed class LinkFailedNotice : Component
{
    public SceneObject? _window;
    public Label? _address;

    protected override void OnEnable() => WebPage.onOpenFailedE += Show;

    protected override void OnDisable() => WebPage.onOpenFailedE -= Show;

    private void Show(string address)
    {
        if (_address != null)
            _address.Text = address;
        _window?.SetActive(true);
    }
}
