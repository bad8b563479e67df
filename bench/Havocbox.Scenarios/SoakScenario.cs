using System.Globalization;
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Input;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

namespace Havocbox.Scenarios;

/// <summary>
/// A long session played at random through the HUD, as a restless player would: pressing whatever button is on
/// screen (weapon groups, weapons, reset, rooms, gravity, the build panel, slow time, the time slider, the menu and
/// the scenes it leads to), the desktop's keys (pause and step among them), tapping and holding over the room. Counts what
/// escaped a frame and what was logged as an error, and compares the heap and the scene size after the first and
/// the last reset: whatever grows from one reset to the next grows without end.
/// </summary>
public sealed class SoakScenario : IScenario
{
    public string Name => "soak";

    public string Description => "seeded random play through the HUD for --minutes game minutes: exceptions, errors, growth across resets";

    public string Run(ScenarioOptions options)
    {
        Screen.SetSize(1280, 720);
        using var host = new HeadlessHost(options.Seed, deterministicPhysics: false);
        // Links in the menu must not open a browser from a benchmark.
        host.Engine.Application.UrlOpener = _ => { };
        var input = SimulatedInput.Attach(host.Engine);
        GameScenes.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadSceneImmediate(SandboxScene.Name);
        host.RunSeconds(0.5f);

        var random = new RandomSource(options.Seed);
        var frames = (long)(options.Minutes * 60 / host.FrameTime);
        var exceptions = 0;
        var resets = new ResetWatch();
        RoomController.onResetRoomE += resets.Count;
        try
        {
            var frame = 0L;
            void Step(int count)
            {
                for (var i = 0; i < count && frame < frames; i++, frame++)
                {
                    try
                    {
                        host.Step();
                    }
                    catch (Exception exception)
                    {
                        if (exceptions++ < 5)
                            Console.Error.WriteLine($"  frame {frame}: {exception}");
                    }
                    resets.MeasureIfDue();
                }
            }
            while (frame < frames)
            {
                // Whatever scene a button led to (the main menu, the raptor game), the player goes back to the room.
                if (host.Engine.Scenes.ActiveScene.Name != SandboxScene.Name && random.Value < 0.3)
                {
                    host.Engine.Scenes.LoadScene(SandboxScene.Name);
                    Step(30);
                    continue;
                }
                var roll = random.Value;
                if (roll < 0.3)
                    ClickSomeButton(input, random, Step);
                else if (roll < 0.6)
                    Tap(input, RoomPoint(random), Step);
                else if (roll < 0.75)
                    Hold(input, random, Step);
                else if (roll < 0.92)
                    PressSomeKey(input, random, Step);
                else
                    ClickNamed(input, "Reset", Step);
                Step(random.Range(10, 90));
            }
            // The game ends running, so the last reset measures a room at normal speed.
            Time.TimeScale = 1f;
            // The last measurement comes after a reset like every other one.
            ClickNamed(input, "Reset", Step);
            frames += 4;
            Step(4);
        }
        finally
        {
            RoomController.onResetRoomE -= resets.Count;
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"soak: minutes={options.Minutes:0.##} frames={frames} exceptions={exceptions} logged_errors={host.LoggedErrors.Count} " +
            $"heap_mb_start={resets.FirstHeap:F1} heap_mb_end={resets.LastHeap:F1} " +
            $"scene_objects_after_reset_first={resets.FirstObjects} scene_objects_after_reset_last={resets.LastObjects} resets={resets.Resets} rooms_visited={resets.RoomsVisited}");
    }

    private static void ClickSomeButton(SimulatedInput input, RandomSource random, Action<int> step)
    {
        var buttons = SceneObject.FindAll<IPointerClickHandler>()
            .OfType<Component>()
            .Select(c => c.GetComponent<RectTransform>())
            .Where(r => r != null && r.SceneObject.ActiveInHierarchy && r.ScreenRect.Width > 0)
            .ToList();
        if (buttons.Count == 0)
            return;
        Tap(input, Centre(buttons[random.Range(0, buttons.Count)]!), step);
    }

    /// <summary>One of the desktop's keys (weapons, groups, slow motion, pause and step, the panels, Escape).</summary>
    private static void PressSomeKey(SimulatedInput input, RandomSource random, Action<int> step)
    {
        var key = KeyBindings.Get(KeyBindings.Actions[random.Range(0, KeyBindings.Actions.Length)]);
        input.PressKey(key);
        step(2);
        input.ReleaseKey(key);
        step(1);
    }

    private static void ClickNamed(SimulatedInput input, string name, Action<int> step)
    {
        var element = SceneObject.FindAll<RectTransform>().FirstOrDefault(r => r.Name == name && r.SceneObject.ActiveInHierarchy);
        if (element != null)
            Tap(input, Centre(element), step);
    }

    private static void Tap(SimulatedInput input, Vector2 point, Action<int> step)
    {
        input.Press(point);
        step(3);
        input.Release();
        step(1);
    }

    private static void Hold(SimulatedInput input, RandomSource random, Action<int> step)
    {
        var from = RoomPoint(random);
        var to = RoomPoint(random);
        var frames = random.Range(30, 180);
        input.Press(from);
        for (var i = 0; i < frames; i++)
        {
            input.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            step(1);
        }
        input.Release();
        step(1);
    }

    /// <summary>A point over the room, clear of the HUD's edge panels most of the time.</summary>
    private static Vector2 RoomPoint(RandomSource random) =>
        new(random.Range(0.15f, 0.85f) * Screen.Width, random.Range(0.15f, 0.85f) * Screen.Height);

    private static Vector2 Centre(RectTransform element)
    {
        var rect = element.ScreenRect;
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    /// <summary>
    /// Measures the scene and the heap a few frames after each reset, once the old room is gone. Rooms differ in
    /// size, so only resets into the room of the first measurement are compared.
    /// </summary>
    private sealed class ResetWatch
    {
        private const int FramesAfterReset = 3;
        private int _due = -1;
        private int? _measuredRoom;
        private readonly HashSet<int> _rooms = [];

        public int Resets { get; private set; }
        public int RoomsVisited => _rooms.Count;
        public int FirstObjects { get; private set; } = -1;
        public int LastObjects { get; private set; } = -1;
        public double FirstHeap { get; private set; }
        public double LastHeap { get; private set; }

        public void Count()
        {
            Resets++;
            _due = FramesAfterReset;
        }

        public void MeasureIfDue()
        {
            if (_due < 0 || --_due > 0)
                return;
            _due = -1;
            var room = RoomController.instance?.ActiveRoomId ?? 0;
            _rooms.Add(room);
            if ((_measuredRoom ??= room) != room)
                return;
            var objects = CountSceneObjects();
            var heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            if (FirstObjects < 0)
                (FirstObjects, FirstHeap) = (objects, heap);
            (LastObjects, LastHeap) = (objects, heap);
        }

        private static int CountSceneObjects()
        {
            var count = 0;
            foreach (var scene in Engine.Require().Scenes.LoadedScenes)
                foreach (var root in scene.Roots)
                    count += CountIn(root.Transform);
            return count;
        }

        private static int CountIn(Transform transform)
        {
            var count = 1;
            foreach (var child in transform.Children)
                count += CountIn(child);
            return count;
        }
    }
}
