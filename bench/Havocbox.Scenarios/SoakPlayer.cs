using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Input;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

namespace Havocbox.Scenarios;

/// <summary>
/// The restless player of the soak: every move goes through the screen as a player's would (buttons, keys, taps and
/// holds over the room), and what each move did to the game is written down in <see cref="SoakTally"/>.
/// </summary>
internal sealed class SoakPlayer(HeadlessHost host, SimulatedInput input, RandomSource random, Action<int> step, SoakTally tally)
{
    /// <summary>Moves made outside the room before the soak gives up on finding the way back and loads the room.</summary>
    private const int MovesAwayAtMost = 60;

    private int _movesAway;

    private string SceneName => host.Engine.Scenes.ActiveScene.Name;

    /// <summary>One move picked at random, weighted so that a long session meets everything often.</summary>
    public void Move()
    {
        var scene = SceneName;
        _movesAway = scene == SandboxScene.Name ? 0 : _movesAway + 1;
        if (_movesAway > MovesAwayAtMost)
        {
            Console.Error.WriteLine($"  no way back to the room found from '{scene}'; loading it");
            host.Engine.Scenes.LoadScene(SandboxScene.Name);
            step(30);
        }
        else if (scene == MenuScene.Name)
            InTheMenu();
        else if (scene == MinigameScene.Name)
            InTheMinigame();
        else
            InTheRoom();
        tally.Observe(SceneName);
    }

    /// <summary>From wherever the moves led, back to the room shown first, running.</summary>
    public void BackToTheRoom()
    {
        for (var i = 0; i <= MovesAwayAtMost && SceneName != SandboxScene.Name; i++)
            Move();
        if (Visible("Close"))
            Click("Close");
        ChangeRoom(0);
    }

    public void Reset()
    {
        if (Click("Reset"))
            AwaitReset();
    }

    /// <summary>A reset or room change runs behind a fade for a few frames; a player waits for the room to come back.</summary>
    private void AwaitReset()
    {
        for (var frame = 0; frame < 120 && RoomController.instance is { ResetRunning: true }; frame++)
            step(1);
    }

    private void InTheRoom()
    {
        var roll = random.Value;
        if (roll < 0.2)
            ClickSomeButton();
        else if (roll < 0.4)
            FireAt(RoomPoint());
        else if (roll < 0.52)
            Hold();
        else if (roll < 0.64)
            PressSomeKey();
        else if (roll < 0.74)
            ChooseWeapon(random.Range(0, WeaponButtons().Count));
        else if (roll < 0.8)
            Reset();
        else if (roll < 0.85)
            ChangeRoom(random.Range(0, RoomButtons().Count));
        else if (roll < 0.9)
            Build();
        else if (roll < 0.94)
            ChangeGravity();
        else if (roll < 0.97)
            Drag("Speed track");
        else if (roll < 0.985)
            ToTheMenu();
        else
            ToTheMinigame();
        step(random.Range(10, 90));
    }

    private void InTheMenu()
    {
        var roll = random.Value;
        if (roll < 0.6)
            Click("Play");
        else if (roll < 0.8)
            Click("Raptor");
        else
            ClickSomeButton();
        step(random.Range(20, 60));
    }

    private static readonly Key[] MinigameKeys = [Key.Space, Key.Enter, Key.Left, Key.Right, Key.Up, Key.Down];

    /// <summary>The raptor game played at random with the pointer and its keys, until Escape or the results' menu button leads out.</summary>
    private void InTheMinigame()
    {
        var roll = random.Value;
        if (roll < 0.3)
            ClickSomeButton();
        else if (roll < 0.5)
            Hold();
        else if (roll < 0.9)
            PressAndHold(MinigameKeys[random.Range(0, MinigameKeys.Length)], random.Range(2, 60));
        else if (Raptor_Game.GameController.GameState == Raptor_Game.GameController.GameStates.GAME_OVER && random.Value < 0.5)
            Click("Menu");
        else
            PressAndHold(Key.Escape, 2);
        step(random.Range(10, 60));
    }

    private void PressAndHold(Key key, int frames)
    {
        input.PressKey(key);
        step(frames);
        input.ReleaseKey(key);
        step(1);
    }

    /// <summary>
    /// The minigame by way of the arcade cabinet and back through the menu, then in that sandbox, which the rest of
    /// the run plays in until it leaves again: every room, objects placed in the build room, every weapon fired with
    /// a tap and a hold (the weapons shared out among the rooms), a gravity change, slow motion, the time slider,
    /// pause and steps, and back to the first room.
    /// </summary>
    public void Tour()
    {
        ToTheMinigame();
        BackToTheRoom();
        var rooms = RoomButtons().Count;
        var weapons = WeaponButtons().Count;
        for (var room = 0; room < rooms; room++)
        {
            ChangeRoom(room);
            if (BuildController.instance?.Building == true)
            {
                Build();
                if (BuildController.instance?.Building == true)
                    Click("Build mode");
            }
            for (var weapon = room; weapon < weapons; weapon += rooms)
            {
                ChooseWeapon(weapon);
                FireAt(RoomPoint());
                Hold(60);
                step(40);
                Reset();
            }
        }
        ChangeGravity();
        ChangeRoom(0);
        Click("Slow time");
        FireAt(RoomPoint());
        Drag("Speed track");
        Press(DesktopAction.Pause);
        Press(DesktopAction.Step);
        Press(DesktopAction.Step);
        Press(DesktopAction.Pause);
        Click("Slow time");
    }

    private void ClickSomeButton()
    {
        var buttons = SceneObject.FindAll<IPointerClickHandler>()
            .OfType<Component>()
            .Select(c => c.GetComponent<RectTransform>())
            .Where(r => r != null && r.SceneObject.ActiveInHierarchy && r.ScreenRect.Width > 0)
            .ToList();
        if (buttons.Count > 0)
            Tap(Centre(buttons[random.Range(0, buttons.Count)]!));
    }

    /// <summary>One of the desktop's keys (weapons, groups, slow motion, pause and step, the panels, Escape).</summary>
    private void PressSomeKey() => Press(KeyBindings.Actions[random.Range(0, KeyBindings.Actions.Length)]);

    private void Press(DesktopAction action)
    {
        var paused = Time.TimeScale == 0f;
        var control = KeyBindings.NeedsControl(action);
        if (control)
            input.PressKey(Key.LeftControl);
        PressAndHold(KeyBindings.Get(action), 2);
        if (control)
            input.ReleaseKey(Key.LeftControl);
        tally.Key(action, paused);
        tally.Observe(SceneName);
    }

    /// <summary>Out of joystick mode, which hides the panels, and out of an open window.</summary>
    private void ShowPanels()
    {
        if (Visible("Look joystick"))
            Click("Joystick mode");
        if (Visible("Window backdrop"))
            Click("Close");
    }

    /// <summary>The weapon's group, then the weapon, from the HUD.</summary>
    private void ChooseWeapon(int index)
    {
        ShowPanels();
        var button = WeaponButtons()[index];
        var group = button.Transform.Parent!.SceneObject.Name.Replace(" weapons", " group");
        if (!button.SceneObject.ActiveInHierarchy)
            Click(group);
        if (!button.SceneObject.ActiveInHierarchy)
            Click(group);
        Click(button.Name);
    }

    /// <summary>The room window, then the room's picture.</summary>
    private void ChangeRoom(int index)
    {
        ShowPanels();
        var rooms = RoomButtons();
        if (index >= rooms.Count)
            return;
        var room = rooms[index];
        // The window opens over a second: its frame grows, then its pictures pop in one by one.
        if (Click("Rooms"))
            step(70);
        if (Click(room.Name))
            AwaitReset();
        else
            Click("Close");
    }

    /// <summary>In the build room: into build mode, a category, an object placed a few times about the room, some undone and redone; sometimes back to the weapons.</summary>
    private void Build()
    {
        if (RoomController.instance?.ActiveRoomId != BuildController.BuildRoomId)
            return;
        var builder = BuildController.instance;
        if (builder == null)
            return;
        if (!builder.Building)
            Click("Build mode");
        for (var i = random.Range(0, 4); i > 0; i--)
            Click(random.Value < 0.5 ? "Build next" : "Build previous");
        var shown = builder.Buttons.Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        if (shown.Count > 0 && builder.Selected == null)
            Tap(Centre(shown[random.Range(0, shown.Count)].GetComponent<RectTransform>()!));
        for (var i = random.Range(1, 5); i > 0; i--)
        {
            var placed = PlacedCount();
            Tap(RoomPoint());
            step(5);
            tally.Placed(PlacedCount() - placed);
        }
        // Taken back with Ctrl+Z, and sometimes put back again with Ctrl+Y.
        for (var i = random.Range(0, 3); i > 0; i--)
        {
            var placed = PlacedCount();
            Press(DesktopAction.Undo);
            step(2);
            tally.Undone(placed - PlacedCount());
            if (random.Value < 0.5)
                Press(DesktopAction.Redo);
        }
        if (random.Value < 0.3)
            Click("Build mode");
    }

    private static int PlacedCount() =>
        RoomController.instance?.GetActiveRoom()?.SceneObject.GetComponentsInChildren<PlaceableObject>().Count ?? 0;

    /// <summary>The gravity panel: a preset or the slider, then closed again most of the time.</summary>
    private void ChangeGravity()
    {
        var before = Physics.Gravity;
        if (!Visible("Gravity slider"))
            Click("Gravity");
        if (random.Value < 0.5)
            Click("Gravity " + new[] { "-1", "0", "0.5", "1", "2" }[random.Range(0, 5)]);
        else
            Drag("Gravity slider");
        if (random.Value < 0.7)
            Click("Gravity");
        if (Physics.Gravity != before)
            tally.GravityChanged();
    }

    private void ToTheMenu()
    {
        ShowPanels();
        if (Click("Menu"))
            step(20);
        Click("Main menu");
    }

    /// <summary>The way a player finds the minigame: joystick mode, a click on the bar's arcade cabinet, then "Play now".</summary>
    private void ToTheMinigame()
    {
        var cabinet = SceneObject.FindAll<ArcadeMachine>().FirstOrDefault();
        var camera = Camera.Main;
        if (cabinet == null || camera == null)
            return;
        if (!Visible("Look joystick"))
            Click("Joystick mode");
        // Its screen, not its foot, which the bar's furniture may hide.
        var point = camera.WorldToScreenPoint(cabinet.Transform.Position + new Vector3(0f, 1.25f, 0f));
        if (point.Z > 0)
            Tap(new Vector2(point.X, point.Y));
        step(30);
        if (!Click("Play raptor"))
            Click("Joystick mode");
        step(30);
    }

    private void Hold() => Hold(random.Range(30, 180));

    private void Hold(int frames)
    {
        var from = RoomPoint();
        var to = RoomPoint();
        tally.Fired(SceneName);
        input.Press(from);
        for (var i = 0; i < frames; i++)
        {
            input.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            step(1);
        }
        input.Release();
        step(1);
    }

    /// <summary>A press on the element's track at a random point, dragged to another.</summary>
    private void Drag(string name)
    {
        var track = Find(name);
        if (track == null)
            return;
        var rect = track.ScreenRect;
        Vector2 Along(float t) => new(rect.X + rect.Width * t, rect.Y + rect.Height / 2f);
        input.Press(Along(random.Range(0.05f, 0.95f)));
        step(2);
        input.MoveTo(Along(random.Range(0.05f, 0.95f)));
        step(2);
        input.Release();
        step(1);
        tally.Observe(SceneName);
    }

    private bool Click(string name)
    {
        var element = Find(name);
        if (element == null)
            return false;
        Tap(Centre(element));
        return true;
    }

    private void FireAt(Vector2 point)
    {
        tally.Fired(SceneName);
        Tap(point);
    }

    private void Tap(Vector2 point)
    {
        input.Press(point);
        step(3);
        input.Release();
        step(1);
    }

    private static bool Visible(string name) => Find(name) != null;

    private static RectTransform? Find(string name) =>
        SceneObject.FindAll<RectTransform>().FirstOrDefault(r => r.Name == name && r.SceneObject.ActiveInHierarchy && r.ScreenRect.Width > 0);

    private static List<UIButtonWeapon> WeaponButtons() =>
        SceneObject.FindAll<UIButtonWeapon>(includeInactive: true).Where(b => b.Weapon != null).ToList();

    private static List<UIRoomButton> RoomButtons() => SceneObject.FindAll<UIRoomButton>(includeInactive: true);

    /// <summary>A point over the room, clear of the HUD's edge panels most of the time.</summary>
    private Vector2 RoomPoint() =>
        new(random.Range(0.15f, 0.85f) * Screen.Width, random.Range(0.15f, 0.85f) * Screen.Height);

    private static Vector2 Centre(RectTransform element)
    {
        var rect = element.ScreenRect;
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }
}
