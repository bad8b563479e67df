/*
 * Builds six throwable weapon templates when constructed, all through one generic method that
 * makes the root, the drawn body, the collider, the rigid body and finally the weapon component.
 * Each call passes in what differs: size, colour, weapon data, throw data and a callback that
 * dresses the body with extra shapes. The four charges take their blast settings from Charge and
 * share one explosion effect, while the black hole uses the swirl effect and the rock has none.
 */
using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

/// <summary>
/// The thrown weapons as templates with their tuning: the grenade, the timed, sticky and remote charges and the
/// black hole of the explosives group, and the rock. Each is a small body with gravity and continuous collision,
/// thrown on the arc that lands on the aim point.
/// </summary>
public sealed class ThrowableTemplates
{
    public ThrowableTemplates(Poolable explosion, Poolable blackHoleSwirl)
    {
        Grenade = Thrown<ThrowableImpact>("Grenade", 0.14f, Colour.FromHex("#3f5a2c"), Charge(explosion, radius: 3f, force: 450f, damage: 40f),
            new ThrowableData(), body =>
            {
                Part(body, "Lever", PrimitiveShape.Cube, new Vector3(0, 0.07f, 0.02f), new Vector3(0.03f, 0.05f, 0.09f), Colour.FromHex("#9aa0a6"));
                Part(body, "Pin", PrimitiveShape.Sphere, new Vector3(0.03f, 0.08f, -0.03f), new Vector3(0.025f), Colour.FromHex("#d4af37"));
            });
        TimedCharge = Thrown<ThrowableTimed>("Timed charge", 0.16f, Colour.FromHex("#8b1e1e"), Charge(explosion, radius: 3.5f, force: 550f, damage: 50f),
            new ThrowableData { TimeToRemove = 2.5f }, body => Light(body, new Vector3(0, 0.09f, 0), Colour.FromHex("#ff3b30")), shape: PrimitiveShape.Cylinder);
        StickyCharge = Thrown<ThrowableSticky>("Sticky charge", 0.15f, Colour.FromHex("#9bc53d"), Charge(explosion, radius: 3f, force: 450f, damage: 40f),
            new ThrowableData { TimeToRemove = 2f }, body => Light(body, new Vector3(0, 0.08f, 0), Colour.FromHex("#fff275")));
        // Charge returns a new object on each call, so lowering the instance limit here leaves the
        // other charges at 6.
        var remote = Charge(explosion, radius: 3.5f, force: 550f, damage: 50f);
        remote.MaximumInstances = 5;
        RemoteCharge = Thrown<ThrowableRemote>("Remote charge", 0.16f, Colour.FromHex("#5f6b73"), remote,
            new ThrowableData(), body => Light(body, new Vector3(0, 0.09f, 0), Colour.FromHex("#ff2d55")), shape: PrimitiveShape.Cube);
        // Thrown sets only the two data objects, so the weapon type has to be set afterwards on
        // the finished component.
        RemoteCharge.weaponType = Weapon.WeaponType.REMOTE;
        Rock = Thrown<Throwable>("Rock", 0.2f, Colour.FromHex("#7d7a74"), new WeaponData { MaxAmmo = 0, MaximumInstances = 10, ShakeCamera = false },
            new ThrowableData { TimeToRemove = 6f }, body => body.Transform.LocalScale = new Vector3(1.15f, 0.8f, 1f), mass: 3f);
        // Its data is written out in full instead of coming from Charge, so ExplosiveForce is not
        // set here. The faint horizon sphere is 1.1 across, five times the 0.22 black body inside
        // it.
        BlackHole = Thrown<ThrowableBlackHole>("Black hole", 0.22f, new Colour(0.01f, 0.01f, 0.015f), new WeaponData
        {
            MaxAmmo = 0, MaximumInstances = 1, Radius = 6f, Force = 25f, Damage = 0f,
            ExplosionAudio = SandboxSounds.BlackHoleHum, ExplosionParticleEffect = blackHoleSwirl,
        }, new ThrowableData { TimeToRemove = 0.5f }, body =>
            Part(body, "Horizon", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.1f), new Colour(0.45f, 0.2f, 0.9f, 0.12f), emission: 1.5f));
    }

    public ThrowableImpact Grenade { get; }
    public ThrowableTimed TimedCharge { get; }
    public ThrowableSticky StickyCharge { get; }
    public ThrowableRemote RemoteCharge { get; }
    public Throwable Rock { get; }
    public ThrowableBlackHole BlackHole { get; }

    /// <summary>
    /// A new list on each read, holding the same six templates.
    /// </summary>
    public IReadOnlyList<Weapon> All => [Grenade, TimedCharge, StickyCharge, RemoteCharge, BlackHole, Rock];

    private static WeaponData Charge(Poolable explosion, float radius, float force, float damage) => new()
    {
        MaxAmmo = 0, MaximumInstances = 6, Radius = radius, Force = force, Damage = damage, ExplosiveForce = true,
        ExplosionAudio = SandboxSounds.Explosion, ExplosionParticleEffect = explosion,
    };

    /// <summary>
    /// The collider, rigid body and weapon sit on the root, which stays unscaled, while size and
    /// looks belong to the child body. Changing the body's scale therefore does not change the
    /// collider.
    /// </summary>
    private static T Thrown<T>(string name, float size, Colour colour, WeaponData data, ThrowableData throwableData,
        Action<SceneObject> dress, PrimitiveShape shape = PrimitiveShape.Sphere, float mass = 1f) where T : Throwable, new()
    {
        var root = SceneObject.CreateTemplate(name);
        var body = new SceneObject(name + " body", root.Transform);
        // The stock cylinder stands 2 high: a charge is a squat puck.
        body.Transform.LocalScale = shape == PrimitiveShape.Cylinder ? new Vector3(size, size / 3f, size) : new Vector3(size);
        PropKit.Draw(body, shape, colour);
        // Must follow the scaling above, because Part divides by the body's scale at the moment it
        // is called.
        dress(body);
        // Cubes and pucks also collide as a sphere, half the size in radius.
        root.AddComponent<SphereCollider>(c => c.Radius = size / 2f);
        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = mass;
            b.UseGravity = true;
            // A sphere rolls easily, so some angular drag lets a landed throwable lose its spin.
            b.AngularDrag = 0.5f;
            b.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        });
        return root.AddComponent<T>(throwable =>
        {
            throwable.data = data;
            // Fills in the common throw sound only where the caller left it null, so a template
            // can bring its own.
            throwableData.ThrowAudio ??= SandboxSounds.Throw;
            throwable.throwableData = throwableData;
        });
    }

    /// <summary>A shape on the throwable's body, in the body's unit frame.</summary>
    private static void Part(SceneObject body, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Colour colour, float emission = 0f)
    {
        var part = new SceneObject(name, body.Transform);
        // Children inherit the body's scale, so dividing by it first lets callers give plain sizes
        // and offsets. On the grenade, 0.07 over 0.14 is 0.5, which the body's scale turns back
        // into 0.07. Only the X scale is used, and it must not be zero.
        part.Transform.LocalPosition = position / body.Transform.LocalScale.X;
        part.Transform.LocalScale = scale / body.Transform.LocalScale.X;
        PropKit.Draw(part, shape, colour, emission);
    }

    /// <summary>The charge's lamp: a small glowing bead on top, so a lying charge can be found in a wrecked room.</summary>
    private static void Light(SceneObject body, Vector3 position, Colour colour) =>
        Part(body, "Lamp", PrimitiveShape.Sphere, position, new Vector3(0.035f), colour, emission: 4f);
}
