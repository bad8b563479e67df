/*
 * Builds the whole sandbox HUD in code from its constructor, under one canvas. The private methods
 * each add a piece below _root and store the objects it needs in the UI component, which the
 * button clicks then call. Order matters: later siblings are drawn over earlier ones, and the
 * desktop additions need the slow-time button that RightPanel stores. The windows come last, over
 * their backdrop, and each is made by Window, furnished, then passed to Tweened. Weapon panels,
 * the joystick overlay, the detonate button, the reload ring, the backdrop and the windows start
 * inactive.
 */
using System.Numerics;
using Havocbox.Platform.Animation;
using Havocbox.Platform.Art;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;
using Tweening;

/// <summary>
/// The sandbox's heads-up display: weapon groups and buttons on the left, room controls on the right, the
/// ammunition counter and reload indicator at the top, the joystick overlay, and the room and menu windows.
/// </summary>
public sealed class SandboxHud
{
    /// <summary>
    /// These numbers are one higher than the window's place in the array the constructor gives to
    /// _windows: the room window is at 0 and has number 1, the raptor window is at 2 and has number
    /// 3. A change to that array's order has to be matched here.
    /// </summary>
    public const int RoomWindowIndex = 1;
    public const int MenuWindowIndex = 2;
    public const int RaptorWindowIndex = 3;

    private const float ButtonSize = 150f;
    private const float Gap = 18f;
    /// <summary>
    /// The side of the small square that a window's frame is shrunk to while closed, ready to grow
    /// when it opens.
    /// </summary>
    private const float WindowClosedSize = 72f;

    /// <summary>
    /// Marks the selected button and also colours the part of the reload ring that is filled.
    /// </summary>
    private static readonly Colour Selected = Colour.FromHex("#f5a623");

    private readonly Transform _root;
    private readonly UI _hud;

    /// <summary>
    /// Leaving out placeables is allowed and gives the build panel an empty list. The weapons and
    /// rooms are read at once to make their buttons, so they must be complete before this is
    /// called.
    /// </summary>
    public SandboxHud(WeaponTemplates weapons, IReadOnlyList<Room> rooms, IReadOnlyList<PlaceableTemplates.Entry>? placeables = null)
    {
        var canvas = new SceneObject("Sandbox HUD");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        _root = canvas.Transform;
        _hud = canvas.AddComponent<UI>(ui =>
        {
            ui._selectedColour = Selected;
            ui._unselectedColour = UiKit.ButtonColour;
            ui._raptorWindowIndex = RaptorWindowIndex;
        });
        // RightPanel must run before DesktopHud.Build below, which takes the slow-time button's
        // image from _hud and would find null there otherwise.
        LeftPanel(weapons);
        RightPanel();
        Detonate();
        Controls();
        // After the joystick controls, so the count and the reload ring are drawn over the scope's shade.
        AmmoAndReload();
        ControlButton();
        GravityPanel.Build(_root);
        BuildPanel.Build(_root, _hud, placeables ?? []);
        DesktopHud.Build(_root, _hud._slowmoButton!.GetComponent<RectTransform>()!);
        // Made after the rest of the HUD and before the windows, so it covers the former and stays
        // beneath the latter.
        _hud._windowBackdrop = WindowBackdrop();
        _hud._windows = [RoomWindow(rooms), MenuWindow(), RaptorWindow()];
    }

    /// <summary>The reticle that aims unscoped weapons in joystick mode.</summary>
    public SceneObject NormalReticle { get; private set; } = null!;

    /// <summary>The reticle that aims scoped weapons in joystick mode.</summary>
    public SceneObject SniperReticle { get; private set; } = null!;

    public UI Hud => _hud;

    private void LeftPanel(WeaponTemplates weapons)
    {
        // The left edge holds the group column and, along the bottom, the open group's weapons; joystick mode hides both.
        var side = UiKit.Element(_root, "Left panel", Vector2.Zero, Vector2.Zero, new Vector2(ButtonSize + 3 * Gap, 0), new Vector2(0, 0.5f));
        // Anchored from the bottom to the top of the screen, so the height of 0 given above means
        // the full height of the canvas at any size.
        side.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        _hud._leftPanel = side.SceneObject;
        // Holds four buttons and the five gaps around them: 4 × 150 + 5 × 18 = 690 high.
        var panel = UiKit.Element(side.Transform, "Weapon groups", new Vector2(0, 0.5f), new Vector2(Gap, 0), new Vector2(ButtonSize + 2 * Gap, 4 * ButtonSize + 5 * Gap), new Vector2(0, 0.5f));
        UiKit.Panel(panel, UiKit.PanelColour, radius: 28);
        var weaponsPanel = side.SceneObject.AddComponent<UIWeaponsPanel>();
        (UIWeaponsPanel.GroupName Group, Sprite Icon, Weapon[] Weapons)[] groups =
        [
            (UIWeaponsPanel.GroupName.Explosives, HudIcons.Explosives, [weapons.RocketLauncher, weapons.Throwables.Grenade,
                weapons.Throwables.TimedCharge, weapons.Throwables.StickyCharge, weapons.Throwables.RemoteCharge, weapons.Throwables.BlackHole]),
            (UIWeaponsPanel.GroupName.Guns, HudIcons.Guns, [weapons.Pistol, weapons.Rifle, weapons.Shotgun, weapons.MachineGun, weapons.Minigun, weapons.Crossbow]),
            (UIWeaponsPanel.GroupName.Advanced, HudIcons.Advanced, [.. weapons.Specials.All]),
            (UIWeaponsPanel.GroupName.Misc, HudIcons.Misc, [weapons.Throwables.Rock]),
        ];
        for (var i = 0; i < groups.Length; i++)
        {
            var (group, icon, list) = groups[i];
            // Centres the four buttons about the panel's middle, at 252, 84, -84 and -252 from top
            // to bottom. The 1.5 is half of one less than the count, so a fifth group needs a new
            // value and a taller panel.
            var y = (1.5f - i) * (ButtonSize + Gap);
            UiKit.Button<UIButtonWeaponPrimaryGroup>(panel.Transform, $"{group} group", new Vector2(0.5f), new Vector2(0, y), ButtonSize, icon,
                (button, background) =>
                {
                    button._groupName = group;
                    button._uiBase = background;
                });
            // A child of the side rather than of the group column, so it can lie beside the column
            // yet still vanishes when the side is hidden.
            var weaponPanel = WeaponPanel(side.Transform, group, list);
            switch (group)
            {
                // The default case takes Misc. A new group needs its own case, or its panel would
                // replace the one stored for Misc.
                case UIWeaponsPanel.GroupName.Explosives: weaponsPanel._explosivesWeaponsPanel = weaponPanel; break;
                case UIWeaponsPanel.GroupName.Guns: weaponsPanel._gunsWeaponsPanel = weaponPanel; break;
                case UIWeaponsPanel.GroupName.Advanced: weaponsPanel._advancedWeaponsPanel = weaponPanel; break;
                default: weaponsPanel._miscWeaponsPanel = weaponPanel; break;
            }
        }
    }

    /// <summary>A row of weapon buttons along the bottom edge, beside the group buttons, clear of the room's middle.</summary>
    private static SceneObject WeaponPanel(Transform parent, UIWeaponsPanel.GroupName group, Weapon[] weapons)
    {
        // An empty group still gets the width of one button, which leaves room for the placeholder
        // text.
        var count = Math.Max(1, weapons.Length);
        var width = count * (ButtonSize + Gap) + Gap;
        // The group column ends at 18 + 186 = 204, so a start at 222 leaves one gap between the
        // two.
        var panel = UiKit.Element(parent, $"{group} weapons", Vector2.Zero, new Vector2(ButtonSize + 4 * Gap, Gap), new Vector2(width, ButtonSize + 2 * Gap), Vector2.Zero);
        UiKit.Panel(panel, UiKit.PanelColour, radius: 28);
        for (var i = 0; i < weapons.Length; i++)
        {
            var weapon = weapons[i];
            // Measured from the panel's centre. With six weapons the width is 1026, the first
            // button lies at 18 + 75 - 513 = -420 and the last at 420.
            var x = Gap + ButtonSize / 2f + i * (ButtonSize + Gap) - width / 2f;
            UiKit.Button<UIButtonWeapon>(panel.Transform, weapon.Name, new Vector2(0.5f), new Vector2(x, 0), ButtonSize, WeaponIcon(weapon),
                (button, background) =>
                {
                    button.Weapon = weapon;
                    button._uiBase = background;
                });
        }
        if (weapons.Length == 0)
            UiKit.Text(panel.Transform, "Empty", "…", 60, new Vector2(ButtonSize));
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>
    /// The match is on the exact name, capitals included. A weapon that is renamed or added without
    /// an entry here gets the star and raises no error.
    /// </summary>
    private static Sprite WeaponIcon(Weapon weapon) => weapon.Name switch
    {
        "Pistol" => HudIcons.Pistol,
        "Rifle" => HudIcons.Rifle,
        "Rocket launcher" => HudIcons.RocketLauncher,
        "Minigun" => HudIcons.Minigun,
        "Machine gun" => HudIcons.MachineGun,
        "Shotgun" => HudIcons.Shotgun,
        "Crossbow" => HudIcons.Crossbow,
        "Grenade" => HudIcons.Grenade,
        "Timed charge" => HudIcons.TimedCharge,
        "Sticky charge" => HudIcons.StickyCharge,
        "Remote charge" => HudIcons.RemoteCharge,
        "Black hole" => HudIcons.BlackHole,
        "Rock" => HudIcons.Rock,
        "Laser" => HudIcons.Laser,
        "Attractor" => HudIcons.Attractor,
        "Ripper" => HudIcons.Ripper,
        "Tornado" => HudIcons.Tornado,
        "Earthquake" => HudIcons.Earthquake,
        _ => InterfaceArt.Icon(InterfaceIcon.Star),
    };

    private void RightPanel()
    {
        // Lowered by half a button from the middle of the right edge, which leaves more space for
        // the buttons in the top right corner. The height is again that of four buttons and five
        // gaps.
        var panel = UiKit.Element(_root, "Right panel", new Vector2(1, 0.5f), new Vector2(-Gap, -ButtonSize / 2f), new Vector2(ButtonSize + 2 * Gap, 4 * ButtonSize + 5 * Gap), new Vector2(1, 0.5f));
        UiKit.Panel(panel, UiKit.PanelColour, radius: 28);
        _hud._rightPanel = panel.SceneObject;
        // The first button's centre; each later one lies 168 lower, ending at -252.
        var y = 1.5f * (ButtonSize + Gap);
        UiKit.Button<UIResetButton>(panel.Transform, "Reset", new Vector2(0.5f), new Vector2(0, y), ButtonSize, InterfaceArt.Icon(InterfaceIcon.Reset));
        y -= ButtonSize + Gap;
        // The callback keeps the button's background image in _hud, and the click first tells the
        // HUD which button was used and then opens the window by its number.
        ActionButton(panel.Transform, "Rooms", y, HudIcons.Room, image => _hud._roomButton = image, () =>
        {
            _hud.OnButtonClickShowRoom();
            _hud.OpenWindow(RoomWindowIndex);
        });
        y -= ButtonSize + Gap;
        ActionButton(panel.Transform, "Menu", y, InterfaceArt.Icon(InterfaceIcon.Menu), image => _hud._menuButton = image, () =>
        {
            _hud.OnButtonClickShowMenu();
            _hud.OpenWindow(MenuWindowIndex);
        });
        y -= ButtonSize + Gap;
        // DesktopHud.Build later finds the place for its time slider through this stored image.
        ActionButton(panel.Transform, "Slow time", y, HudIcons.SlowTime, image => _hud._slowmoButton = image, _hud.OnButtonClickSlowTime);
    }

    /// <summary>The joystick-mode switch sits apart from both panels, so it stays in reach in either mode.</summary>
    private void ControlButton() =>
        UiKit.Button<UIButtonControl>(_root, "Joystick mode", new Vector2(1, 1), new Vector2(-Gap, -Gap), ButtonSize, HudIcons.Crosshair,
            (button, background) => button._uiBase = background);

    /// <summary>A HUD button whose click calls straight into the HUD (it plays the click sound like every sandbox button).</summary>
    private static void ActionButton(Transform parent, string name, float y, Sprite icon, Action<Image> keepImage, Action onClick)
    {
        // keepImage receives the background, not the icon, so a later colour change affects the
        // area behind the picture.
        var button = UiKit.Button<UIButton>(parent, name, new Vector2(0.5f), new Vector2(0, y), ButtonSize, icon, (_, background) => keepImage(background));
        button.GetComponent<Button>()!.OnClick.AddListener(onClick);
    }

    private void AmmoAndReload()
    {
        // The counter is one label, so hiding it for weapons without a count leaves nothing behind.
        var label = UiKit.Text(_root, "Ammo", "0 / ∞", 72, new Vector2(420, 110), alignment: TextAnchor.MiddleCenter);
        var rect = label.GetComponent<RectTransform>()!;
        // Anchor and pivot are both the middle of the top edge, so the label hangs one gap below
        // the screen's top whatever the width.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, -Gap);
        label.Bold = true;
        // The component sits on its own object, so switching the label off does not switch off the
        // code that would show it again.
        new SceneObject("Ammo counter", _root).AddComponent<UIAmmo>(ammo => ammo._ammoTxt = label);

        var reload = UiKit.Element(_root, "Reload", new Vector2(0.5f, 1), new Vector2(240, -Gap), new Vector2(110, 110), new Vector2(0.5f, 1));
        // The same ring is drawn twice: a faint full one as the track, and over it a coloured one
        // that fills radially from 0, which is empty.
        UiKit.Picture(reload.Transform, "Reload ring", InterfaceArt.Circle(128, outline: 14), new Vector2(110), new Colour(1, 1, 1, 0.25f));
        var mask = UiKit.Picture(reload.Transform, "Reload fill", InterfaceArt.Circle(128, outline: 14), new Vector2(110), Selected);
        mask.FillMethod = FillMethod.Radial;
        mask.FillAmount = 0;
        // Kept outside the reload panel, which is switched off below, so that the component's own
        // object stays active and can bring the panel back.
        var indicator = new SceneObject("Reload indicator", _root);
        indicator.AddComponent<UIReload>(r =>
        {
            r._reloadPanel = reload.SceneObject;
            r.mask = mask;
        });
        reload.SceneObject.SetActive(false);
    }

    private void Detonate()
    {
        var button = UiKit.Button<UIButtonDetonate>(_root, "Detonate", new Vector2(1, 0), new Vector2(-Gap, Gap), ButtonSize * 1.2f, HudIcons.Detonator);
        _hud._uiButtonDetonate = button;
        // Starts hidden; _hud holds the reference needed to show it.
        button.SceneObject.SetActive(false);
    }

    private void Controls()
    {
        // The parent of everything used in joystick mode, so one switch on this object shows or
        // hides the scope, reticle, stick and trigger together.
        var overlay = UiKit.Fill(_root, "Joystick controls");
        _hud._uiControls = overlay.SceneObject;

        var scope = UiKit.Fill(overlay.Transform, "Sniper scope");
        var view = UiKit.Element(scope.Transform, "Scope view", new Vector2(0.5f), Vector2.Zero, new Vector2(1000));
        view.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = HudIcons.Scope;
            // The scope's picture and bars ignore the pointer, so they do not block presses on
            // what lies beneath them.
            i.RaycastTarget = false;
        });
        view.SceneObject.AddComponent<ScopeView>();
        // Bars reaching well past any screen edge from each side of the square view.
        (Vector2 Anchor, Vector2 Size)[] bars =
            [(new Vector2(0, 0.5f), new Vector2(4000, 8000)), (new Vector2(1, 0.5f), new Vector2(4000, 8000)),
             (new Vector2(0.5f, 0), new Vector2(8000, 4000)), (new Vector2(0.5f, 1), new Vector2(8000, 4000))];
        // The pivot is the opposite of the anchor, which puts each bar wholly outside the view.
        // The anchor (0, 0.5) gives the pivot (1, 0.5), so that bar's right edge rests on the
        // view's left edge and it extends leftwards.
        foreach (var (anchor, size) in bars)
            UiKit.Element(view.Transform, "Scope bar", anchor, Vector2.Zero, size, pivot: Vector2.One - anchor)
                .SceneObject.AddComponent<Image>(i =>
                {
                    // The same shade as the ring in the scope's sprite, so the bars carry on its
                    // dark surround.
                    i.Colour = HudIcons.ScopeShade;
                    i.RaycastTarget = false;
                });
        // Lives inside the scope, so hiding the scope hides this reticle too.
        SniperReticle = UiKit.Picture(scope.Transform, "Sniper reticle", HudIcons.Crosshair, new Vector2(90), new Colour(0.9f, 0.1f, 0.1f)).SceneObject;
        _hud._uiSniperScope = scope.SceneObject;

        NormalReticle = UiKit.Picture(overlay.Transform, "Reticle", HudIcons.Crosshair, new Vector2(110), new Colour(1, 1, 1, 0.85f)).SceneObject;
        // The same object as NormalReticle, so a change made through either reference shows in
        // both.
        _hud._uiControlCentre = NormalReticle;

        var pad = UiKit.Element(overlay.Transform, "Look joystick", new Vector2(0, 0), new Vector2(80, 80), new Vector2(320), Vector2.Zero);
        UiKit.Picture(pad.Transform, "Joystick base", InterfaceArt.Circle(256), new Vector2(320), new Colour(1, 1, 1, 0.2f));
        // Centred in the pad and a child of it, so its rest position is zero relative to the pad.
        var knob = UiKit.Element(pad.Transform, "Joystick knob", new Vector2(0.5f), Vector2.Zero, new Vector2(150));
        knob.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceArt.Circle(160);
            i.Colour = new Colour(1, 1, 1, 0.7f);
        });
        knob.SceneObject.AddComponent<Joystick>();

        var shoot = UiKit.Element(overlay.Transform, "Shoot", new Vector2(1, 0), new Vector2(-80, 80), new Vector2(240), new Vector2(1, 0));
        shoot.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceArt.Circle(256);
            i.Colour = new Colour(0.85f, 0.2f, 0.15f, 0.85f);
        });
        UiKit.Picture(shoot.Transform, "Shoot icon", HudIcons.Crosshair, new Vector2(130));
        shoot.SceneObject.AddComponent<JoystickShoot>();

        // Switched off after its contents are complete; _hud keeps the reference that turns it on.
        overlay.SceneObject.SetActive(false);
    }

    private WindowTween RoomWindow(IReadOnlyList<Room> rooms)
    {
        const float tile = 300f;
        // Each room takes 340 and the sides take 100. Two rooms need 780 and get the minimum of
        // 1100, while three widen the window to 1120.
        var window = Window("Room window", "hud_rooms", "Rooms", new Vector2(Math.Max(1100f, rooms.Count * (tile + 40f) + 100f), 620));
        for (var i = 0; i < rooms.Count; i++)
        {
            var room = rooms[i];
            // Spreads the tiles evenly about the centre: two rooms lie at -170 and 170, three at
            // -340, 0 and 340.
            var x = (i - (rooms.Count - 1) / 2f) * (tile + 40f);
            var rect = UiKit.Element(window.Transform, room.Name + " button", new Vector2(0.5f), new Vector2(x, -40), new Vector2(tile, tile * 0.8f));
            var background = UiKit.Panel(rect, UiKit.ButtonColour, radius: 22);
            rect.SceneObject.AddComponent<Button>(b => b.TargetGraphic = background);
            // A room without an icon still gets a working button, with just its name on it.
            if (room.Icon != null)
                UiKit.Picture(rect.Transform, "Picture", room.Icon, new Vector2(tile - 30, tile * 0.8f - 90), position: new Vector2(0, 25));
            // The text key is the room's name in lower case by invariant rules, so it comes out
            // the same under every system language. Renaming a room therefore changes the key that
            // is looked up.
            ShellUi.Text(rect.Transform, "Name", "room_" + room.Name.ToLowerInvariant(), room.Name, 46, new Vector2(tile - 20, 60), new Vector2(0, -tile * 0.4f + 40));
            var roomButton = rect.SceneObject.AddComponent<UIRoomButton>(b => b.Room = room);
            rect.SceneObject.GetComponent<Button>()!.OnClick.AddListener(roomButton.OnRoomButtonPressed);
        }
        return Tweened(window);
    }

    private WindowTween MenuWindow()
    {
        var window = Window("Menu window", "hud_menu", "Menu", new Vector2(1000, 560));
        UiKit.Button<UIButtonAudio>(window.Transform, "Sound", new Vector2(0.5f), new Vector2(-300, -30), ButtonSize * 1.2f,
            InterfaceArt.Icon(InterfaceIcon.SoundOn), (button, _) =>
            {
                button._audioOn = InterfaceArt.Icon(InterfaceIcon.SoundOn);
                button._audioOff = InterfaceArt.Icon(InterfaceIcon.SoundOff);
                // Relies on the icon being the button's first child. If the button were built in
                // another order, the sound picture would be taken from the wrong object.
                button._audioIcon = button.Transform.GetChild(0).SceneObject.GetComponent<Image>();
            });
        // Placed under the canvas and not in the menu window, so it can stay open after the menu
        // closes and is not gathered into the menu's tween.
        var settings = SettingsWindow.Build(_root);
        ShellUi.ActionButton(window.Transform, "Settings", "menu_settings", "Settings", new Vector2(150, 50), new Vector2(520, 110), () =>
        {
            // The menu is closed before the settings appear, so the two are not left open
            // together.
            _hud.CloseUIWindow();
            settings.SetActive(true);
        });
        ShellUi.TextButton<UIButtonSceneLoader>(window.Transform, "Main menu", "settings_main_menu", "Main menu", new Vector2(150, -110), new Vector2(520, 110),
            b => b.sceneName = MenuController.SceneName.Menu);
        return Tweened(window);
    }

    /// <summary>The window the arcade machine opens: the way into the raptor minigame.</summary>
    private WindowTween RaptorWindow()
    {
        var window = Window("Raptor window", "hud_raptor_title", "Arcade", new Vector2(1100, 560));
        var text = ShellUi.Text(window.Transform, "Text", "hud_raptor_text", "The raptor game is unlocked!", 46, new Vector2(960, 200), new Vector2(0, 20));
        text.Wrap = true;
        ShellUi.ActionButton(window.Transform, "Play raptor", "hud_raptor_play", "Play now", new Vector2(0, -170), new Vector2(520, 120), _hud.OnButtonClickLoadRaptor);
        return Tweened(window);
    }

    /// <summary>
    /// The dimmed screen behind an open window, above the rest of the HUD and the room: a click outside the window
    /// lands on it, fires nothing and closes the window.
    /// </summary>
    private SceneObject WindowBackdrop()
    {
        var backdrop = UiKit.Fill(_root, "Window backdrop");
        // The image gives the dimming and is also the surface that catches the click, so it keeps
        // its pointer target on.
        var shade = backdrop.SceneObject.AddComponent<Image>(i => i.Colour = new Colour(0f, 0f, 0f, 0.35f));
        backdrop.SceneObject.AddComponent<Button>(b => b.TargetGraphic = shade).OnClick.AddListener(_hud.CloseUIWindow);
        backdrop.SceneObject.SetActive(false);
        return backdrop.SceneObject;
    }

    /// <summary>A centred window with a title and a close button; <see cref="Tweened"/> finishes it once it is furnished.</summary>
    private RectTransform Window(string name, string titleKey, string title, Vector2 size)
    {
        var window = UiKit.Element(_root, name, new Vector2(0.5f), Vector2.Zero, size);
        UiKit.Panel(window, ShellUi.WindowColour, radius: 36);
        ShellUi.Text(window.Transform, "Title", titleKey, title, 64, new Vector2(size.X - 200, 90), new Vector2(0, size.Y / 2f - 70));
        // Marked as an exit here, but not yet tied to a window: Tweened fills in windowTween, so a
        // window that skips that step has a close button with nothing to close.
        UiKit.Button<UIButtonTriggerTween>(window.Transform, "Close", new Vector2(1, 1), new Vector2(-24, -24), 110, InterfaceArt.Icon(InterfaceIcon.Close),
            (button, _) => button.exitTween = true);
        return window;
    }

    /// <summary>
    /// Gives a furnished window its opening and closing: the frame grows from a small square to its size, then its
    /// contents pop in one after another; the window starts closed.
    /// </summary>
    private static WindowTween Tweened(RectTransform window)
    {
        // Takes the direct children present at this moment, in the order they were added. Anything
        // added to the window later would not pop in with them, which is why this comes after the
        // furnishing.
        var contents = new SceneObject[window.Transform.ChildCount];
        for (var i = 0; i < contents.Length; i++)
            contents[i] = window.Transform.GetChild(i).SceneObject;
        window.SceneObject.AddComponent<ScaleTween>(t =>
        {
            t.objectsToTween = contents;
            t.length = 0.2f;
        });
        // The full size has to be read before the next line shrinks the frame, or the window would
        // open to the closed size.
        var size = window.SizeDelta;
        window.SizeDelta = new Vector2(WindowClosedSize);
        var tween = window.SceneObject.AddComponent<WindowTween>(t => t.rectSize = size);
        // Inactive children are searched as well, so an exit button that starts hidden is also
        // linked to this window's tween.
        foreach (var exit in window.SceneObject.GetComponentsInChildren<UIButtonTriggerTween>(includeInactive: true))
            exit.windowTween = tween;
        window.SceneObject.SetActive(false);
        return tween;
    }
}
