using System.Numerics;
using static Havocbox.Scenarios.Figures;

namespace Havocbox.Scenarios;

/// <summary>
/// The bar with everything at once for 20 s of game time: stacks of prop-kit crates, 20 dummies fallen as ragdolls
/// onto them, fountains keeping 2000 colliding sparks alive, 10 rockets whose blasts break props and glass into
/// pieces and shards, a tornado wandering the room (a second one when the first dies away) and the laser held on
/// the room all along, its aim sweeping, let go only for the moment it takes to fire a rocket or set a tornado
/// going. Times the frame's logic and physics (everything but drawing) and counts what each frame allocates.
/// </summary>
public sealed class FullChaosScenario : IScenario
{
    private const int Crates = 500;
    private const int Dummies = 20;
    private const int Particles = 2000;
    private const int Rockets = 10;
    private const float Seconds = 20f;
    private const float TornadoEvery = 10f;

    public string Name => "full-chaos";

    public string Description => "the bar with crates, 20 ragdolls, 2000 sparks, 10 rockets, a tornado and a held laser for 20 s";

    public string Run(ScenarioOptions options)
    {
        var runs = Repeat(options, RunOnce, result =>
            $"logic median {result.LogicMedian:F2} ms, p99 {result.LogicP99:F2} ms, physics p99 {result.PhysicsP99:F2} ms, max {result.LogicMax:F2} ms, awake {result.AwakeMedian} (least {result.AwakeLeast}), particles {result.ParticlesMedian}, {result.BytesPerFrame:F0} B/frame");
        return Invariant(
            $"full-chaos: frames={runs[0].Frames} awake_bodies_median={Median(runs.Select(r => (double)r.AwakeMedian)):F0} logic_ms_median={Median(runs.Select(r => r.LogicMedian)):F2} logic_ms_p99={Median(runs.Select(r => r.LogicP99)):F2} physics_ms_p99={Median(runs.Select(r => r.PhysicsP99)):F2} alloc_bytes_per_frame={Median(runs.Select(r => r.BytesPerFrame)):F0}");
    }

    private readonly record struct RunFigures(int Frames, double LogicMedian, double LogicP99, double LogicMax, double PhysicsP99,
        int AwakeMedian, int AwakeLeast, int ParticlesMedian, double BytesPerFrame);

    private static RunFigures RunOnce(int seed)
    {
        using var host = SandboxHost.Start(seed);
        host.RunSeconds(0.5f);
        var room = RoomController.instance!.GetActiveRoom()!.Transform;
        var random = new RandomSource(seed);
        ChaosLoad.AddCrates(room, random, Crates);
        ChaosLoad.AddSparkFountains(room, Particles);
        var dummies = AddDummies(room);
        host.RunFrames(2);
        foreach (var dummy in dummies)
        {
            dummy._getUpAfterFallingDown = false;
            dummy.TurnToRagdoll();
        }
        var weapons = new Trigger(WeaponController.Instance!);
        // Warm the rocket's and the laser's paths once, and let the sparks fill up and the ragdolls land.
        weapons.Fire("Rocket launcher", new Vector3(0, 1.5f, 8.8f));
        weapons.Hold(new Vector3(0, 1.3f, 6.5f));
        host.RunSeconds(1f);

        var particles = host.Engine.GetSystem<Havocbox.Platform.Particles.ParticleSimulation>();
        var frames = (int)MathF.Round(Seconds / host.FrameTime);
        var rocketEvery = frames / Rockets;
        var tornadoEvery = (int)MathF.Round(TornadoEvery / host.FrameTime);
        var alive = new List<int>(frames);
        var measured = new ChaosFrames(host, frames);
        for (var frame = 0; frame < frames; frame++)
        {
            if (frame % tornadoEvery == 0)
                weapons.Fire("Tornado", new Vector3(random.Range(-2f, 2f), 0f, random.Range(3f, 6f)));
            if (frame % rocketEvery == rocketEvery / 2)
                weapons.Fire("Rocket launcher", new Vector3(random.Range(-5f, 5f), random.Range(0.3f, 3f), random.Range(2f, 8.8f)));
            measured.Begin();
            weapons.Hold(new Vector3(MathF.Sin(frame * 0.02f) * 4f, 1.3f, 6.5f));
            host.Step();
            measured.End();
            alive.Add(particles.LiveParticleCount);
        }
        weapons.Release();
        var figures = measured.Finish();
        alive.Sort();
        return new RunFigures(frames, figures.LogicMedian, figures.LogicP99, figures.LogicMax, figures.PhysicsP99,
            figures.AwakeMedian, figures.AwakeLeast, alive[frames / 2], figures.BytesPerFrame);
    }

    /// <summary>Dummies standing in rows over the crates, five by four, facing the counter.</summary>
    private static List<Character> AddDummies(Transform room)
    {
        var crowd = SceneObject.CreateTemplate("Crowd");
        for (var i = 0; i < Dummies; i++)
        {
            var at = new Vector3((i % 5 - 2) * 1.3f, 2.4f, 1.8f + i / 5 * 1.3f);
            Dummy.Build(crowd.Transform, $"Dummy {i}", at, 180f, 1 + i % 5);
        }
        return SceneObject.Instantiate(crowd, room).GetComponentsInChildren<Character>();
    }

    /// <summary>
    /// The player's finger on the weapons: the laser held, and let go for a moment to fire another weapon, as a
    /// player would tap its button, fire and go back to the laser.
    /// </summary>
    private sealed class Trigger(WeaponController weapons)
    {
        private readonly Dictionary<string, UIButtonWeapon> _buttons = SceneObject.FindAll<UIButtonWeapon>(includeInactive: true)
            .Where(b => b.Weapon != null).GroupBy(b => b.Weapon!.Name).ToDictionary(g => g.Key, g => g.First());
        private bool _holding;

        public void Fire(string weapon, Vector3 at)
        {
            Release();
            _buttons[weapon].OnButtonPressed();
            weapons.FireWeapon(at);
        }

        public void Hold(Vector3 at)
        {
            if (!_holding)
                _buttons["Laser"].OnButtonPressed();
            _holding = true;
            weapons.FireWeapon(at);
        }

        public void Release()
        {
            if (_holding)
                weapons.StopFiringWeapon();
            _holding = false;
        }
    }
}
