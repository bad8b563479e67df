using System.Globalization;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Input;
using Havocbox.Platform.Rendering;

namespace Havocbox.Scenarios;

/// <summary>
/// A long session played at random through the screen, as a restless player would (<see cref="SoakPlayer"/>): it
/// starts with a tour of every weapon in every room, the build panel, the menu and the minigame, so that even a short
/// run meets everything once and every cache and pool has seen its work; then random moves for the rest of the time.
/// Counts what escaped a frame and what was logged as an error, and measures the heap after a full collection and the
/// scene size after each reset into the first room from the end of the tour on: whatever grows from one reset to
/// the next grows without end. <c>SOAK_TRACE=1</c> writes each measurement to standard error.
/// </summary>
public sealed class SoakScenario : IScenario
{
    public string Name => "soak";

    public string Description => "a tour then seeded random play through the screen for --minutes game minutes: exceptions, errors, growth across resets";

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

        var frames = (long)(options.Minutes * 60 / host.FrameTime);
        var frame = 0L;
        var exceptions = 0;
        var tally = new SoakTally();
        var watch = new ResetWatch(tally, Environment.GetEnvironmentVariable("SOAK_TRACE") != null);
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
                watch.MeasureIfDue();
            }
        }
        var player = new SoakPlayer(host, input, new RandomSource(options.Seed), Step, tally);
        RoomController.onResetRoomE += watch.Count;
        try
        {
            player.Tour();
            watch.StartMeasuring();
            while (frame < frames)
                player.Move();
            // The game ends running, in the room: the last reset measures it at normal speed.
            frames = frame + 3600;
            player.BackToTheRoom();
            Time.TimeScale = 1f;
            player.Reset();
            Step(4);
        }
        finally
        {
            RoomController.onResetRoomE -= watch.Count;
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"soak: minutes={options.Minutes:0.##} frames={frame} exceptions={exceptions} logged_errors={host.LoggedErrors.Count} " +
            $"heap_mb_after_reset_first={watch.FirstHeap:F1} heap_mb_after_reset_last={watch.LastHeap:F1} heap_mb_after_reset_max={watch.MaxHeap:F1} " +
            $"scene_objects_after_reset_first={watch.FirstObjects} scene_objects_after_reset_last={watch.LastObjects} " +
            $"resets={watch.Resets} resets_measured={watch.Measured} {tally}");
    }

    /// <summary>
    /// Measures the scene and the heap a few frames and physics steps after each reset, once the old room is gone
    /// (the physics lets go of its last notices about it in the next step). Rooms differ in size, so only resets into
    /// the room shown when measuring starts are compared.
    /// </summary>
    private sealed class ResetWatch(SoakTally tally, bool trace)
    {
        private const int FramesAfterReset = 3;
        private const int StepsAfterReset = 3;
        private int _due = -1;
        private float _dueAt;
        private int? _measuredRoom;
        private bool _measuring;

        public int Resets { get; private set; }
        public int Measured { get; private set; }
        public int FirstObjects { get; private set; } = -1;
        public int LastObjects { get; private set; } = -1;
        public double FirstHeap { get; private set; }
        public double LastHeap { get; private set; }
        public double MaxHeap { get; private set; }

        public void StartMeasuring()
        {
            _measuring = true;
            _measuredRoom = RoomController.instance?.ActiveRoomId;
        }

        public void Count()
        {
            Resets++;
            _due = FramesAfterReset;
            _dueAt = Time.GameTime + StepsAfterReset * Time.FixedDeltaTime;
        }

        public void MeasureIfDue()
        {
            if (_due < 0)
                return;
            if (_due > 0)
                _due--;
            // Paused or slowed, the physics has not yet stepped past what the old room left queued for it.
            if (_due > 0 || Time.GameTime < _dueAt)
                return;
            _due = -1;
            if (RoomController.instance is not { } rooms)
                return;
            tally.Reset(rooms);
            if (!_measuring || rooms.ActiveRoomId != _measuredRoom)
                return;
            var objects = CountSceneObjects();
            var heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            if (Measured++ == 0)
                (FirstObjects, FirstHeap) = (objects, heap);
            (LastObjects, LastHeap) = (objects, heap);
            MaxHeap = Math.Max(MaxHeap, heap);
            if (trace)
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"reset {Resets}: game_seconds={Time.UnscaledTime:F0} heap_mb={heap:F1} scene_objects={objects}"));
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
