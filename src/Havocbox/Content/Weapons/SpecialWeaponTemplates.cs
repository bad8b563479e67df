/*
 * Builds five ready-to-copy weapon objects when constructed and keeps one of each for the life of
 * the instance. A builder makes a template root, hangs the visible children and effects on it, and
 * adds the weapon component last, so the children and renderers it refers to already exist. The
 * laser, attractor and tornado share two helpers: Loop adds a looping audio source without a clip,
 * and Continuous puts the common emission settings on a particle effect that the builder then
 * shapes. The tornado also gets a mesh computed here, vertex by vertex.
 */
using System.Numerics;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

/// <summary>
/// The advanced group as templates with their tuning: the laser and the attractor, held; the ripper blade, the
/// tornado and the earthquake, fired once. Their effects are particle effects on tagged children, their looping
/// sounds audio sources on the weapon itself.
/// </summary>
public sealed class SpecialWeaponTemplates
{
    public SpecialWeaponTemplates()
    {
        Laser = MakeLaser();
        Attractor = MakeAttractor();
        Ripper = MakeRipper();
        Tornado = MakeTornado();
        // The earthquake needs no builder of its own: its template has no children, body or audio
        // source, only the component and its data.
        Earthquake = SceneObject.CreateTemplate("Earthquake").AddComponent<Earthquake>(quake => quake.data = new WeaponData
        {
            MaxAmmo = 0, MaximumInstances = 1, Radius = 30f, Force = 0.8f, ExplosionAudio = SandboxSounds.EarthquakeRumble,
        });
    }

    public Laser Laser { get; }
    public Attractor Attractor { get; }
    public Ripper Ripper { get; }
    public Tornado Tornado { get; }
    public Earthquake Earthquake { get; }

    /// <summary>
    /// Each read builds a new list around the same five templates, so changing a template through
    /// the list changes it for everyone.
    /// </summary>
    public IReadOnlyList<Weapon> All => [Laser, Attractor, Ripper, Tornado, Earthquake];

    private static Laser MakeLaser()
    {
        var root = SceneObject.CreateTemplate("Laser");
        Loop(root, volume: 0.7f);
        // The core keeps an unscaled frame and leaves the turning and sizing to the rod inside it.
        // Stretching the core by n along z therefore gives a rod n long, centred on the core,
        // without changing its thickness.
        var core = new SceneObject("Beam core", root.Transform);
        var rod = new SceneObject("Rod", core.Transform);
        // The stock cylinder stands 2 high along y: a rod of length 1 along z.
        rod.Transform.LocalRotation = GameMath.Euler(90f, 0f, 0f);
        rod.Transform.LocalScale = new Vector3(0.025f, 0.5f, 0.025f);
        PropKit.Draw(rod, PrimitiveShape.Cylinder, new Colour(1f, 0.15f, 0.1f), emission: 8f);
        // Hidden in the template. The core carries no tag, unlike the beam and impact children, so
        // the laser is handed a direct reference to it in beamCore below.
        core.SetActive(false);
        // The global:: prefix names the Laser type outright, because plain Laser is also a
        // property of this class.
        var beam = new SceneObject("Beam", root.Transform) { Tag = global::Laser.BeamTag };
        beam.AddComponent<ParticleEffect>(streaks =>
        {
            // With a cone angle of zero the streaks fly parallel. At speed 90 a lifetime of 0.35
            // carries them 31.5 units, which is the reach set here.
            Continuous(streaks, rate: 400f, lifetime: new FloatRange(0.35f, 0.35f), speed: new FloatRange(90f, 90f),
                size: new FloatRange(0.05f, 0.07f), colour: new Colour(5f, 0.6f, 0.4f));
            streaks.Shape = ParticleShape.Cone;
            streaks.ConeAngle = 0f;
            streaks.ShapeRadius = 0.005f;
            streaks.SpeedStretch = 0.02f;
            streaks.EndSize = 1f;
            streaks.EndTint = new Colour(3f, 0.3f, 0.2f, 1f);
            // No collision: the laser gives its streaks the lifetime that ends them at the aim point.
            streaks.Collides = false;
        });
        var impact = new SceneObject("Impact", root.Transform) { Tag = global::Laser.ImpactTag };
        impact.AddComponent<ParticleEffect>(sparks =>
        {
            Continuous(sparks, rate: 90f, lifetime: new FloatRange(0.15f, 0.45f), speed: new FloatRange(2f, 6f),
                size: new FloatRange(0.03f, 0.06f), colour: new Colour(4f, 2f, 0.6f));
            sparks.Shape = ParticleShape.Sphere;
            sparks.ShapeRadius = 0.12f;
            sparks.GravityModifier = 0.6f;
            sparks.EndSize = 0.3f;
            // The sparks do collide, unlike the streaks, and their hits are sent on; LaserImpact
            // is added to this same object, beside the effect that produces them.
            sparks.Collides = true;
            sparks.SendHits = true;
        });
        impact.AddComponent<LaserImpact>();
        return root.AddComponent<Laser>(laser =>
        {
            laser.weaponType = Weapon.WeaponType.HOLDTOFIRE;
            laser.beamCore = core;
            laser.data = new WeaponData { MaxAmmo = 0, MaximumInstances = 1, Damage = 2f, ShootAudio = SandboxSounds.LaserBurn, ShakeCamera = false };
        });
    }

    private static Attractor MakeAttractor()
    {
        var root = SceneObject.CreateTemplate("Attractor");
        Loop(root, volume: 0.8f);
        var core = new SceneObject("Core", root.Transform);
        core.Transform.LocalScale = new Vector3(0.25f);
        PropKit.Draw(core, PrimitiveShape.Sphere, new Colour(0.3f, 0.7f, 1f), emission: 5f);
        core.SetActive(false);
        var pull = new SceneObject("Pull", root.Transform) { Tag = global::Attractor.EffectTag };
        pull.AddComponent<ParticleEffect>(motes =>
        {
            // The negative speed sends the motes against the emission direction, inward instead of
            // out. At 4 to 5 units a second for 0.5 to 0.7 seconds they cover 2 to 3.5 units,
            // about the 2.5 radius of the sphere they start in.
            Continuous(motes, rate: 120f, lifetime: new FloatRange(0.5f, 0.7f), speed: new FloatRange(-5f, -4f),
                size: new FloatRange(0.04f, 0.08f), colour: new Colour(0.6f, 1.4f, 2.5f, 0.9f));
            motes.Shape = ParticleShape.Sphere;
            motes.ShapeRadius = 2.5f;
            motes.SpeedStretch = 0.03f;
            motes.EndTint = new Colour(1f, 1f, 1f, 0f);
        });
        return root.AddComponent<Attractor>(attractor =>
        {
            attractor.weaponType = Weapon.WeaponType.HOLDTOFIRE;
            attractor.core = core;
            attractor.data = new WeaponData { MaxAmmo = 0, MaximumInstances = 1, Radius = 5f, Force = 30f, ShootAudio = SandboxSounds.AttractorHum };
        });
    }

    private static Ripper MakeRipper()
    {
        var root = SceneObject.CreateTemplate("Ripper");
        root.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = 2f;
            b.UseGravity = false;
            // Continuous detection sweeps the body's path between physics steps, so a small, fast
            // blade does not skip through thin obstacles.
            b.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        });
        // The pivot stays unrotated around the tilted blade, so it can be turned without
        // disturbing the quarter turn that stands the disc on edge.
        var pivot = new SceneObject("Blade pivot", root.Transform);
        var blade = new SceneObject("Blade", pivot.Transform);
        // A disc standing along the flight: the stock cylinder, flattened, on its side.
        blade.Transform.LocalRotation = GameMath.Euler(0f, 0f, 90f);
        blade.Transform.LocalScale = new Vector3(0.4f, 0.012f, 0.4f);
        PropKit.Draw(blade, PrimitiveShape.Cylinder, Colour.FromHex("#c9ced6"));
        var hub = new SceneObject("Hub", blade.Transform);
        // Scales multiply down the hierarchy, and the blade is very flat. The hub's 1.6 of the
        // blade's 0.012 makes it thicker than the disc, so it shows on both faces, while 0.3 of
        // 0.4 keeps it 0.12 wide.
        hub.Transform.LocalScale = new Vector3(0.3f, 1.6f, 0.3f);
        PropKit.Draw(hub, PrimitiveShape.Cylinder, Colour.FromHex("#d35400"));
        var edge = new SceneObject("Edge glint", blade.Transform);
        // Slightly wider than the blade but half as thick, so the glint shows only as a thin ring
        // past the rim and is otherwise buried inside the disc.
        edge.Transform.LocalScale = new Vector3(1.04f, 0.5f, 1.04f);
        PropKit.Draw(edge, PrimitiveShape.Cylinder, new Colour(1.2f, 1.2f, 1.3f, 0.35f), emission: 1.5f);
        root.AddComponent<TrailRenderer>(trail =>
        {
            trail.Time = 0.12f;
            trail.StartWidth = 0.3f;
            trail.StartColour = new Colour(0.9f, 0.9f, 1f, 0.35f);
            trail.EndColour = new Colour(0.9f, 0.9f, 1f, 0f);
        });
        return root.AddComponent<Ripper>(ripper =>
        {
            ripper.razorPivot = pivot;
            ripper.razor = blade;
            ripper.bounce = SandboxSounds.RipperBounce;
            ripper.data = new WeaponData { MaxAmmo = 0, MaximumInstances = 5, Speed = 45f, ShootAudio = SandboxSounds.RipperLaunch };
        });
    }

    private static Tornado MakeTornado()
    {
        const float height = 5f;
        var root = SceneObject.CreateTemplate("Tornado");
        // A kinematic body with a trigger collider is moved by code, not by forces, and overlaps
        // objects without pushing them.
        root.AddComponent<RigidBody>(b => b.IsKinematic = true);
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 1.8f;
            c.Height = height;
            // Half the height less 0.75 puts the centre at 1.75, so the capsule runs from -0.75 to
            // 4.25. The funnel mesh starts at its own origin and is lowered by the same 0.75, so
            // both cover the same span; change the offsets together.
            c.Centre = new Vector3(0, height / 2f - 0.75f, 0);
        });
        Loop(root, volume: 0.9f);
        var funnel = new SceneObject("Funnel", root.Transform);
        funnel.Transform.LocalPosition = new Vector3(0, -0.75f, 0);
        funnel.AddComponent<MeshFilter>(f => f.Mesh = FunnelMesh(height));
        var renderer = funnel.AddComponent<MeshRenderer>(r =>
        {
            // The funnel is an open tube without caps, so its inner wall can be seen and both
            // sides must be drawn.
            var material = new Material("Tornado funnel", blend: BlendMode.Transparent) { Colour = new Colour(0.72f, 0.7f, 0.66f, 0.55f), TwoSided = true };
            // The alpha property starts at zero, apart from the alpha in the colour above. The
            // tornado receives this renderer as its mesh.
            material.SetFloat(Material.AlphaProperty, 0f);
            r.SharedMaterial = material;
            r.CastShadows = false;
        });
        funnel.AddComponent<FunnelSpin>();
        var dust = new SceneObject("Dust", root.Transform);
        dust.Transform.LocalPosition = new Vector3(0, -0.7f, 0);
        var dustEffect = dust.AddComponent<ParticleEffect>(cloud =>
        {
            Continuous(cloud, rate: 60f, lifetime: new FloatRange(0.8f, 1.4f), speed: new FloatRange(1f, 3f),
                size: new FloatRange(0.3f, 0.7f), colour: new Colour(0.45f, 0.4f, 0.34f, 0.5f));
            cloud.Shape = ParticleShape.Hemisphere;
            cloud.ShapeRadius = 1.2f;
            cloud.EndSize = 2.2f;
            cloud.Blend = BlendMode.Transparent;
        });
        return root.AddComponent<Tornado>(tornado =>
        {
            tornado.mesh = renderer;
            // Tuned to the rooms: a wander of a few metres keeps the funnel among the furniture.
            tornado.movementDistance = 2.5f;
            tornado.particles = [dustEffect];
            tornado.data = new WeaponData { MaxAmmo = 0, MaximumInstances = 1, Speed = 0.5f, Radius = 1.2f, Force = 40f, ShootAudio = SandboxSounds.TornadoWind };
        });
    }

    /// <summary>A looping sound source on the weapon itself; the weapon gives it its clip.</summary>
    private static void Loop(SceneObject root, float volume) =>
        root.AddComponent<AudioSource>(source =>
        {
            source.Loop = true;
            source.Volume = volume;
        });

    /// <summary>
    /// Settings shared by the steady emitters. Nothing is emitted until code plays the effect, and
    /// world space leaves particles already in flight where they are when the weapon moves.
    /// </summary>
    private static void Continuous(ParticleEffect effect, float rate, FloatRange lifetime, FloatRange speed, FloatRange size, Colour colour)
    {
        effect.Duration = 1f;
        effect.Looping = true;
        effect.PlayOnAwake = false;
        effect.RateOverTime = rate;
        effect.StartLifetime = lifetime;
        effect.StartSpeed = speed;
        effect.StartSize = size;
        effect.StartColour = colour;
        effect.Space = SimulationSpace.World;
        // Rate times longest lifetime is the number alive at once, and half as much again is
        // headroom. The beam needs 140 and gets about 210; the impact sparks come to 60 and are
        // raised to the floor of 64. The cap is computed once, so a longer lifetime set later does
        // not raise it.
        effect.MaxParticles = Math.Max(64, (int)(rate * lifetime.Max * 1.5f));
    }

    /// <summary>
    /// The funnel: a surface of revolution narrow at the ground and wide at the top, in twisted bands of lighter and
    /// darker dust so its turning shows.
    /// </summary>
    private static Mesh FunnelMesh(float height)
    {
        const int segments = 28, rings = 12;
        // One extra column repeats the first position with u at 1 instead of 0, so the texture
        // coordinate does not run backwards across the seam. That makes 29 by 13, or 377 vertices.
        var positions = new Vector3[(segments + 1) * (rings + 1)];
        var normals = new Vector3[positions.Length];
        var colours = new Colour[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (var r = 0; r <= rings; r++)
        {
            var v = (float)r / rings;
            // The power above one keeps the foot slender and flares late: radius 0.25 at the
            // ground, about 0.88 halfway and 2.15 at the top.
            var radius = 0.25f + 1.9f * MathF.Pow(v, 1.6f);
            var twist = v * 2.2f;
            for (var s = 0; s <= segments; s++)
            {
                // Each ring is turned a little further than the one below, up to 2.2 radians at
                // the top, which twists the columns.
                var angle = (float)s / segments * MathF.Tau + twist;
                var i = r * (segments + 1) + s;
                var outward = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
                positions[i] = outward * radius + new Vector3(0, v * height, 0);
                // The wall leans outward as it rises, so its normal tips down. The fixed 0.35
                // stands in for the changing slope, whose average is 1.9 over a height of 5, or
                // 0.38; a very different height would need another tilt.
                normals[i] = Vector3.Normalize(outward - new Vector3(0, 0.35f, 0));
                // Three light and three dark bands run round each ring, with brightness from 0.5
                // to 1. The factor on the angle must stay a whole number, or the bands would not
                // meet at the seam.
                var band = 0.75f + 0.25f * MathF.Sin(angle * 3f - v * 9f);
                // Opacity rises from 0.35 at the foot and reaches its cap of 1 at 0.65 of the
                // height.
                colours[i] = new Colour(band, band, band, MathF.Min(1f, 0.35f + v));
                uvs[i] = new Vector2((float)s / segments, v);
            }
        }
        var indices = new ushort[segments * rings * 6];
        var k = 0;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // The quad's lower corner, with b directly above it. Stopping one short of the
                // last ring and column keeps b + 1 in range: the final quad ends at vertex 376.
                // Indices are 16-bit, so a finer grid must stay within 65,536 vertices or the
                // casts wrap.
                var a = (ushort)(r * (segments + 1) + s);
                var b = (ushort)(a + segments + 1);
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = (ushort)(a + 1);
                indices[k++] = (ushort)(a + 1);
                indices[k++] = b;
                indices[k++] = (ushort)(b + 1);
            }
        }
        var mesh = new Mesh("Tornado funnel");
        mesh.SetGeometry(positions, indices, normals, colours, uvs);
        return mesh;
    }
}
