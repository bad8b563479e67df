/*
 * Plays the sandbox through SandboxFixture and checks how the dummies react to weapons, blasts,
 * gravity and a room reset. A test finds its dummies, acts on them by taps or direct calls, steps
 * the host until a condition holds or a time has passed, and then reads hit points, ragdoll state
 * and bone positions. Two flags matter throughout: Blender.Ragdoll ends when the get-up starts,
 * IsRagdoll only once the dummy is animated again. The Dummies helpers at the end find characters
 * and bones, for other tests too.
 */
using System.Numerics;
using Havocbox.Platform.Animation;
using Havocbox.Platform.Physics;
using Havocbox.Tests.Sandbox;

namespace Havocbox.Tests.Characters;

/// <summary>The dummies of the bar as a player meets them: shot, blasted, thrown about by gravity, and brought back by a reset.</summary>
public sealed class CharacterPlayTests
{
    /// <summary>
    /// An upper limit for waits on a get-up, not the time it should take; RunUntil returns as soon
    /// as its condition holds.
    /// </summary>
    private const int GetUpFrames = 900;

    [Fact]
    public void A_pistol_shot_to_the_head_makes_a_dummy_flinch_and_costs_twice_the_damage()
    {
        using var game = new SandboxFixture();
        var dummy = Dummies.Standing("Dummy by the window");
        game.SelectWeapon("Guns", "Pistol");

        game.TapAt(Dummies.HeadOf(dummy));
        game.Host.RunUntil(() => dummy._currentHp < 100f, "the shot to land", maxFrames: 60);
        var animator = dummy.GetComponent<Animator>()!;
        // The hit layer's weight changes from frame to frame, so its peak over 20 frames is taken;
        // a single reading could miss it.
        var flinch = 0f;
        for (var frame = 0; frame < 20; frame++)
        {
            flinch = MathF.Max(flinch, animator.GetLayerWeight(1));
            game.Host.Step();
        }

        // A pistol hit on the body costs 1, as the three-shot test shows (100 to 97), so a head
        // shot costs 2.
        Assert.Equal(98f, dummy._currentHp);
        Assert.True(flinch > 0.5f, $"the hit layer only reached {flinch}");
        Assert.False(dummy.IsRagdoll);
    }

    [Fact]
    public void Three_shots_within_a_second_knock_a_dummy_down_and_it_gets_up_once_it_lies_still()
    {
        using var game = new SandboxFixture();
        var dummy = Dummies.Standing("Dummy by the window");
        game.SelectWeapon("Guns", "Pistol");
        var chest = Dummies.BonePosition(dummy, DummyBones.Spine) + new Vector3(0, 0.2f, 0);

        // Stops early if the dummy falls, so the hit points checked below tell how many shots it
        // took: 97 means all three.
        for (var shot = 0; shot < 3 && !dummy.IsRagdoll; shot++)
        {
            game.TapAt(chest);
            game.Host.RunFrames(12);
        }

        Assert.True(dummy.IsRagdoll, $"three hits within a second knock the dummy down; hp {dummy._currentHp}");
        Assert.Equal(97f, dummy._currentHp);
        // First stage: the get-up may start only when the bodies have come to rest, so their
        // speeds are checked at this moment. The second wait below covers the time until the
        // animation has taken over.
        game.Host.RunUntil(() => !dummy.Blender!.Ragdoll, "the get-up to start", GetUpFrames);
        Assert.All(dummy.RagdollBodies, body => Assert.True(body.Velocity.Length() < 0.5f, $"{body.Name} still moves"));
        var state = dummy.GetComponent<Animator>()!.GetCurrentStateInfo(0);
        // The clip depends on the side the dummy lies on, which varies with the fall, so the
        // expected state follows what the blender recorded.
        Assert.Equal(dummy.Blender!.LastGetUpFromBack ? Character.GetUpFromBackState : Character.GetUpFromBellyState, state.Name);
        game.Host.RunUntil(() => !dummy.IsRagdoll, "the dummy to be animated again", 120);
        game.Host.RunSeconds(3.5f);
        Assert.True(Dummies.HeadOf(dummy).Y > 1.5f, $"the head is at {Dummies.HeadOf(dummy).Y} after getting up");
        // Once standing, the bodies have to be kinematic again; otherwise physics would pull
        // against the animation.
        Assert.All(dummy.RagdollBodies, body => Assert.True(body.IsKinematic));
    }

    [Fact]
    public void A_rocket_kills_the_dummy_it_hits_throws_it_with_limbs_torn_off_and_it_never_gets_up()
    {
        using var game = new SandboxFixture();
        var dummy = Dummies.Standing("Dummy by the window");
        // The position and the list of bones are taken before the shot: torn-off limbs leave the
        // dummy's hierarchy, and the list still reaches them.
        var root = dummy.Transform.Position;
        var limbs = dummy.GetComponent<Skeleton>()!.Bones.ToList();
        game.SelectWeapon("Explosives", "Rocket launcher");

        game.TapAt(Dummies.BonePosition(dummy, DummyBones.Spine) + new Vector3(0, 0.2f, 0));
        game.Host.RunUntil(() => dummy._currentHp <= 0f, "the rocket to kill the dummy", maxFrames: 120);
        game.Host.RunSeconds(0.5f);

        Assert.True(dummy.IsRagdoll);
        // Measured from one unit above the root, about the middle of the body, so that the height
        // of a standing dummy alone does not pass for a throw.
        var thrown = limbs.Max(limb => Vector3.Distance(limb.Position, root + Vector3.UnitY));
        Assert.True(thrown > 1f, $"the farthest limb is {thrown:F2} from where the dummy stood");
        // A limb counts as torn off when it is no longer below the dummy in the hierarchy; each
        // one must show its wound cap.
        var lost = limbs.Where(limb => !limb.IsChildOf(dummy.Transform)).ToList();
        Assert.NotEmpty(lost);
        Assert.All(lost, limb => Assert.True(limb.Find("Wound cap")!.SceneObject.ActiveSelf));
        // A dummy that survives a blast is up again within six seconds, as the blast test in
        // CharacterRuleTests expects, so still lying here means it stays down.
        game.Host.RunSeconds(6f);
        Assert.True(dummy.IsRagdoll && dummy.Blender!.Ragdoll, "a dead dummy stays down");
    }

    [Fact]
    public void Gravity_switched_off_knocks_every_dummy_down_they_stay_down_and_get_up_once_it_is_back()
    {
        using var game = new SandboxFixture();
        var dummies = SceneObject.FindAll<Character>();
        var gravity = Physics.Gravity;

        Physics.Gravity = Vector3.Zero;
        game.Host.RunSeconds(3f);
        // Blender.Ragdoll is checked as well, because IsRagdoll alone would also be true for a
        // dummy already getting up in mid-air.
        Assert.All(dummies, d => Assert.True(d.IsRagdoll && d.Blender!.Ragdoll, $"{d.Name} floats as a ragdoll"));

        Physics.Gravity = gravity;
        // The limit is doubled because the wait ends only when the last dummy is up. The fall
        // itself must cost no hit points.
        game.Host.RunUntil(() => dummies.All(d => !d.IsRagdoll), "every dummy to get up", GetUpFrames * 2);
        Assert.All(dummies, d => Assert.Equal(100f, d._currentHp));
    }

    [Fact]
    public void Gravity_turned_upwards_knocks_every_standing_dummy_down()
    {
        using var game = new SandboxFixture();
        var dummies = SceneObject.FindAll<Character>();

        // The y axis points up, so a positive y pulls away from the floor. Two frames must be
        // enough to fell the dummies, and after another second each pelvis must have risen above
        // 1.2.
        Physics.Gravity = new Vector3(0f, 9.81f, 0f);
        game.Host.RunFrames(2);

        Assert.All(dummies, d => Assert.True(d.IsRagdoll, $"{d.Name} still stands"));
        game.Host.RunSeconds(1f);
        Assert.All(dummies, d => Assert.True(Dummies.BonePosition(d, DummyBones.Pelvis).Y > 1.2f, $"{d.Name} did not fall upwards"));
    }

    [Fact]
    public void The_barman_drops_his_bottle_when_knocked_down_and_gets_up_without_it()
    {
        using var game = new SandboxFixture();
        var barman = Dummies.Standing("Barman");
        // Kept in a local because _heldObject is null after the fall. The bottle has its own body,
        // which must not count among the dummy's ragdoll bodies.
        var bottle = barman._heldObject!;
        Assert.DoesNotContain(bottle.GetComponent<RigidBody>()!, barman.RagdollBodies);

        barman.TurnToRagdoll();
        game.Host.RunUntil(() => !barman.IsRagdoll, "the barman to get up", GetUpFrames);

        Assert.Null(barman._heldObject);
        Assert.False(bottle.Transform.IsChildOf(barman.Transform));
        // A body that is not kinematic is moved by physics, so the bottle is a loose prop now.
        Assert.False(bottle.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void A_room_reset_brings_back_every_dummy_standing_and_unhurt()
    {
        using var game = new SandboxFixture();
        // The last argument is the damage: 200 against 100 hit points kills every dummy, so the
        // reset has to undo both death and fall.
        foreach (var dummy in SceneObject.FindAll<Character>())
            dummy.BlastRagdoll(600f, dummy.Transform.Position, 3f, 200f);
        game.Host.RunSeconds(1f);

        RoomController.instance!.ResetRoom();
        game.Host.RunFrames(2);

        // Searched again because the reset replaces the characters. Exactly three also shows that
        // no old ones remain beside the new.
        var fresh = SceneObject.FindAll<Character>();
        Assert.Equal(3, fresh.Count);
        Assert.Equal(3, RoomController.instance.roomCharacters.Count);
        Assert.All(fresh, d =>
        {
            Assert.False(d.IsRagdoll);
            Assert.Equal(100f, d._currentHp);
            Assert.True(Dummies.HeadOf(d).Y > 1.5f);
        });
    }

    [Fact]
    public void A_fallen_dummy_at_rest_lies_still_on_the_floor()
    {
        using var game = new SandboxFixture();
        var dummy = Dummies.Standing("Dummy at the bar");
        // Keeps the living dummy on the floor; otherwise it would get up and the limbs would move.
        dummy._getUpAfterFallingDown = false;
        // The blast starts half a unit behind the spine, so it pushes the dummy forwards.
        dummy.BlastRagdoll(150f, Dummies.BonePosition(dummy, DummyBones.Spine) - dummy.Transform.Forward * 0.5f, 2f, 10f);
        game.Host.RunSeconds(4f);
        var bones = dummy.GetComponent<Skeleton>()!.Bones;
        var before = bones.Select(b => b.Position).ToArray();

        game.Host.RunSeconds(1f);

        // The largest shift of any bone over one second; the limit of 0.001 is one millimetre.
        var moved = bones.Select((b, i) => Vector3.Distance(b.Position, before[i])).Max();
        Assert.True(moved < 0.001f, $"a limb moved {moved * 1000f:F1} mm in the last second");
        Assert.All(bones, b => Assert.True(b.Position.Y > 0f, $"{b.SceneObject.Name} is under the floor"));
    }
}

/// <summary>Finding the bar's dummies and their parts.</summary>
internal static class Dummies
{
    /// <summary>
    /// Throws if no character has the name, and fails the test if the dummy is already down, so
    /// callers can rely on a standing one.
    /// </summary>
    public static Character Standing(string name)
    {
        var dummy = SceneObject.FindAll<Character>().First(c => c.Name == name);
        Assert.False(dummy.IsRagdoll);
        return dummy;
    }

    public static Vector3 BonePosition(Character dummy, int bone) => dummy.GetComponent<Skeleton>()!.Bones[bone].Position;

    /// <summary>
    /// A point 0.15 up the head bone's own y axis, so it stays in the head when the dummy leans or
    /// lies.
    /// </summary>
    public static Vector3 HeadOf(Character dummy) => dummy.GetComponent<Skeleton>()!.Bones[DummyBones.Head].TransformPoint(new Vector3(0, 0.15f, 0));
}
