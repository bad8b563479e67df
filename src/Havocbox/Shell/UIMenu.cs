using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

/// <summary>The settings menu: shows the graphics level on its pips and offers close, exit and the fixed links.</summary>
public sealed class UIMenu : Component
{
    public Image[] _graphicsPip = [];
    public Sprite? _graphicsOn, _graphicsOff;

    /// <summary>The privacy notice and the page of the maker's other games: settings of the game.</summary>
    public string privacyNoticeUrl = "";
    public string otherGamesUrl = "";

    protected override void OnEnable()
    {
        GraphicsController.onGraphicsChangedE += ShowLevel;
        ShowLevel(GraphicsController.AnnouncedLevel);
    }

    protected override void OnDisable() => GraphicsController.onGraphicsChangedE -= ShowLevel;

    public void OnButtonClickCloseMenu() => SceneObject.SetActive(false);

    public void OnButtonClickExitApplication() => Engine.Require().Application.Quit();

    public void OnButtonClickPrivacyNotice() => OnButtonClickURL(privacyNoticeUrl);

    public void OnButtonClickURL(string url) => WebPage.Open(url);

    public void OnButtonClickOtherGames() => OnButtonClickURL(otherGamesUrl);

    private void ShowLevel(int graphicsLevel) => GraphicsPips.Show(_graphicsPip, graphicsLevel, _graphicsOn, _graphicsOff);
}
