/*
 * Assembles the menu scene in one pass. Build makes the shell objects, graphics and light first,
 * then the bar, whose Room supplies the camera's viewpoint before the bar is copied into the
 * scene. The click sound and the menu come last. The buttons either load a scene, open the
 * settings window or call the SocialController.
 */
using System.Numerics;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Scenes;
using Havocbox.Platform.UI;

/// <summary>
/// The main menu: the bar as a backdrop seen through its own camera, and over it the title and the ways on: the
/// sandbox, the minigame once unlocked, settings, achievements, leaderboards and quitting.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// Taken from the controller, so the two names can't drift apart.
    /// </summary>
    public const string Name = MenuController.MenuSceneName;

    private static readonly Vector2 ButtonSize = new(600, 112);

    public static void Build(Scene scene)
    {
        ShellObjects.Build();
        new SceneObject("Graphics").AddComponent<GraphicsController>();
        SandboxScene.Light();
        var backdrop = BarRoom.Build();
        Camera(backdrop.GetComponent<Room>()!);
        // BarRoom gives a template, which the sandbox hands to its RoomController. The menu has
        // none, so it makes the live copy itself.
        SceneObject.Instantiate(backdrop);
        ButtonSound();
        Menu();
    }

    private static void Camera(Room room)
    {
        // The full name is needed because this method is also called Camera and would hide the
        // class here. As a type argument below, the short name still finds the class.
        var camera = new SceneObject("Main camera") { Tag = Havocbox.Platform.Rendering.Camera.MainCameraTag };
        camera.Transform.Position = room._cameraPositioning;
        camera.Transform.Rotation = room._cameraRotation;
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = SandboxScene.CameraFieldOfView;
            c.ClearColour = Colour.FromHex("#1b1d24");
            c.NearClip = 0.05f;
            c.FarClip = 200f;
        });
        camera.AddComponent<MainMenuCameraAdjust>();
    }

    /// <summary>The menu's buttons click like the sandbox's.</summary>
    private static void ButtonSound()
    {
        var audio = new SceneObject("Audio");
        var button = new SceneObject("Button click", audio.Transform).AddComponent<AudioSource>(s =>
        {
            s.Clip = SandboxSounds.ButtonClick;
            s.Volume = 0.6f;
        });
        // Only the click source is set: the sandbox's impact sounds and prioritised sources are
        // not given here.
        audio.AddComponent<AudioController>(a => a._buttonSource = button);
    }

    private static void Menu()
    {
        var canvas = new SceneObject("Main menu");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var root = canvas.Transform;
        // The column fits what it holds, so the minigame's entry takes no room while it is hidden.
        var column = UiKit.Element(root, "Menu column", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(ButtonSize.X + 80, 1040), new Vector2(0, 0.5f));
        UiKit.Panel(column, UiKit.PanelColour, radius: 36);
        column.SceneObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 24;
            v.Padding = new Padding(40, 40, 30, 40);
            v.ChildAlignment = TextAnchor.UpperCenter;
            v.FitContent = true;
        });
        column.SceneObject.AddComponent<UIFitToScreen>();
        var title = UiKit.Text(column.Transform, "Title", "HAVOCBOX", 110, new Vector2(ButtonSize.X, 150));
        title.Bold = true;
        title.Colour = ShellUi.AccentColour;
        var c = column.Transform;
        // The layout group places the entries, hence the zero positions, and the order of these
        // calls is the order down the menu.
        ShellUi.TextButton<UIButtonSceneLoader>(c, "Play", "menu_play", "Play", Vector2.Zero, ButtonSize, b => b.sceneName = MenuController.SceneName.Havocbox, fontSize: 56);
        var raptor = ShellUi.TextButton<UIButtonSceneLoader>(c, "Raptor", "menu_raptor", "Raptor Rampage", Vector2.Zero, ButtonSize, b => b.sceneName = MenuController.SceneName.MiniGame);
        // Built under the canvas rather than the column, so the layout doesn't stack it among the
        // buttons, and before the button whose click shows it.
        var settings = SettingsWindow.Build(root);
        ShellUi.ActionButton(c, "Settings", "menu_settings", "Settings", Vector2.Zero, ButtonSize, () => settings.SetActive(true));
        // The controller is looked up at each click, and without one the click does nothing.
        ShellUi.ActionButton(c, "Achievements", "menu_achievements", "Achievements", Vector2.Zero, ButtonSize, () => SocialController.controller?.ShowAchievements());
        ShellUi.ActionButton(c, "Leaderboards", "menu_leaderboards", "Leaderboards", Vector2.Zero, ButtonSize, () => SocialController.controller?.ShowLeaderboard());
        ShellUi.TextButton<UIButtonExit>(c, "Exit", "menu_exit", "Quit", Vector2.Zero, ButtonSize);
        // Gets the minigame's button so that it can be hidden until unlocked, so it must come
        // after that button is made.
        canvas.AddComponent<UIMainMenu>(m => m.raptorMiniGameObj = raptor.SceneObject);
        canvas.AddComponent<DesktopKeys>();
    }
}
