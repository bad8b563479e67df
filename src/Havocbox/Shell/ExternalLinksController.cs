using Havocbox.Platform.Services;

/// <summary>Opens the maker's pages (social pages, store page, privacy notice) that the link buttons ask for.</summary>
public sealed class ExternalLinksController : Component
{
    public enum ExternalLink
    {
        Twitter = 0,
        YouTube = 1,
        Discord = 2,
        Privacy = 3,
        AppStore = 4,
    }

    public string _twitterUrl = "";
    public string _youTubeUrl = "";
    public string _discordUrl = "";
    public string _privacyUrl = "";
    public string _playStoreUrl = "";
    public string _appleStoreUrl = "";

    protected override void OnEnable() => UIButtonExternal.onButtonPressedE += OpenExternalLink;

    protected override void OnDisable() => UIButtonExternal.onButtonPressedE -= OpenExternalLink;

    /// <summary>The address a link opens, or null for a value that names no link.</summary>
    public string? AddressOf(ExternalLink externalLink) => externalLink switch
    {
        ExternalLink.Twitter => _twitterUrl,
        ExternalLink.YouTube => _youTubeUrl,
        ExternalLink.Discord => _discordUrl,
        ExternalLink.Privacy => _privacyUrl,
        ExternalLink.AppStore => _playStoreUrl,
        _ => null,
    };

    private void OpenExternalLink(ExternalLink externalLink)
    {
        // The platform opens web addresses only, so a bad setting can never start a program.
        if (AddressOf(externalLink) is { Length: > 0 } address)
            WebPage.Open(address);
        else
            Log.Warning($"The link {externalLink} has no address.");
    }
}
