/*
 * Loads the bar with crates, chains and spark fountains, then fires rockets into it while each
 * frame is measured. Run repeats RunOnce and reports the median of each figure over the runs.
 * RunOnce starts its own host, fills the room, fires one warm-up rocket and lets a second pass;
 * only then does it wrap each host step in the Begin and End of a ChaosFrames, whose summary it
 * returns with the particle hits.
 */
using System.Numerics;
using Havocbox.Platform.Physics;
using static Havocbox.Scenarios.Figures;

namespace Havocbox.Scenarios;

/// <summary>
/// The bar at full load before anything breaks: 500 crates of the prop kit, 20 chains of 11 capsules on
/// character joints (standing in for dummies), 2000 colliding particles and 10 rockets over 300 frames. Times the
/// frame's logic and physics (everything but drawing) and counts what each frame allocates.
/// </summary>
public sealed class ChaosScenario : IScenario
{
    private const int Crates = 500;
    private const int Chains = 20;
    private const int Links = 11;
    private const int Particles = 2000;
    private const int Rockets = 10;
    private const int Frames = 300;

    public string Name => "chaos";

    public string Description => "the bar with 500 crates, 20 jointed chains, 2000 colliding particles and 10 rockets";

    public string Run(ScenarioOptions options)
    {
        var runs = Repeat(options, RunOnce, result =>
            $"logic median {result.LogicMedian:F2} ms, p99 {result.LogicP99:F2} ms, physics p99 {result.PhysicsP99:F2} ms, max {result.LogicMax:F2} ms, awake {result.AwakeMedian}, {result.BytesPerFrame:F0} B/frame, hits {result.Hits}");
        // Each figure is a median taken on its own, so the values on this line may come from
        // different runs.
        return Invariant(
            $"chaos: frames={Frames} awake_bodies_median={Median(runs.Select(r => (double)r.AwakeMedian)):F0} logic_ms_median={Median(runs.Select(r => r.LogicMedian)):F2} logic_ms_p99={Median(runs.Select(r => r.LogicP99)):F2} physics_ms_p99={Median(runs.Select(r => r.PhysicsP99)):F2} alloc_bytes_per_frame={Median(runs.Select(r => r.BytesPerFrame)):F0}");
    }

    private readonly record struct RunFigures(double LogicMedian, double LogicP99, double LogicMax, double PhysicsP99, int AwakeMedian,
        double BytesPerFrame, int Hits);

    private static RunFigures RunOnce(int seed)
    {
        using var host = SandboxHost.Start(seed);
        host.RunSeconds(0.5f);
        var room = RoomController.instance!.GetActiveRoom()!.Transform;
        // Seeded with the run's seed, so crate offsets and rocket targets come out the same for
        // the same seed.
        var random = new RandomSource(seed);
        ChaosLoad.AddCrates(room, random, Crates);
        AddChains(room);
        var hits = ChaosLoad.AddSparkFountains(room, Particles);
        // Looks among inactive buttons too, as the weapon's button need not be showing. First
        // throws if no button carries such a weapon, which ends the run.
        var rocket = SceneObject.FindAll<UIButtonWeapon>(includeInactive: true).First(b => b.Weapon is ProjectileExplosiveImpact);
        rocket.OnButtonPressed();
        var weapons = WeaponController.Instance!;
        // Warm the pools and code paths with one rocket, and let the particles fill up.
        weapons.FireWeapon(new Vector3(0, 1.5f, 8.8f));
        host.RunSeconds(1f);

        var measured = new ChaosFrames(host, Frames);
        // Drops the hits heard during the warm-up, so the count covers the measured frames only.
        hits.Count = 0;
        for (var frame = 0; frame < Frames; frame++)
        {
            // Fires every 30th frame, from 0 to 270, which makes ten rockets. Rockets must divide
            // Frames evenly: 7 would give a step of 42 and eight shots. The shot is fired before
            // Begin, so the call itself is not timed, only what follows in the steps.
            if (frame % (Frames / Rockets) == 0)
                weapons.FireWeapon(new Vector3(random.Range(-5f, 5f), random.Range(0.3f, 3f), random.Range(2f, 8.8f)));
            measured.Begin();
            host.Step();
            measured.End();
        }
        var figures = measured.Finish();
        return new RunFigures(figures.LogicMedian, figures.LogicP99, figures.LogicMax, figures.PhysicsP99, figures.AwakeMedian,
            figures.BytesPerFrame, hits.Count);
    }

    /// <summary>Chains of capsules joined end to end, hanging from nothing, so they drop onto the crates.</summary>
    private static void AddChains(Transform room)
    {
        for (var c = 0; c < Chains; c++)
        {
            // Sets the chains out in four rows of five: x from -4.4 to 4.4 and z from 2 to 6.8.
            var top = new Vector3((c % 5 - 2) * 2.2f, 3.3f, 2f + c / 5 * 1.6f);
            RigidBody? previous = null;
            for (var l = 0; l < Links; l++)
            {
                var link = new SceneObject("Chain link", room);
                // Links are 0.25 apart but 0.3 long, so neighbours overlap by 0.05 at the ends.
                link.Transform.Position = top + new Vector3(l * 0.25f, 0f, 0f);
                link.AddComponent<CapsuleCollider>(capsule =>
                {
                    capsule.Radius = 0.07f;
                    capsule.Height = 0.3f;
                    capsule.Direction = CapsuleDirection.X;
                });
                var body = link.AddComponent<RigidBody>(b => b.Mass = 1f);
                // The first link has nothing to join, so 11 links make ten joints.
                if (previous != null)
                {
                    // A local copy for the lambda to capture, since previous is reassigned at the
                    // end of each pass.
                    var parent = previous;
                    link.AddComponent<CharacterJoint>(j =>
                    {
                        j.ConnectedBody = parent;
                        // Half the spacing towards the previous link, so the joint sits midway
                        // between the two centres.
                        j.Anchor = new Vector3(-0.125f, 0f, 0f);
                        j.Axis = Vector3.UnitX;
                        j.SwingAxis = Vector3.UnitZ;
                    });
                }
                previous = body;
            }
        }
    }
}
