/*
 * Throws each kind of charge and the rock in the sandbox scene and checks the landing point, the
 * moment of explosion and the effect on nearby props. A test selects a weapon through the HUD,
 * calls FireWeapon with a target and picks up the new instance with Thrown while it is still
 * active. It then waits on a state such as HasLanded or HasExploded with a frame limit, instead of
 * guessing how long the flight takes. The arc test also changes the global gravity, and has to put
 * it back for the tests after it.
 */
using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Tests.Sandbox;

namespace Havocbox.Tests.Weapons;

/// <summary>The thrown weapons in the bar, used through the HUD as a player uses them.</summary>
public sealed class ThrowablePlayTests
{
    // Open floor between the tables and the counter, seen from the doorway.
    private static readonly Vector3 FloorSpot = new(1.4f, 0f, 3.2f);

    /// <summary>
    /// Takes the last match in the active list, so call it right after FireWeapon; Last throws if
    /// no such weapon is listed, for instance once it has exploded and gone.
    /// </summary>
    private static T Thrown<T>(SandboxFixture game) where T : Throwable =>
        game.Weapons.ActiveWeaponsInScene.OfType<T>().Last();

    /// <summary>Where the throwable is when it first touches something.</summary>
    private static Vector3 LandingPoint(SandboxFixture game, Throwable throwable)
    {
        game.Host.RunUntil(() => throwable.HasLanded, "the throwable to land", maxFrames: 240);
        return throwable.Transform.Position;
    }

    public static TheoryData<string, float> Arcs => new()
    {
        { "Grenade", -9.81f },
        { "Rock", -9.81f },
        // Gravity turned upwards: the throw starts above the rig and still comes down on the mark, upwards.
        { "Rock", 9.81f },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void A_throw_lands_where_it_is_aimed(string weapon, float gravity)
    {
        using var game = new SandboxFixture();
        // Gravity is static and outlives the fixture, so the finally block below restores it even
        // when an assert fails.
        Physics.Gravity = new Vector3(0, gravity, 0);
        try
        {
            game.SelectWeapon(weapon == "Rock" ? "Misc" : "Explosives", weapon);
            // With gravity pointing up the throwable falls towards the ceiling, so the mark is
            // lifted to 3.5 above the same floor position.
            var target = gravity < 0 ? FloorSpot : FloorSpot with { Y = 3.5f };
            game.Weapons.FireWeapon(target);
            var throwable = Thrown<Throwable>(game);
            var rig = CameraController.instance!.Transform.Position;
            // The launch point lies half a unit from the rig on the side gravity pulls from or to:
            // below it for normal gravity, above it when gravity is turned round.
            Assert.Equal(gravity < 0 ? rig.Y - 0.5f : rig.Y + 0.5f, throwable.Transform.Position.Y, 2);

            var landed = LandingPoint(game, throwable);
            // Height is ignored, because the centre of the throwable at first contact depends on
            // its size and on the surface it touches.
            var horizontal = new Vector2(landed.X - target.X, landed.Z - target.Z).Length();
            Assert.True(horizontal < 0.6f, $"{weapon} came down at {landed}, {horizontal:0.00} from {target}");
        }
        finally
        {
            Physics.Gravity = new Vector3(0, -9.81f, 0);
        }
    }

    [Fact]
    public void A_grenade_explodes_where_it_lands_and_a_timed_charge_only_after_its_fuse()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Explosives", "Grenade");
        game.Weapons.FireWeapon(FloorSpot);
        var grenade = Thrown<ThrowableImpact>(game);
        game.Host.RunUntil(() => grenade.HasExploded, "the grenade to explode", maxFrames: 240);
        Assert.True(Vector2.Distance(new Vector2(grenade.Transform.Position.X, grenade.Transform.Position.Z), new Vector2(FloorSpot.X, FloorSpot.Z)) < 0.6f);
        // The explosion and the removal of the object are not taken to fall in the same frame, so
        // a few frames pass before the check.
        game.Host.RunFrames(3);
        Assert.True(grenade.SceneObject.IsDestroyed);

        game.ClickButton("Timed charge");
        game.Weapons.FireWeapon(FloorSpot);
        var charge = Thrown<ThrowableTimed>(game);
        var body = charge.GetComponent<RigidBody>()!;
        // The height test is needed because the vertical speed is also above -0.1 while the charge
        // rises and at the top of its arc. Only low and no longer falling counts as landed.
        game.Host.RunUntil(() => body.Velocity.Y > -0.1f && charge.Transform.Position.Y < 0.5f, "the charge to land", maxFrames: 240);
        var landedAt = game.Host.Engine.Time.GameTime;
        game.Host.RunUntil(() => charge.HasExploded, "the fuse to burn down", maxFrames: 400);
        var fuse = game.Host.Engine.Time.GameTime - landedAt;
        // The lower margin is wider: a bouncing charge may settle some time after its first
        // contact, and a fuse running from that contact then measures short.
        Assert.InRange(fuse, charge.throwableData.TimeToRemove - 0.25, charge.throwableData.TimeToRemove + 0.1);
    }

    [Fact]
    public void A_sticky_charge_holds_fast_to_the_prop_it_hits_and_goes_off_with_it()
    {
        using var game = new SandboxFixture();
        // A crate alone on the open floor, so the charge can catch on nothing else.
        var crate = SceneObject.Instantiate(PropKit.Crate(SceneObject.CreateTemplate("Test crate").Transform, "Lone crate", FloorSpot + new Vector3(0, 0.3f, 0),
            new Vector3(0.6f), Colour.FromHex("#a0522d"), ObjectProperties.ObjectMaterialProperty.WOOD, mass: 20f)).GetComponent<RigidBody>()!;
        game.Host.RunFrames(10);
        game.SelectWeapon("Explosives", "Sticky charge");
        // The mark is 0.2 above the crate's centre, inside its half height of 0.3, so the charge
        // comes at the upper part of the crate.
        game.Weapons.FireWeapon(crate.Transform.Position + new Vector3(0, 0.2f, 0));
        var sticky = Thrown<ThrowableSticky>(game);
        game.Host.RunUntil(() => sticky.GetComponent<FixedJoint>() != null, "the charge to stick", maxFrames: 240);
        game.Host.RunFrames(2);
        // The charge may hold more than one joint, so every connected body is gathered and
        // followed. Each must be set, since the steps below read its position and push it.
        var props = sticky.SceneObject.Components.OfType<FixedJoint>().Select(j => j.ConnectedBody).ToList();
        Assert.All(props, Assert.NotNull);
        var offsets = props.Select(p => sticky.Transform.Position - p!.Position).ToList();

        // All held bodies get the same change of velocity, so the push itself does not pull them
        // apart from each other.
        foreach (var prop in props)
            prop!.AddForce(new Vector3(-4f, 3f, -6f), ForceMode.VelocityChange);
        game.Host.RunFrames(12);
        // Offsets are compared in world axes, so a crate that turns uses up part of the 0.25
        // allowance even when the joint holds.
        for (var i = 0; i < props.Count; i++)
            Assert.True(Vector3.Distance(sticky.Transform.Position - props[i]!.Position, offsets[i]) < 0.25f, $"the charge came loose from the {props[i]!.Name}");
        // Without this the offsets would also match if nothing had moved at all.
        Assert.True(props[0]!.Velocity.Length() > 1f, "the props did not move");
        game.Host.RunUntil(() => sticky.HasExploded, "the sticky charge to explode", maxFrames: 300);
    }

    [Fact]
    public void Remote_charges_lie_still_until_the_detonate_button_which_sets_them_all_off_at_once_and_hides()
    {
        using var game = new SandboxFixture();
        var detonate = UI.instance!._uiButtonDetonate!.SceneObject;
        Assert.False(detonate.ActiveSelf);
        game.SelectWeapon("Explosives", "Remote charge");
        // The three targets lie at -0.8, 0 and 0.8 along x from the floor spot, which keeps the
        // charges apart.
        for (var i = 0; i < 3; i++)
            game.Weapons.FireWeapon(FloorSpot + new Vector3(i * 0.8f - 0.8f, 0, 0));
        Assert.True(detonate.ActiveSelf);
        game.Host.RunSeconds(5f);
        // The list is copied here because the charges leave the active list after the detonation,
        // while the test still has to ask each of them whether it exploded.
        var charges = game.Weapons.ActiveWeaponsInScene.OfType<ThrowableRemote>().ToList();
        Assert.Equal(3, charges.Count);
        Assert.All(charges, c => Assert.False(c.HasExploded));

        game.ClickButton("Detonate");
        Assert.All(charges, c => Assert.True(c.HasExploded));
        Assert.False(detonate.ActiveSelf);
        game.Host.RunFrames(3);
        Assert.Empty(game.Weapons.ActiveWeaponsInScene.OfType<ThrowableRemote>());
    }

    [Fact]
    public void A_black_hole_draws_the_props_around_it_inwards_then_leaves()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Explosives", "Black hole");
        var target = new Vector3(-1.1f, 1.2f, 6.2f);
        game.Weapons.FireWeapon(target);
        var hole = Thrown<ThrowableBlackHole>(game);
        // For the black hole, landing shows as its body turning kinematic. The centre is read only
        // after that, since distances to a hole still in flight would mean nothing.
        game.Host.RunUntil(() => hole.rb!.IsKinematic, "the black hole to land", maxFrames: 240);
        var centre = hole.Transform.Position;
        var near = SceneObject.FindAll<RigidBody>()
            .Where(b => !b.IsKinematic && b != hole.rb && Vector3.Distance(b.Position, centre) is > 0.5f and < 4f)
            .Select(b => (Body: b, Distance: Vector3.Distance(b.Position, centre))).ToList();
        Assert.True(near.Count >= 5, $"only {near.Count} loose props near {centre}");

        game.Host.RunSeconds(hole.throwableData.TimeToRemove + 1f);
        // Props that are inactive by now do not count as drawn in, whatever their last position.
        // With 5 props near, 5 / 2 = 2 are enough.
        var closer = near.Count(n => n.Body.SceneObject.ActiveInHierarchy && Vector3.Distance(n.Body.Position, centre) < n.Distance - 0.3f);
        Assert.True(closer >= near.Count / 2, $"{closer} of {near.Count} props were drawn in");
        game.Host.RunSeconds(3.5f);
        Assert.True(hole.SceneObject.IsDestroyed);
    }
}
