using Havocbox.Platform.UI;
using Morvane;

/// <summary>
/// What every scene starts with: the long-lived services (each scene makes them, so any scene can be opened first;
/// a second copy removes itself), the screen fade, the scene flow, the localisation and the link opener.
/// </summary>
public static class ShellObjects
{
    /// <summary>Draws over every other canvas, the shell's own windows included.</summary>
    public const int FadeSortOrder = 1000;

    public static void Build()
    {
        // The games service first: the progress asks it for a restore on a first start.
        SoundSettings.Apply();
        AccessibilitySettings.Apply();
        DisplayOptions.ApplyOnce();
        // The games service first: the progress asks it for a restore on a first start.
        new SceneObject("Games service").AddComponent<SocialController>();
        new SceneObject("Progress").AddComponent<PersistenceController>();
        new SceneObject("Adverts").AddComponent<MediationController>();
        new SceneObject("Review prompt").AddComponent<RatingController>();
        new SceneObject("Reminders").AddComponent<MobileNotificationsController>();
        new SceneObject("Localisation").AddComponent<LocalisationController>();
        Fade();
        ShellOverlayWindows.Build();
        new SceneObject("Scene flow").AddComponent<MenuController>();
        new SceneObject("Links").AddComponent<ExternalLinksController>(links =>
        {
            links._twitterUrl = GameLinks.Twitter;
            links._youTubeUrl = GameLinks.YouTube;
            links._discordUrl = GameLinks.Discord;
            links._privacyUrl = GameLinks.Privacy;
            links._playStoreUrl = GameLinks.Store;
            links._appleStoreUrl = GameLinks.Store;
        });
    }

    private static void Fade()
    {
        var canvas = new SceneObject("Screen fade");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>(c => c.SortOrder = FadeSortOrder);
        var black = UiKit.Fill(canvas.Transform, "Black").SceneObject.AddComponent<Image>(i =>
        {
            i.Colour = new Colour(0, 0, 0, 0);
            i.RaycastTarget = false;
        });
        canvas.AddComponent<FadeTransition>(f => f._black = black);
    }
}
