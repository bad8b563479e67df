/*
 * Exercises the sandbox's desktop controls: keyboard shortcuts and their rebinding, the time
 * slider, the stats panel, the accessibility settings and a gamepad. A test usually builds a
 * SandboxFixture, sends input through its simulated mouse, which also carries keys and pad, or
 * clicks a button by name, and then runs frames before reading the interface. Much of what is
 * checked is static, such as Time.TimeScale, KeyBindings, SessionStats and the joystick's
 * direction. Tests therefore compare counters with a value taken beforehand and detach their event
 * handlers in a finally block.
 */
using System.Numerics;
using Havocbox.Platform.Input;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;

namespace Havocbox.Tests.Sandbox;

public sealed class DesktopKeysTests
{
    /// <summary>A key press, then long enough for a window's tween to finish opening or closing.</summary>
    private static void Tap(SandboxFixture game, Key key)
    {
        game.Mouse.TapKey(key);
        game.Host.RunFrames(45);
    }

    /// <summary>
    /// Tab and E step forward through the groups, Q steps back, and both directions wrap. There are
    /// four groups, so five Tabs land on the second one, the guns, and a single Q from the
    /// explosives lands on the last, the misc group. E, E, Q, Q comes back to the start.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Digit1 }, "Explosives weapons", "Rocket launcher")]
    [InlineData(new[] { Key.Tab, Key.Digit2 }, "Guns weapons", "Rifle")]
    [InlineData(new[] { Key.E, Key.Digit3 }, "Guns weapons", "Shotgun")]
    [InlineData(new[] { Key.Q, Key.Digit1 }, "Misc weapons", "Rock")]
    [InlineData(new[] { Key.E, Key.E, Key.Q, Key.Q, Key.Digit6 }, "Explosives weapons", "Black hole")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Digit2 }, "Guns weapons", "Rifle")]
    public void Number_keys_choose_in_the_open_group_and_tab_q_and_e_cycle_the_groups(Key[] keys, string panel, string weapon)
    {
        // The sandbox starts with the explosives open.
        using var game = new SandboxFixture();
        foreach (var key in keys)
            Tap(game, key);
        // A scoped weapon (the rifle) hides the panels for its scope, so the panel is looked for among hidden ones too.
        Assert.Equal(panel, SceneObject.FindAll<UIWeaponsPanel>(includeInactive: true)[0].ActivePanel);
        Assert.Equal(weapon, game.Weapons.ActiveWeapon?.Name);
    }

    [Fact]
    public void Space_slows_time_escape_opens_and_closes_the_menu_f1_shows_the_help_g_the_gravity_and_r_resets()
    {
        using var game = new SandboxFixture();
        Tap(game, Key.Space);
        // The same key toggles: the first press slows time to a fifth, the second restores normal
        // speed.
        Assert.Equal(0.2f, Time.TimeScale, 3);
        Tap(game, Key.Space);
        Assert.Equal(1f, Time.TimeScale);

        bool Shown(string name) => game.Find<Havocbox.Platform.UI.RectTransform>(name).SceneObject.ActiveSelf;
        Tap(game, Key.Escape);
        Assert.True(Shown("Menu window"));
        // Behind the menu the room's keys wait.
        Tap(game, Key.Digit2);
        // Outside the menu the digit would have picked the second explosive, so the unchanged
        // rocket launcher shows that the key was held back.
        Assert.Equal("Rocket launcher", game.Weapons.ActiveWeapon?.Name);
        Tap(game, Key.Escape);
        Assert.False(Shown("Menu window"));

        Tap(game, Key.F1);
        Assert.True(Shown("Help overlay"));
        Assert.Contains(SceneObject.FindAll<Havocbox.Platform.UI.Label>(), l => l.Name == "Action" && l.Text == "Reset the room");
        Tap(game, Key.Escape);
        Assert.False(Shown("Help overlay"));
        // The Escape that closed the help must not also open the menu.
        Assert.False(Shown("Menu window"));

        Tap(game, Key.G);
        Assert.True(Shown("Gravity panel"));
        Tap(game, Key.G);
        Assert.False(Shown("Gravity panel"));

        var resets = 0;
        void Count() => resets++;
        // The event is static, so the counter has to come off again even when the key press fails
        // the test.
        RoomController.onResetRoomE += Count;
        try
        {
            Tap(game, Key.R);
        }
        finally
        {
            RoomController.onResetRoomE -= Count;
        }
        // Exactly one: a single press must not reset the room again on the frames that follow.
        Assert.Equal(1, resets);
    }

    [Fact]
    public void Pause_freezes_the_bodies_while_the_interface_answers_and_a_step_moves_them_one_physics_step()
    {
        // The ball hangs in free air and is given a few frames to pick up speed, so a pause that
        // failed to hold it would show at once.
        using var game = new SandboxFixture();
        var ball = new SceneObject("Falling ball");
        ball.Transform.Position = new Vector3(0, 3f, 7f);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        var body = ball.AddComponent<RigidBody>();
        game.Host.RunFrames(5);

        Tap(game, Key.P);
        Assert.Equal(0f, Time.TimeScale);
        // Taken after the pause has already run its 45 frames, so it is the position held
        // throughout the pause.
        var frozen = body.Position;
        game.Host.RunSeconds(1f);
        Assert.Equal(frozen, body.Position);

        // Window and button have to work while the time scale is 0, so they cannot depend on
        // scaled time.
        game.ClickButton("Rooms");
        game.Host.RunFrames(20);
        Assert.True(game.Find<Havocbox.Platform.UI.RectTransform>("Room window").SceneObject.ActiveSelf);
        Tap(game, Key.Escape);

        // The body keeps its velocity while frozen, and that velocity predicts how far the single
        // step carries it.
        var velocity = body.Velocity;
        game.Mouse.TapKey(Key.Period);
        game.Host.RunFrames(2);
        var stepped = body.Position;
        Assert.True(stepped.Y < frozen.Y, "a single step moves the falling ball");
        // One step moves the ball by velocity times the fixed step. The tolerance leaves room for
        // the little that gravity adds within that step.
        Assert.Equal(velocity.Y * Time.FixedDeltaTime, stepped.Y - frozen.Y, 0.02f);
        game.Host.RunFrames(10);
        // The step does not end the pause: ten more frames leave the ball where it is.
        Assert.Equal(stepped, body.Position);

        Tap(game, Key.P);
        Assert.Equal(1f, Time.TimeScale);
        game.Host.RunFrames(5);
        Assert.True(body.Position.Y < stepped.Y);
    }

    [Fact]
    public void A_rebound_key_acts_a_clash_is_refused_with_a_message_and_the_choice_is_kept_in_the_preferences()
    {
        using var game = new SandboxFixture();
        Assert.True(KeyBindings.TryRebind(DesktopAction.Help, Key.H, out _));
        // The old key has to go dead once the action has moved to another.
        Tap(game, Key.F1);
        Assert.False(game.Find<Havocbox.Platform.UI.RectTransform>("Help overlay").SceneObject.ActiveSelf);
        Tap(game, Key.H);
        Assert.True(game.Find<Havocbox.Platform.UI.RectTransform>("Help overlay").SceneObject.ActiveSelf);

        // R already resets the room, so the rebind is refused with a text naming that action, and
        // the help keeps H.
        Assert.False(KeyBindings.TryRebind(DesktopAction.Help, Key.R, out var refusal));
        Assert.Contains("Reset the room", refusal);
        Assert.Equal(Key.H, KeyBindings.Get(DesktopAction.Help));

        // A second preferences object on the same path reads what was written to the file, not
        // what the running game holds in memory.
        var stored = new FilePreferences(((FilePreferences)game.Host.Engine.Preferences).Path);
        Assert.Equal("H", stored.GetString("key_Help"));
    }

    [Fact]
    public void The_settings_rebind_a_key_by_a_click_and_a_press_and_refuse_a_clash_on_screen()
    {
        using var game = new SandboxFixture();
        game.ClickButton("Menu");
        game.Host.RunFrames(20);
        game.ClickButton("Settings");
        game.ClickButton("Keys");
        // The button in the keys window carries the name of the enum member, so nameof finds it.
        game.ClickButton(nameof(DesktopAction.Pause));
        Tap(game, Key.K);
        Assert.Equal(Key.K, KeyBindings.Get(DesktopAction.Pause));
        // The press that chooses the new key is consumed by the choice and must not pause the game
        // as well.
        Assert.Equal(1f, Time.TimeScale);

        game.ClickButton(nameof(DesktopAction.Pause));
        // Space belongs to slow motion. The refusal keeps K, shows a message naming the holder,
        // and the press does not slow time either.
        Tap(game, Key.Space);
        Assert.Equal(Key.K, KeyBindings.Get(DesktopAction.Pause));
        Assert.Contains("Slow motion", game.Find<Havocbox.Platform.UI.Label>("Message").Text);
        Assert.Equal(1f, Time.TimeScale);

        // Escape backs out of the keys, then the settings, one window at a time.
        Tap(game, Key.Escape);
        Assert.False(game.Find<Havocbox.Platform.UI.RectTransform>("Keys window").SceneObject.ActiveSelf);
        Assert.True(game.Find<Havocbox.Platform.UI.RectTransform>("Settings window").SceneObject.ActiveSelf);
        Tap(game, Key.Escape);
        Assert.False(game.Find<Havocbox.Platform.UI.RectTransform>("Settings window").SceneObject.ActiveSelf);
        // With the windows closed the new key does its work, which proves the binding and not just
        // its entry in the list.
        Tap(game, Key.K);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Escape_moved_off_the_menu_can_be_given_back_and_gives_up_a_wait_only_while_another_action_holds_it()
    {
        using var game = new SandboxFixture();
        game.ClickButton("Menu");
        game.Host.RunFrames(20);
        game.ClickButton("Settings");
        game.ClickButton("Keys");
        bool KeysShown() => game.Find<Havocbox.Platform.UI.RectTransform>("Keys window").SceneObject.ActiveSelf;
        // The row of the menu shares its name with the HUD's menu button.
        void ClickRow(DesktopAction action)
        {
            // Picks the row by its action and clicks the middle of its screen rectangle, which no
            // shared name can confuse.
            var rect = SceneObject.FindAll<UIKeyBindingRow>().First(r => r.Action == action).GetComponent<Havocbox.Platform.UI.RectTransform>()!.ScreenRect;
            game.Mouse.Click(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
            game.Host.RunFrames(3);
        }

        // Escape held by the menu: waiting for the pause key, it gives up and nothing closes.
        ClickRow(DesktopAction.Pause);
        Tap(game, Key.Escape);
        Assert.Equal(Key.P, KeyBindings.Get(DesktopAction.Pause));
        Assert.True(KeysShown());
        // A second click on the waiting row gives up as well.
        ClickRow(DesktopAction.Pause);
        ClickRow(DesktopAction.Pause);
        // If the row were still waiting, K would now become the pause key; that P remains shows
        // the wait was given up.
        Tap(game, Key.K);
        Assert.Equal(Key.P, KeyBindings.Get(DesktopAction.Pause));

        ClickRow(DesktopAction.Menu);
        // Moving the menu to M leaves Escape free, so in the next wait Escape is an ordinary key
        // and can be chosen.
        Tap(game, Key.M);
        Assert.Equal(Key.M, KeyBindings.Get(DesktopAction.Menu));
        ClickRow(DesktopAction.Menu);
        Tap(game, Key.Escape);
        Assert.Equal(Key.Escape, KeyBindings.Get(DesktopAction.Menu));
        // The Escape that was just bound must not also close the window; only the next one does.
        Assert.True(KeysShown());
        Tap(game, Key.Escape);
        Assert.False(KeysShown());
    }

    [Fact]
    public void The_help_lists_every_key_inside_its_panel_on_the_screen()
    {
        using var game = new SandboxFixture();
        Tap(game, Key.F1);

        var panel = game.Find<Havocbox.Platform.UI.RectTransform>("Help overlay").ScreenRect;
        Assert.True(panel.Top >= 0 && panel.Bottom <= 720, $"the panel {panel} leaves the screen");
        // The pattern covers both names and the length test applies to either, so labels left
        // empty are not counted.
        var lines = SceneObject.FindAll<Havocbox.Platform.UI.Label>().Where(l => l.Name is "Key" or "Action" && l.Text.Length > 0).ToList();
        // A line of help has two labels, one for the key and one for the action.
        Assert.Equal(2 * UIKeyHelp.LineCount, lines.Count);
        foreach (var label in lines)
        {
            var box = label.SceneObject.GetComponent<Havocbox.Platform.UI.RectTransform>()!;
            // Text size and box are compared in the label's own units, with one unit to spare for
            // rounding.
            Assert.True(label.TextSize.X <= box.Rect.Width + 1 && label.TextSize.Y <= box.Rect.Height + 1, $"{label.Text}: {label.TextSize} of text in a box {box.Rect.Width}x{box.Rect.Height}");
            // The box and the panel belong to different parents, so this comparison uses screen
            // rectangles.
            Assert.True(box.ScreenRect.Bottom <= panel.Bottom, $"{label.Text} reaches below the panel");
        }
    }

    [Fact]
    public void B_swaps_the_build_panel_for_the_weapons_in_the_build_room_only()
    {
        using var game = new SandboxFixture();
        // Looks at the whole hierarchy, as a panel that is active itself is still hidden when its
        // parent is.
        bool Shown(string name) => game.Find<Havocbox.Platform.UI.RectTransform>(name).SceneObject.ActiveInHierarchy;
        Tap(game, Key.B);
        // Before the build room is entered, B must leave the weapons where they are.
        Assert.True(Shown("Left panel"));

        game.ClickButton("Rooms");
        game.Host.RunSeconds(1f);
        game.ClickButton("Build button");
        game.Host.RunFrames(2);
        Assert.True(Shown("Build panel"));
        Tap(game, Key.B);
        Assert.False(Shown("Build panel"));
        Assert.True(Shown("Left panel"));
        Tap(game, Key.B);
        Assert.True(Shown("Build panel"));
    }

    [Fact]
    public void A_stored_name_that_is_no_key_falls_back_to_the_default()
    {
        // A bare host without the sandbox scene is enough, since the bindings are looked up
        // through the engine's preferences.
        using var host = new Havocbox.Platform.Hosting.HeadlessHost();
        host.Engine.Preferences.SetString("key_Reset", "NotAKey");
        Assert.Equal(Key.R, KeyBindings.Get(DesktopAction.Reset));
        // Nothing was stored for this action, so a missing entry leads to the default just as an
        // unreadable one does.
        Assert.Equal(Key.P, KeyBindings.Get(DesktopAction.Pause));
    }
}

/// <summary>
/// Covers the speed slider and the stats panel, both of which mirror state that keys and buttons
/// can change as well.
/// </summary>
public sealed class TimeSliderAndStatsTests
{
    /// <summary>
    /// Values outside the range are pulled to its nearer end: 0.01 becomes the minimum and 5 the
    /// maximum, while 0.5 passes through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.01f, TimeControls.SliderMinimum)]
    [InlineData(5f, TimeControls.SliderMaximum)]
    public void The_time_slider_sets_the_speed_within_its_range_and_a_pause_resumes_at_it(float dragged, float speed)
    {
        using var game = new SandboxFixture();
        var slider = game.Find<Havocbox.Platform.UI.Slider>("Speed track");
        slider.Value = dragged;
        game.Host.RunFrames(2);
        Assert.Equal(speed, Time.TimeScale, 3);

        game.Mouse.TapKey(Key.P);
        game.Host.RunFrames(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("paused", game.Find<Havocbox.Platform.UI.Label>("Speed").Text);
        game.Mouse.TapKey(Key.P);
        game.Host.RunFrames(2);
        // The pause has to remember the chosen speed: resuming at a plain 1 would lose what the
        // slider had set.
        Assert.Equal(speed, Time.TimeScale, 3);
    }

    [Fact]
    public void The_slider_follows_the_slow_time_button()
    {
        using var game = new SandboxFixture();
        game.ClickButton("Slow time");
        // The link works both ways: the button changes the time scale, and the slider and its
        // label take the new value from there.
        Assert.Equal(0.2f, game.Find<Havocbox.Platform.UI.Slider>("Speed track").Value, 3);
        Assert.Equal("×0.2", game.Find<Havocbox.Platform.UI.Label>("Speed").Text);
    }

    [Fact]
    public void The_stats_panel_opens_by_key_and_button_and_counts_the_wreckage()
    {
        using var game = new SandboxFixture();
        var panel = game.Find<Havocbox.Platform.UI.RectTransform>("Stats panel").SceneObject;
        game.Mouse.TapKey(Key.I);
        game.Host.RunFrames(2);
        Assert.True(panel.ActiveSelf);
        // The counter is static and may already hold explosions, so only the increase is tested.
        var explosions = SessionStats.Explosions;

        game.SelectWeapon("Explosives", "Rocket launcher");
        game.TapAt(new Vector3(0, 1f, 7f));
        // Leaves time for the rocket to fly, burst and be counted, and for the panel's text to
        // catch up.
        game.Host.RunSeconds(2f);
        Assert.True(SessionStats.Explosions > explosions, "the rocket's blast is counted");
        var text = game.Find<Havocbox.Platform.UI.Label>("Stats").Text;
        Assert.Contains($"Explosions {SessionStats.Explosions}", text);
        // The numbers depend on the simulation and the machine, so only the form of these lines is
        // checked.
        Assert.Matches(@"Bodies awake \d+, asleep \d+", text);
        Assert.Matches(@"Frame \d+\.\d ms", text);

        // The button closes what the key opened, so both act on the same panel.
        game.ClickButton("Stats button");
        Assert.False(panel.ActiveSelf);
    }
}

public sealed class AccessibilityTests
{
    /// <summary>Opens the settings from the sandbox's menu and presses one accessibility button so many times.</summary>
    private static void Press(SandboxFixture game, string button, int times)
    {
        game.ClickButton("Menu");
        game.Host.RunFrames(45);
        game.ClickButton("Settings");
        for (var i = 0; i < times; i++)
            game.ClickButton(button);
        // Leaves the settings, so that the test goes on in the room itself.
        game.Mouse.TapKey(Key.Escape);
        game.Host.RunFrames(2);
    }

    /// <summary>
    /// The button steps through full, half and none, so the number of presses selects the scale.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 0f)]
    public void The_shake_setting_scales_how_far_a_blast_moves_the_camera(int presses, float scale)
    {
        using var game = new SandboxFixture();
        Press(game, "Shake", presses);
        var shaker = Havocbox.Platform.Effects.CameraShaker.Instance!;
        Assert.Equal(scale, shaker.MagnitudeScale);
        // Offsets are measured from this resting place, which has to be read before the shake
        // begins.
        var rest = shaker.Transform.LocalPosition;
        var furthest = 0f;
        shaker.ShakeOnce(2f, 10f, 0.1f, 0.5f);
        for (var i = 0; i < 20; i++)
        {
            game.Host.RunFrames(1);
            // A shake swings back and forth, so a single frame could catch it near rest; the
            // largest offset of the twenty frames is kept.
            furthest = Math.Max(furthest, Vector3.Distance(rest, shaker.Transform.LocalPosition));
        }
        // Switched off means no movement at all, hence the exact zero. Otherwise the permitted
        // range shrinks with the scale: at 0.5 it runs from 0.01 to 1.
        if (scale == 0f)
            Assert.Equal(0f, furthest);
        else
            Assert.InRange(furthest, 0.02f * scale, 2f * scale);
    }

    [Theory]
    [InlineData(0, 20f)]
    [InlineData(1, 10f)]
    [InlineData(2, 0f)]
    public void The_flash_setting_scales_the_light_a_blast_flares(int presses, float flare)
    {
        using var game = new SandboxFixture();
        Press(game, "Flash", presses);
        var light = SceneObject.FindAll<SceneLight>()[0].GetComponent<Light>()!;
        var before = light.Intensity;
        SceneLight.ChangeLightIntensity(20f);
        // A directional light is capped at an intensity of 2, so from 1 a flare of 20 or of 10
        // ends at 2 alike. Other kinds take the full sum.
        var expected = light.Kind == LightKind.Directional ? Math.Min(before + flare, 2f) : before + flare;
        Assert.Equal(expected, light.Intensity, 3);
    }

    [Fact]
    public void A_larger_interface_makes_the_canvas_fewer_units_wide_and_its_buttons_larger_on_screen()
    {
        using var game = new SandboxFixture();
        var before = game.Find<Havocbox.Platform.UI.RectTransform>("Reset").ScreenRect.Width;
        Press(game, "InterfaceSize", 1);
        game.Host.RunFrames(2);
        Assert.Equal(1.1f, Screen.InterfaceScale, 3);
        // A button 100 pixels wide should grow to 110; half a pixel is allowed for rounding.
        Assert.Equal(before * 1.1f, game.Find<Havocbox.Platform.UI.RectTransform>("Reset").ScreenRect.Width, 0.5f);
        // The enlarged button must still be found and take a click at its new place.
        game.ClickButton("Reset");
    }
}

public sealed class GamepadTests
{
    [Fact]
    public void A_pad_plugged_in_picks_weapons_aims_in_joystick_mode_fires_with_the_trigger_and_resets()
    {
        using var game = new SandboxFixture();
        var pad = game.Mouse;
        pad.SetGamepad(true);
        // Round the four groups back to the explosives, whose rocket launcher is in hand at the start.
        for (var i = 0; i < 4; i++)
        {
            // The left shoulder moves on by one group, so four taps go full circle and leave the
            // explosives open.
            pad.TapPad(GamepadButton.LeftShoulder);
            game.Host.RunFrames(5);
        }
        pad.TapPad(GamepadButton.RightShoulder);
        game.Host.RunFrames(5);
        // The right shoulder moves on within the open group, from the rocket launcher to the
        // weapon after it.
        Assert.Equal("Grenade", game.Weapons.ActiveWeapon?.Name);

        pad.SetGamepad(true, new Vector2(0.8f, -0.5f));
        game.Host.RunFrames(5);
        Assert.True(InputController.instance!.ControlMethod, "pushing the stick switches to joystick mode");
        // The stick reports up as negative Y while the aim counts up as positive, so -0.5 arrives
        // as 0.5.
        Assert.Equal(new Vector2(0.8f, 0.5f), Joystick._movementDir);

        // Counted before the trigger is pulled, as the check below asks only for more weapons in
        // the scene than this.
        var thrown = game.Weapons.ActiveWeaponsInScene.Count;
        pad.SetGamepad(true, rightTrigger: 1f);
        game.Host.RunFrames(3);
        // Releases the trigger. This call and the one before it pass no stick value, which also
        // lets the stick return to the middle.
        pad.SetGamepad(true);
        game.Host.RunFrames(3);
        Assert.Equal(Vector2.Zero, Joystick._movementDir);
        Assert.True(game.Weapons.ActiveWeaponsInScene.Count > thrown, "the trigger threw a grenade");

        var resets = 0;
        void Count() => resets++;
        RoomController.onResetRoomE += Count;
        try
        {
            pad.TapPad(GamepadButton.West);
            game.Host.RunFrames(3);
            // The first reset is brought to its end before the next tap, so that a reset still
            // under way cannot hide a second one.
            game.FinishReset();
            // The same button is tapped again with the pad unplugged and must be ignored, which
            // keeps the count at one.
            pad.SetGamepad(false);
            pad.TapPad(GamepadButton.West);
            game.Host.RunFrames(3);
            game.FinishReset();
        }
        finally
        {
            RoomController.onResetRoomE -= Count;
        }
        Assert.Equal(1, resets);
    }
}
