/*
 * Fills a headless host with a floor and loose boxes and, on request, jointed ragdolls, taking the
 * sizes, positions and limits from PhysicsOverheadLayout. The constructor lays out the floor and
 * boxes, AddRagdolls puts more bodies into the same host, and Step advances all of them together.
 * The host is owned here and ends with Dispose.
 */
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Physics;
using static Havocbox.Scenarios.PhysicsOverheadLayout;

namespace Havocbox.Scenarios;

/// <summary>The overhead scene built from scene objects and the platform's physics components, stepped by a headless engine.</summary>
internal sealed class WrappedPhysicsScene : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// SceneObject is made; no object is handed it explicitly.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: StepSeconds, deterministicPhysics: false);

    public WrappedPhysicsScene(int seed)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = FloorCentre;
        floor.AddComponent<BoxCollider>(c => c.Size = FloorSize);
        var positions = BoxPositions(seed);
        for (var i = 0; i < positions.Length; i++)
        {
            var box = new SceneObject("Box");
            box.Transform.Position = positions[i];
            box.AddComponent<BoxCollider>();
            box.AddComponent<RigidBody>();
        }
    }

    public PhysicsWorld World => _host.Engine.GetSystem<PhysicsWorld>();

    public void Step() => _host.Step();

    public void AddRagdolls()
    {
        for (var r = 0; r < RagdollCount; r++)
        {
            var origin = RagdollOrigin(r);
            var parts = new SceneObject[Parts.Length];
            for (var p = 0; p < Parts.Length; p++)
            {
                var spec = Parts[p];
                // A parent must come before its children in Parts: its slot in parts is filled
                // only once its own turn has passed, and an earlier lookup would find null.
                var part = new SceneObject(spec.Name, spec.Parent < 0 ? null : parts[spec.Parent].Transform);
                part.Transform.Position = origin + spec.Offset;
                if (spec.CapsuleRadius > 0f)
                    part.AddComponent<CapsuleCollider>(c =>
                    {
                        c.Radius = spec.CapsuleRadius;
                        c.Height = spec.CapsuleHeight;
                        c.Direction = spec.CapsuleAlongX ? CapsuleDirection.X : CapsuleDirection.Y;
                    });
                else
                    part.AddComponent<BoxCollider>(c => c.Size = spec.BoxSize);
                part.AddComponent<RigidBody>(b => b.Mass = spec.Mass);
                parts[p] = part;
                if (spec.Parent < 0)
                    continue;
                var (anchor, twist, swing) = JointOf(p);
                var parentBody = parts[spec.Parent].GetComponent<RigidBody>();
                part.AddComponent<CharacterJoint>(j =>
                {
                    j.ConnectedBody = parentBody;
                    // Both values are measured from the ragdoll's origin, so subtracting the
                    // offset makes the anchor relative to this part: an anchor at height 0.8 on a
                    // part at 1.0 becomes -0.2.
                    j.Anchor = anchor - spec.Offset;
                    j.Axis = twist;
                    j.SwingAxis = swing;
                    j.Swing1Limit = SwingLimit;
                    j.Swing2Limit = SwingLimit;
                    j.LowTwistLimit = -TwistLimit;
                    j.HighTwistLimit = TwistLimit;
                });
            }
        }
    }

    public void Dispose() => _host.Dispose();
}
