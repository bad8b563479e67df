/*
 * Checks the rules that decide when a breakable, a destroyable, a cereal box or a burning prop
 * gives way, and what it leaves behind. Each test opens a headless host, builds its scene by hand,
 * runs a frame, acts, and then reads fields or searches the scene. Prop makes the plain breakable
 * for the two tests of force, and Throw sends a weapon at the cereal box. Marker makes spawned
 * effects countable, and RecordingGamesService keeps the achievement ids that reach it.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Tests.Destruction;

/// <summary>The rules of breakables, destroyables, cereal boxes and fire, on small scenes of their own.</summary>
public sealed class DestructionRulesTests
{
    private static Breakable Prop(float breakforce, Vector3? position = null)
    {
        var prop = new SceneObject("Prop") { Layer = Breakable.breakableObjectLayer };
        prop.Transform.Position = position ?? Vector3.Zero;
        prop.AddComponent<BoxCollider>();
        return prop.AddComponent<Breakable>(b => b._breakforce = breakforce);
    }

    /// <summary>
    /// The rows sit on the limits. A force of 9.99 is too weak to count, while 10 takes half of
    /// itself off: 30 − 10 / 2 = 25. A force equal to the resistance still wears it, 30 − 30 / 2 =
    /// 15; it takes more, such as 31 against 30, to break through.
    /// </summary>
    [Theory]
    [InlineData(30f, 9.99f, 30f, false)]
    [InlineData(30f, 10f, 25f, false)]
    [InlineData(30f, 30f, 15f, false)]
    [InlineData(30f, 31f, 0f, true)]
    [InlineData(3f, 10f, 0f, true)]
    public void A_direct_hit_wears_the_resistance_down_by_half_its_force_or_breaks_through(float breakforce, float force, float left, bool breaks)
    {
        using var host = new HeadlessHost();
        var prop = Prop(breakforce);
        host.RunFrames(1);

        prop.Break(force);

        Assert.Equal(left, prop._breakforce, 3);
        Assert.Equal(breaks, prop.broken);
        Assert.Equal(!breaks, prop.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The force falls in a straight line to nothing at the radius. With force 100 and radius 5, a
    /// prop 4 away feels 100 × (1 − 4 / 5) = 20, which leaves 30 − 20 / 2 = 20 or breaks a
    /// resistance of 15. At 5 and beyond a sound prop is untouched, yet one with resistance 0
    /// breaks even at 6.
    /// </summary>
    [Theory]
    [InlineData(30f, 4f, 20f, false)]
    [InlineData(30f, 5f, 30f, false)]
    [InlineData(30f, 6f, 30f, false)]
    [InlineData(0f, 6f, 0f, true)]
    [InlineData(15f, 4f, 0f, true)]
    public void A_blast_acts_with_the_force_left_at_the_props_distance_and_a_worn_out_prop_breaks_at_any(
        float breakforce, float distance, float left, bool breaks)
    {
        using var host = new HeadlessHost();
        var prop = Prop(breakforce, new Vector3(distance, 0, 0));
        host.RunFrames(1);

        prop.Break(100f, 5f, Vector3.Zero);

        Assert.Equal(left, prop._breakforce, 3);
        Assert.Equal(breaks, prop.broken);
    }

    [Fact]
    public void A_broken_prop_swaps_to_its_pieces_once_and_a_lamp_goes_dark_alone()
    {
        using var host = new HeadlessHost();
        var room = new SceneObject("Room");
        var bulbs = new List<SceneObject>();
        for (var i = 0; i < 2; i++)
        {
            var bulb = new SceneObject("Bulb", room.Transform);
            PropKit.Draw(bulb, PrimitiveShape.Sphere, Colour.White, emission: 3f);
            bulb.AddComponent<Light>(l => l.Kind = LightKind.Point);
            BreakableProps.LampShade(room.Transform, new Vector3(i * 2f, 3f, 0), 0.45f, 0.22f, Colour.White, bulb);
            bulbs.Add(bulb);
        }
        host.RunFrames(1);
        var shade = SceneObject.FindAll<Breakable>()[0];

        shade.Break(50f);
        // The second blow meets a prop that is already broken and must not make a second set of
        // pieces.
        shade.Break(50f);

        Assert.True(shade.broken);
        Assert.Equal(3, shade.BrokenCopy!.GetComponentsInChildren<RigidBody>().Count);
        // Pieces of one copy share a parent, so one distinct parent means one swap.
        Assert.Single(SceneObject.FindAll<BrokenPiece>().Select(p => p.Transform.Parent).Distinct());
        // Single fails both when no bulb went dark and when both did. A material without the
        // property reads as 1 and so counts as lit.
        var dark = bulbs.Single(b => b.GetComponent<MeshRenderer>()!.Material.GetFloat(Material.EmissionIntensityProperty, 1f) == 0f);
        Assert.False(dark.GetComponent<Light>()!.Enabled);
        Assert.True(bulbs.Single(b => b != dark).GetComponent<Light>()!.Enabled);
    }

    [Fact]
    public void A_destroyable_dies_at_its_hit_points_once_however_often_it_is_hit_in_that_frame()
    {
        using var host = new HeadlessHost();
        var hit = SceneObject.CreateTemplate("Hit");
        hit.AddComponent<Marker>();
        var death = SceneObject.CreateTemplate("Death");
        death.AddComponent<Marker>();
        var machine = new SceneObject("Machine").AddComponent<Destroyable>(d =>
        {
            d.particles = hit;
            d.deathParticles = death;
        });
        host.RunFrames(1);

        machine.ApplyDamage(Vector3.One, 20f);
        machine.ApplyDamage(Vector3.One, 30f);
        // No frame passes between the three blows, so removal at the end of the frame cannot keep
        // the last one out: the machine itself has to know that it is dead.
        machine.ApplyDamage(Vector3.One, 30f);
        host.RunFrames(1);

        Assert.True(machine.IsDestroyed);
        Assert.Single(SceneObject.FindAll<Marker>(), m => m.Name == "Hit");
        Assert.Single(SceneObject.FindAll<Marker>(), m => m.Name == "Death");
    }

    [Theory]
    [InlineData(Cereal.CerealType.Poopy, "impact charge", GamesServiceIds.achievement_hot_poopy)]
    [InlineData(Cereal.CerealType.Cupid, "rocket", GamesServiceIds.achievement_show_no_love)]
    [InlineData(Cereal.CerealType.Solar, "scoped rifle", GamesServiceIds.achievement_cultured)]
    [InlineData(Cereal.CerealType.Cupid, "impact charge", null)]
    [InlineData(Cereal.CerealType.Solar, "rocket", null)]
    [InlineData(Cereal.CerealType.Solar, "pistol", null)]
    public void A_cereal_box_unlocks_its_achievement_only_when_the_first_weapon_to_touch_it_is_its_kind(
        Cereal.CerealType kind, string first, string? expected)
    {
        var service = new RecordingGamesService();
        var original = SocialController.CreateService;
        // The factory is static, so the old one is kept to be put back. It is replaced before the
        // controller is added, so that the controller gets the recorder.
        SocialController.CreateService = _ => service;
        using var host = new HeadlessHost();
        new SceneObject("Games service").AddComponent<SocialController>();
        var box = new SceneObject("Cereal box");
        box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.4f, 0.1f));
        box.AddComponent<Cereal>(c => c.cerealType = kind);
        host.RunFrames(1);

        // From one unit away at speed 5 the weapon meets the box in about 0.2 seconds, well within
        // the half second run next.
        Throw(first, new Vector3(0, 0, -1f));
        host.RunSeconds(0.5f);
        // A second weapon of the right kind comes too late.
        Throw(kind switch { Cereal.CerealType.Poopy => "impact charge", Cereal.CerealType.Cupid => "rocket", _ => "scoped rifle" }, new Vector3(0, 0, 1f));
        host.RunSeconds(0.5f);

        // Put back before the assertion, which throws when it fails and would leave the recorder
        // in place for later tests.
        SocialController.CreateService = original;
        Assert.Equal(expected == null ? [] : new[] { expected }, service.Unlocked);
    }

    [Fact]
    public void A_fire_is_lit_once_trails_its_prop_by_at_most_a_unit_and_dies_down_when_the_prop_breaks()
    {
        using var host = new HeadlessHost();
        var chair = BreakableProps.Furniture(new SceneObject("Room").Transform, "Chair", Vector3.Zero, Quaternion.Identity,
            ObjectProperties.ObjectMaterialProperty.WOOD, 5f, 25f, (new Vector3(0, 0.45f, 0), new Vector3(0.45f, 0.05f, 0.45f), Colour.White));
        var body = chair.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        var wood = chair.GetComponent<ObjectProperties>()!;
        host.RunFrames(1);

        wood.Ignite(DestructionEffects.Flames);
        var fire = wood.fireEffect!;
        wood.Ignite(DestructionEffects.Flames);
        Assert.Single(SceneObject.FindAll<FireTrail>());

        // At 6 units a second the chair outruns its fire. The largest gap over 30 frames must
        // reach 0.5, to show that the fire trails at all, and may pass 1 by no more than rounding.
        body.Velocity = new Vector3(6f, 0, 0);
        var lag = 0f;
        for (var i = 0; i < 30; i++)
        {
            host.RunFrames(1);
            lag = MathF.Max(lag, Vector3.Distance(fire.Transform.Position, chair.Transform.Position));
        }
        Assert.InRange(lag, 0.5f, 1.0001f);

        chair.GetComponent<Breakable>()!.Break(100f);
        host.RunSeconds(2f);
        Assert.True(fire.IsDestroyed);
    }

    /// <summary>
    /// Makes a small ball with the weapon's component and aims it at the origin: the velocity is
    /// −from × 5, so from (0, 0, −1) it flies at (0, 0, 5). Gravity is off to keep the path
    /// straight. A kind that has no case, such as "impact charge", becomes a ThrowableImpact, so a
    /// misspelt kind raises no error.
    /// </summary>
    private static void Throw(string kind, Vector3 from)
    {
        var thrown = new SceneObject(kind);
        thrown.Transform.Position = from;
        thrown.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
        var body = thrown.AddComponent<RigidBody>(b => b.UseGravity = false);
        switch (kind)
        {
            case "rocket":
                thrown.AddComponent<ProjectileExplosiveImpact>(w => w.projectileType = Projectile.ProjectileType.Rocket);
                break;
            case "scoped rifle":
                thrown.AddComponent<Projectile>(w => w.IsScoped = true);
                break;
            case "pistol":
                thrown.AddComponent<Projectile>();
                break;
            default:
                thrown.AddComponent<ThrowableImpact>();
                break;
        }
        body.Velocity = -from * 5f;
    }

    private sealed class Marker : Component;

    /// <summary>
    /// Answers as signed in at once, so nothing waits for a login. ReportProgress notes the id
    /// whatever the percentage and does not call its answer back.
    /// </summary>
    private sealed class RecordingGamesService : IGamesService
    {
        public List<string> Unlocked { get; } = [];

        public bool IsAuthenticated => true;

        public void Authenticate(Action<bool> answer) => answer(true);

        public void ReportProgress(string achievement, double percent, Action<bool> answer) => Unlocked.Add(achievement);

        public void ReportScore(long score, string leaderboard, Action<bool> answer) { }

        public void LoadAchievements(Action<IReadOnlyList<GameAchievement>> answer) => answer([]);

        public void LoadScores(string leaderboard, Action<IReadOnlyList<GameScore>> answer) => answer([]);

        public void ShowAchievementsUI() { }

        public void ShowLeaderboardUI() { }
    }
}
