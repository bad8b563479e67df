/*
 * Builds the minigame's interface in code and hands its parts to a Raptor_Game.UI component,
 * exposed through Hud. The constructor creates the canvas and that component first, then the
 * panels, whose builders store labels and objects in the component's fields as they go. Each panel
 * is a ControlGroup filling the canvas, and only the start panel begins shown. Start and result
 * buttons play a click and call the component, while jump and bite call the Player directly.
 * Element names matter, because the localisation step at the end refers to texts by them.
 */
using System.Numerics;
using Havocbox.Platform.Art;
using Havocbox.Platform.UI;
using Raptor_Game;
using MinigameUI = Raptor_Game.UI;

/// <summary>
/// The minigame's heads-up display on a 2000-unit canvas: the touch-to-start panel over everything, the clock and
/// the counters along the top in play, the direction pad bottom left with the bite and jump buttons bottom right,
/// and the game-over panel with the results, restart, the rewarded bonus and the way back to the menu.
/// </summary>
public sealed class MinigameHud
{
    /// <summary>
    /// The labels are built with this English wording; the constructor afterwards pairs the same
    /// elements with localisation keys.
    /// </summary>
    public const string StartTitle = "RAPTOR RAMPAGE";
    public const string StartHint = "Climb the tower, bite the workers, beat the clock";
    public const string StartPrompt = "Tap to start";
    public const string KeysHint = "A D or \u2190 \u2192 run   \u00b7   W, \u2191 or Space jump (twice in the air)   \u00b7   X or click bite";
    public const string GameOverTitle = "Time's up!";

    private static readonly Colour Accent = Colour.FromHex("#ffc94a");
    /// <summary>
    /// Shades the full canvas behind the start and game-over panels; at 0.55 opacity the scene
    /// remains visible through it.
    /// </summary>
    private static readonly Colour Dim = new(0.04f, 0.03f, 0.08f, 0.55f);

    private readonly Transform _root;
    private readonly MinigameUI _ui;
    private readonly MinigameAudio _audio;

    public MinigameHud(Player raptor, MinigameAudio audio)
    {
        _audio = audio;
        var canvas = new SceneObject("Minigame HUD");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        _root = canvas.Transform;
        // Must exist before any panel is built: the builders assign to its fields and pass its
        // methods as button actions.
        _ui = canvas.AddComponent<MinigameUI>();
        // Panels become children of the canvas in this order, with the start panel last so that it
        // lies over the others.
        _ui.playObj = PlayPanel();
        _ui.controlsObj = Controls(raptor);
        _ui.gameOverObj = GameOverPanel();
        _ui.touchToStartObj = StartPanel();
        // Runs after all panels, because it refers to elements they create. The part before the
        // slash is a panel's name and the part after it an element's, even one nested deeper, so
        // renaming either in a builder means changing it here too.
        ShellUi.Localise(_root,
            ("Touch to start/Title", "menu_raptor"), ("Touch to start/Hint", "minigame_hint"), ("Touch to start/Prompt", "minigame_start"),
            ("Touch to start/Keys", "minigame_keys"), ("Game over/Title", "minigame_game_over"), ("Game over/Floors climbed caption", "minigame_floors_climbed"),
            ("Game over/Workers bitten caption", "minigame_workers_bitten"), ("Game over/Score caption", "minigame_score"),
            ("Game over/New high score", "minigame_new_high_score"), ("Game over/Restart label", "minigame_play_again"),
            ("Game over/Bonus label", "bonus_title"), ("Game over/Menu label", "minigame_menu"));
    }

    public MinigameUI Hud => _ui;

    /// <summary>
    /// Makes a panel the size of the canvas, so anchors inside it act as the screen's corners and
    /// edges.
    /// </summary>
    private ControlGroup Group(string name, bool shown)
    {
        var rect = UiKit.Fill(_root, name);
        var group = rect.SceneObject.AddComponent<ControlGroup>();
        group.SetShown(shown);
        return group;
    }

    private ControlGroup PlayPanel()
    {
        var group = Group("Play", shown: false);
        // Anchor and pivot are both the top centre, so the offset of -24 is the distance from the
        // canvas's top edge to the clock's own top edge.
        var clock = UiKit.Element(group.Transform, "Clock", new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(300, 130), new Vector2(0.5f, 1f));
        UiKit.Panel(clock, UiKit.PanelColour, radius: 30);
        UiKit.Picture(clock.Transform, "Clock icon", MinigameArt.Stopwatch, new Vector2(110), position: new Vector2(-80, 0));
        _ui.timeRemainingText = Number(clock.Transform, "Time remaining", 84, new Vector2(40, 0));
        _ui.timeRemainingText.Colour = Accent;
        _ui._liveFloorsText = Counter(group.Transform, "Floors", MinigameIcons.Floors, new Vector2(24, -24));
        // The Floors box starts at -24 and is 110 high, ending at -134; starting this one at -154
        // leaves 20 units between them.
        _ui._liveWorkersText = Counter(group.Transform, "Workers", MinigameIcons.HardHat, new Vector2(24, -154));
        return group;
    }

    /// <summary>
    /// Shares one layout between both counters. In a box 250 wide, reaching 125 to each side of its
    /// centre, the icon spans -110 to -40 and the number's box -50 to 120.
    /// </summary>
    private static Label Counter(Transform parent, string name, Havocbox.Platform.Rendering.Sprite icon, Vector2 position)
    {
        var box = UiKit.Element(parent, name + " counter", new Vector2(0f, 1f), position, new Vector2(250, 110), new Vector2(0f, 1f));
        UiKit.Panel(box, UiKit.PanelColour, radius: 26);
        UiKit.Picture(box.Transform, name + " icon", icon, new Vector2(70), position: new Vector2(-75, 0));
        return Number(box.Transform, name + " live", 64, new Vector2(35, 0));
    }

    private static Label Number(Transform parent, string name, float size, Vector2 position)
    {
        var label = UiKit.Text(parent, name, "0", size, new Vector2(170, 100), position);
        label.Bold = true;
        return label;
    }

    private ControlGroup Controls(Player raptor)
    {
        var group = Group("Controls", shown: false);
        var pad = UiKit.Element(group.Transform, "Direction pad", Vector2.Zero, new Vector2(60, 60), new Vector2(340), Vector2.Zero);
        pad.SceneObject.AddComponent<Image>(i => i.Sprite = MinigameIcons.Pad);
        // The two arrow images are made before the joystick because its setup stores them. Each
        // fills the pad, so horizontal and vertical arrows can change independently on top of it.
        var xStick = Indicator(pad.Transform, "Horizontal arrows");
        var yStick = Indicator(pad.Transform, "Vertical arrows");
        pad.SceneObject.AddComponent<Raptor_Game.Joystick>(j =>
        {
            j._xStick = xStick;
            j._yStick = yStick;
            j._analogueStickRight = MinigameIcons.Right;
            j._analogueStickLeft = MinigameIcons.Left;
            j._analogueStickUp = MinigameIcons.Up;
            j._analogueStickDown = MinigameIcons.Down;
            j._analogueStickBlank = MinigameIcons.Blank;
        });
        // Offsets are measured from the bottom right corner. Jump covers -300 to -60 and the right
        // edge of Bite is at -330, leaving 30 units between them; enlarging Jump means moving
        // Bite.
        PressButton(group.Transform, "Jump", new Vector2(-60, 60), 240, InterfaceArt.Icon(InterfaceIcon.Up), raptor.StartJump);
        PressButton(group.Transform, "Bite", new Vector2(-330, 60), 210, MinigameIcons.Jaws, raptor.StartBite);
        return group;
    }

    /// <summary>
    /// Starts blank and ignores the pointer, so a touch reaches the pad image underneath.
    /// </summary>
    private static Image Indicator(Transform pad, string name)
    {
        var rect = UiKit.Fill(pad, name);
        return rect.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = MinigameIcons.Blank;
            i.RaycastTarget = false;
        });
    }

    /// <summary>
    /// Wires the action to OnPress and plays no click, unlike the panel buttons. The action stays
    /// bound to the Player given to the constructor, so another raptor needs another HUD.
    /// </summary>
    private static void PressButton(Transform parent, string name, Vector2 position, float size, Havocbox.Platform.Rendering.Sprite icon, Action press)
    {
        var rect = UiKit.Element(parent, name, Vector2.UnitX, position, new Vector2(size), Vector2.UnitX);
        var disc = rect.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceArt.Circle(256);
            i.Colour = new Colour(0.06f, 0.05f, 0.1f, 0.6f);
        });
        UiKit.Picture(rect.Transform, name + " icon", icon, new Vector2(size * 0.5f));
        rect.SceneObject.AddComponent<UIPressButton>(b => b._graphic = disc).OnPress.AddListener(press);
    }

    private ControlGroup StartPanel()
    {
        var group = Group("Touch to start", shown: true);
        // This shade is the button's graphic and fills the canvas, so a tap is not limited to the
        // prompt text.
        var shade = group.SceneObject.AddComponent<Image>(i => i.Colour = Dim);
        group.SceneObject.AddComponent<Button>(b => b.TargetGraphic = shade).OnClick.AddListener(() =>
        {
            _audio.PlayClick();
            _ui.StartGame();
        });
        // All above the floor the raptor stands on, so no line runs across it.
        Title(group.Transform, StartTitle, 150, new Vector2(0, 320));
        UiKit.Text(group.Transform, "Hint", StartHint, 58, new Vector2(1800, 90), new Vector2(0, 190));
        var prompt = UiKit.Text(group.Transform, "Prompt", StartPrompt, 76, new Vector2(1200, 110), new Vector2(0, 60));
        prompt.Colour = Accent;
        prompt.Bold = true;
        UiKit.Text(group.Transform, "Keys", KeysHint, 40, new Vector2(1900, 70), new Vector2(0, -40)).Colour = new Colour(1f, 1f, 1f, 0.75f);
        return group;
    }

    /// <summary>
    /// Always names the element "Title", which the localisation paths of both the start and the
    /// game-over panel rely on. The box height follows the font: size 150 gives 195.
    /// </summary>
    private static void Title(Transform parent, string text, float size, Vector2 position)
    {
        var title = UiKit.Text(parent, "Title", text, size, new Vector2(1800, size * 1.3f), position);
        title.Bold = true;
        title.Colour = Accent;
    }

    private ControlGroup GameOverPanel()
    {
        var group = Group("Game over", shown: false);
        group.SceneObject.AddComponent<Image>(i => i.Colour = Dim);
        // The panel reaches 430 units above and below its centre, and the rows are placed by
        // offsets from there: the title at 330, results at 200 and 100, score at -10, high score
        // at -110 and the badge at -170.
        var panel = UiKit.Element(group.Transform, "Results", new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 860));
        UiKit.Panel(panel, new Colour(0.1f, 0.08f, 0.16f, 0.94f), radius: 40);
        Title(panel.Transform, GameOverTitle, 110, new Vector2(0, 330));
        _ui.floorsClimbedText = Result(panel.Transform, "Floors climbed", MinigameIcons.Floors, 200);
        _ui.workersKilledText = Result(panel.Transform, "Workers bitten", MinigameIcons.HardHat, 100);
        var scoreName = UiKit.Text(panel.Transform, "Score caption", "Score", 56, new Vector2(400, 80), new Vector2(-200, -10), TextAnchor.MiddleLeft);
        scoreName.Colour = Accent;
        _ui.scoreText = UiKit.Text(panel.Transform, "Score", "0", 96, new Vector2(480, 120), new Vector2(160, -10), TextAnchor.MiddleRight);
        _ui.scoreText.Bold = true;
        _ui.scoreText.Colour = Accent;
        // Uses the component's own formatter for the initial zero, so the text has the same form
        // as one it produces later.
        _ui.highScoreText = UiKit.Text(panel.Transform, "High score", MinigameUI.HighScoreText(0), 50, new Vector2(900, 70), new Vector2(0, -110));
        var badge = UiKit.Text(panel.Transform, "New high score", "New high score!", 46, new Vector2(700, 60), new Vector2(0, -170));
        badge.Colour = Colour.FromHex("#7dff9a");
        badge.Bold = true;
        // The badge starts hidden and is handed to the component, so that it can be shown when
        // needed.
        badge.SceneObject.SetActive(false);
        _ui._newHighScore = badge.SceneObject;

        // The row stands 50 above the panel's bottom and is 150 high, so its top is at -230, 30
        // below the badge. Three buttons of 260 with two gaps of 40 take 860 of its 900 units.
        var row = UiKit.Element(panel.Transform, "Buttons", new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(900, 150), new Vector2(0.5f, 0f));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>(l =>
        {
            l.Spacing = 40;
            l.ChildAlignment = TextAnchor.MiddleCenter;
        });
        PanelButton(row.Transform, "Restart", InterfaceArt.Icon(InterfaceIcon.Reset), _ui.RestartGame);
        var rewarded = PanelButton(row.Transform, "Bonus", InterfaceArt.Icon(InterfaceIcon.Star), _ui.OnButtonClickShowRewardedAd);
        // Bonus starts hidden; both it and the spacer next to it are given to the component, which
        // can then switch them.
        rewarded.SetActive(false);
        _ui.rewardedButton = rewarded;
        _ui.spacer = UiKit.Element(row.Transform, "Spacer", new Vector2(0.5f), Vector2.Zero, new Vector2(1, 150)).SceneObject;
        PanelButton(row.Transform, "Menu", InterfaceArt.Icon(InterfaceIcon.Menu), _ui.OnButtonClickMenu);
        return group;
    }

    /// <summary>
    /// Caption and value are separate labels so that only the caption is localised. Their boxes
    /// overlap between 110 and 190, but the caption is aligned left and the value right, which
    /// keeps short texts apart.
    /// </summary>
    private static Label Result(Transform panel, string name, Havocbox.Platform.Rendering.Sprite icon, float y)
    {
        UiKit.Picture(panel, name + " icon", icon, new Vector2(70), position: new Vector2(-360, y));
        UiKit.Text(panel, name + " caption", name, 54, new Vector2(500, 80), new Vector2(-60, y), TextAnchor.MiddleLeft);
        var value = UiKit.Text(panel, name, "0", 64, new Vector2(300, 80), new Vector2(260, y), TextAnchor.MiddleRight);
        value.Bold = true;
        return value;
    }

    /// <summary>
    /// Derives the icon's and label's names from the button's, and the label's name is the one the
    /// localisation list uses. Returns the object so that a caller can hide the whole button.
    /// </summary>
    private SceneObject PanelButton(Transform row, string name, Havocbox.Platform.Rendering.Sprite icon, Action click)
    {
        var rect = UiKit.Element(row, name, new Vector2(0.5f), Vector2.Zero, new Vector2(260, 140));
        var background = UiKit.Panel(rect, UiKit.ButtonColour, radius: 30);
        rect.SceneObject.AddComponent<Button>(b => b.TargetGraphic = background).OnClick.AddListener(() =>
        {
            // The click sounds before the action, which may restart the game or leave for the
            // menu.
            _audio.PlayClick();
            click();
        });
        UiKit.Picture(rect.Transform, name + " icon", icon, new Vector2(70), position: new Vector2(-75, 0));
        UiKit.Text(rect.Transform, name + " label", name, 46, new Vector2(160, 80), new Vector2(40, 0));
        return rect.SceneObject;
    }
}
