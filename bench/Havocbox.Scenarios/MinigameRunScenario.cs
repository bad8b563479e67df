using System.Diagnostics;
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Input;
using Havocbox.Platform.Physics2D;
using Havocbox.Platform.Rendering;
using Raptor_Game;

using static Havocbox.Scenarios.Figures;

namespace Havocbox.Scenarios;

/// <summary>
/// A scripted player climbing the minigame's tower for 120 s of game time with the keys: run under the gap of the
/// storey above (or beside it when the hole underfoot lies below it), leap, take the extra jump at the top, step
/// off onto the floor, and bite any worker within reach of the jaws. Times the whole
/// frame, counts what each frame allocates and watches the number of live scene objects, which must stay bounded
/// as storeys below are taken down.
/// </summary>
public sealed class MinigameRunScenario : IScenario
{
    private const float Seconds = 120f;

    public string Name => "minigame-run";

    public string Description => "a scripted raptor climbing the minigame tower for 120 s: frame logic time, allocation, live objects";

    public string Run(ScenarioOptions options)
    {
        var runs = Repeat(options, RunOnce, result =>
            $"{result.Floors} floors, {result.Workers} workers, logic median {result.LogicMedian:F3} ms, p99 {result.LogicP99:F3} ms, max {result.LogicMax:F2} ms, {result.BytesPerFrame:F1} B/frame ({result.QuietFrames} of {result.Frames} frames 0 B), live objects max {result.LiveMax}");
        return Invariant(
            $"minigame-run: frames={runs[0].Frames} floors={Median(runs.Select(r => (double)r.Floors)):F0} logic_ms_median={Median(runs.Select(r => r.LogicMedian)):F3} logic_ms_p99={Median(runs.Select(r => r.LogicP99)):F3} alloc_bytes_per_frame={Median(runs.Select(r => r.BytesPerFrame)):F1} live_objects_max={runs.Max(r => r.LiveMax)}");
    }

    private readonly record struct RunFigures(int Frames, int Floors, int Workers, double LogicMedian, double LogicP99, double LogicMax,
        double BytesPerFrame, int QuietFrames, int LiveMax);

    private static RunFigures RunOnce(int seed)
    {
        using var host = new HeadlessHost(seed);
        host.Engine.Screen.SetSize(1280, 720);
        var keys = SimulatedInput.Attach(host.Engine);
        GameScenes.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadSceneImmediate(MinigameScene.Name);
        host.RunSeconds(0.5f);
        var game = GameController.instance!;
        // The scripted player climbs for the whole run, so the clock must not end the game first.
        game.StartingTime = Seconds * 10f;
        SceneObject.FindFirst<Raptor_Game.UI>()!.StartGame();
        var player = new ScriptedClimber(SceneObject.FindFirst<Player>()!, keys);
        // Warm every code path (jumps, bites, new storeys) before measuring.
        for (var i = 0; i < 300; i++)
        {
            player.Act();
            host.Step();
        }

        var frames = (int)(Seconds / host.FrameTime);
        var logic = new List<double>(frames);
        var quiet = 0;
        var liveMax = 0;
        long allocated = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            player.Act();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            logic.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            var spent = GC.GetAllocatedBytesForCurrentThread() - bytes;
            allocated += spent;
            if (spent == 0)
                quiet++;
            if (frame % 30 == 0)
                liveMax = Math.Max(liveMax, LiveObjects(host));
        }
        logic.Sort();
        return new RunFigures(frames, game.FloorsClimbed, game.WorkersKilled, Median(logic), Percentile(logic, 0.99), logic[^1],
            allocated / (double)frames, quiet, liveMax);
    }

    private static int LiveObjects(HeadlessHost host)
    {
        var count = 0;
        foreach (var root in host.Engine.Scenes.ActiveScene.Roots)
            count += Count(root.Transform);
        return count;
    }

    private static int Count(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++)
            count += Count(transform.GetChild(i));
        return count;
    }

    /// <summary>Climbs with the keys, one decision a frame, from what a player sees: where the gap above is and where the raptor is.</summary>
    private sealed class ScriptedClimber(Player raptor, SimulatedInput keys)
    {
        /// <summary>From the raptor's centre to its jaws.</summary>
        private const float Reach = 3.4f;

        private readonly RigidBody2D _body = raptor.GetComponent<RigidBody2D>()!;
        private readonly SpriteRenderer _renderer = raptor.GetComponent<SpriteRenderer>()!;
        private int _frame;
        private int _leapt;
        private Floor? _target;
        private readonly List<Raptor_Game.Worker> _workers = [];
        private float _hole = float.NaN;
        private Key _held = Key.None;

        public void Act()
        {
            _frame++;
            var floors = FloorGenerator.generator!.Floors;
            var position = raptor.Transform.Position;
            // The storey to climb to is chosen on the ground and kept through the leap.
            if (raptor.IsGrounded || _target == null || _target.SceneObject.IsDestroyed)
            {
                var on = 0;
                while (on + 2 < floors.Count && floors[on + 1].Transform.Position.Y < position.Y)
                    on++;
                _target = floors[on + 1];
                _hole = floors[on]._gapPlug is { } plug ? plug.Transform.Position.X : float.NaN;
            }
            var gap = _target._gapPlug!.Transform.Position.X;
            var beside = gap > 0f ? -1f : 1f;
            // When the hole underfoot lies under the gap above, leap from beside it.
            var launch = MathF.Abs(_hole - gap) < MinigameTemplates.GapWidth ? gap + beside * (MinigameTemplates.GapWidth / 2f + 2.2f) : gap;
            var floorY = _target.Transform.Position.Y;
            Key wanted;
            if (raptor.IsGrounded)
                wanted = MathF.Abs(position.X - launch) > 0.6f ? (position.X < launch ? Key.Right : Key.Left) : Key.None;
            else if (position.Y > floorY + 2.2f)
                wanted = beside < 0f ? Key.Left : Key.Right; // over the floor beside the gap: step onto it
            else
                wanted = MathF.Abs(position.X - gap) > 0.5f ? (position.X < gap ? Key.Right : Key.Left) : Key.None; // steer under the gap
            // A worker on the same floor close ahead is worth a short stop and a bite.
            if (raptor.IsGrounded && NearestPrey(position) is { } prey)
            {
                // Face the worker and stand with the jaws over it, then bite.
                var side = prey.X > position.X ? 1f : -1f;
                var standAt = prey.X - side * Reach;
                var facesPrey = side > 0f == _renderer.FlipX;
                if (!facesPrey)
                    wanted = side > 0f ? Key.Right : Key.Left;
                else if (MathF.Abs(position.X - standAt) > 0.7f && side * (standAt - position.X) > 0f)
                    wanted = side > 0f ? Key.Right : Key.Left;
                else
                {
                    wanted = Key.None;
                    keys.TapKey(Key.X);
                }
                Hold(wanted);
                return;
            }
            Hold(wanted);
            // One tap per leap: a second tap before the raptor has left the ground would count as a second leap.
            if (raptor.IsGrounded && wanted == Key.None && MathF.Abs(_body.Velocity.Y) < 0.5f && _frame - _leapt > 15)
            {
                keys.TapKey(Key.Space);
                _leapt = _frame;
            }
            else if (!raptor.IsGrounded && !raptor.doubleJump && _body.Velocity.Y < 2f && position.Y < floorY)
                keys.TapKey(Key.Up);
        }

        /// <summary>The nearest worker on the raptor's floor a few strides ahead or behind, if any.</summary>
        private Vector3? NearestPrey(Vector3 position)
        {
            _workers.Clear();
            SceneObject.FindAll(results: _workers);
            Vector3? nearest = null;
            foreach (var worker in _workers)
            {
                var at = worker.Transform.Position;
                var ahead = MathF.Abs(at.X - position.X);
                // One under the raptor's own body is out of the jaws' reach; it will walk out soon enough.
                if (MathF.Abs(at.Y - position.Y) < 2f && ahead is > 2f and < 6f
                    && (nearest == null || MathF.Abs(at.X - position.X) < MathF.Abs(nearest.Value.X - position.X)))
                    nearest = at;
            }
            return nearest;
        }

        private void Hold(Key key)
        {
            if (key == _held)
                return;
            if (_held != Key.None)
                keys.ReleaseKey(_held);
            if (key != Key.None)
                keys.PressKey(key);
            _held = key;
        }
    }
}
