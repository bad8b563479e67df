/// <summary>Opens the web pages the game's buttons name, and lets the interface tell the player when one cannot be.</summary>
public static class WebPage
{
    /// <summary>Raised with the address of a page that was not opened (no browser, or an address that is refused).</summary>
    public static event Action<string>? onOpenFailedE;

    public static bool Open(string address)
    {
        if (Engine.Require().Application.OpenUrl(address))
            return true;
        onOpenFailedE?.Invoke(address);
        return false;
    }
}
