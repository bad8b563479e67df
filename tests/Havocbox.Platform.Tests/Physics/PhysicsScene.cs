/*
 * Runs an engine without a window for the physics tests and puts simple bodies into it. A test
 * creates the scene first, adds objects through the builders or directly, and then advances time
 * with Steps or Seconds, since nothing moves in between. Disposing the scene disposes the host
 * with its engine. The recorder component keeps what an object was told during contacts and
 * triggers, for checking afterwards.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Tests.Physics;

/// <summary>A headless engine with a few builders for the bodies physics tests put in it.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        // A frame is as long as a physics step, 0.02 s, so running one frame advances the
        // simulation by one step.
        Host = new HeadlessHost(frameTime: 0.02f);
        World = Host.Engine.GetSystem<PhysicsWorld>();
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld World { get; }

    /// <summary>A fixed slab whose top face is at y = 0.</summary>
    public SceneObject Floor(float size = 40f, int layer = 0)
    {
        var floor = new SceneObject("Floor") { Layer = layer };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
        return floor;
    }

    public RigidBody Box(Vector3 position, Vector3? size = null, float mass = 1f, string name = "Box")
    {
        var box = new SceneObject(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>(c => c.Size = size ?? Vector3.One);
        // The body is added last, when position and collider are already in place.
        return box.AddComponent<RigidBody>(b => b.Mass = mass);
    }

    public RigidBody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, string name = "Ball")
    {
        var ball = new SceneObject(name);
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>(c => c.Radius = radius);
        return ball.AddComponent<RigidBody>(b => b.Mass = mass);
    }

    public void Steps(int steps) => Host.RunFrames(steps);

    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes down every contact and trigger call its object receives.</summary>
internal sealed class PhysicsRecorder : Component
{
    public readonly List<string> Calls = [];
    public readonly List<(Collider Other, Vector3 RelativeVelocity, ContactPoint First, RigidBody? Body, SceneObject Object)> Contacts = [];
    public Action<PhysicsRecorder, ContactReport>? OnContactAction;

    protected internal override void OnContact(ContactReport contact)
    {
        Calls.Add("Contact:" + contact.SceneObject.Name);
        // The details are taken out of the report during the call, so tests can read them later
        // without holding on to it.
        Contacts.Add((contact.Collider, contact.RelativeVelocity, contact.GetContact(0), contact.RigidBody, contact.SceneObject));
        // Runs after the contact is noted and still inside the callback, so a test can change the
        // scene from there.
        OnContactAction?.Invoke(this, contact);
    }

    protected internal override void OnTriggerEnter(Collider other) => Calls.Add("Enter:" + other.Name);

    protected internal override void OnTriggerStay(Collider other) => Calls.Add("Stay:" + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Calls.Add("Exit:" + other.Name);

    /// <summary>
    /// Matches the whole entry, kind and name together, such as "Enter:Ball".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}
