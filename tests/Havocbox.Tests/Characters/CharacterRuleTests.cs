/*
 * Calls the damage methods of a dummy directly, without aiming a weapon, to pin down what a hit, a
 * blast or a laser costs and when the dummy falls. Most tests take a standing dummy from the
 * sandbox, call TakeHit, BlastRagdoll or LaserImpact with chosen numbers, run some frames and read
 * the hit points and ragdoll state. Weapon.IncrementDamageId marks the start of a new shot, and
 * the tests call it before their hits. The last test needs only a headless host and a template.
 */
using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Tests.Sandbox;

namespace Havocbox.Tests.Characters;

/// <summary>What a hit, a blast or a laser costs a dummy and whether it falls, case by case.</summary>
public sealed class CharacterRuleTests
{
    /// <summary>
    /// A single hit of damage 10 and force 15 costs nothing, and three of them cost 10 in all and
    /// fell the dummy, so only the last one counts. At damage 21 or force 21 one hit already costs
    /// its damage. Damage 0.5 with force 100 is charged each time, 3 * 0.5 = 1.5, without a fall.
    /// Losing all 100 points fells the dummy at once.
    /// </summary>
    [Theory]
    // damage, force, limb multiplier, hits within a second, hit points left, down
    [InlineData(10f, 15f, 1f, 1, 100f, false)]
    [InlineData(10f, 15f, 1f, 3, 90f, true)]
    [InlineData(10f, 15f, 2f, 1, 100f, false)]
    [InlineData(21f, 15f, 1f, 1, 79f, false)]
    [InlineData(10f, 21f, 1f, 1, 90f, false)]
    [InlineData(0.5f, 100f, 1f, 3, 98.5f, false)]
    [InlineData(100f, 0f, 1f, 1, 0f, true)]
    public void A_weapon_hit_costs_what_its_damage_and_force_say(float damage, float force, float multiplier, int hits,
        float hpLeft, bool down)
    {
        using var game = new SandboxFixture();
        var dummy = Dummies.Standing("Dummy by the window");
        var weapon = new WeaponData { Damage = damage, Force = force, Radius = 0.5f };

        for (var hit = 0; hit < hits; hit++)
        {
            // Each hit gets its own id and so stands for a separate shot, unlike the contacts in
            // the next test.
            Weapon.IncrementDamageId();
            dummy.TakeHit(weapon, Dummies.BonePosition(dummy, DummyBones.Spine), 60f, multiplier);
            game.Host.RunFrames(6);
        }

        Assert.Equal(hpLeft, dummy._currentHp, 3);
        Assert.Equal(down, dummy.IsRagdoll);
    }

    [Fact]
    public void Contacts_of_one_shot_count_once_it_has_knocked_the_dummy_down()
    {
        using var game = new SandboxFixture();
        var dummy = Dummies.Standing("Dummy by the window");
        var weapon = new WeaponData { Damage = 1f, Force = 10f };
        // One id for all five contacts. The dummy falls along the way, and the whole shot costs 1
        // point, not one for each contact.
        Weapon.IncrementDamageId();

        for (var contact = 0; contact < 5; contact++)
            dummy.TakeHit(weapon, dummy.Transform.Position, 60f, 1f);

        Assert.True(dummy.IsRagdoll);
        Assert.Equal(99f, dummy._currentHp);
    }

    [Fact]
    public void Knocks_by_props_never_hurt()
    {
        using var game = new SandboxFixture();
        var dummy = Dummies.Standing("Dummy by the window");
        Weapon.IncrementDamageId();
        // A null weapon stands for a knock by a prop. Four knocks, more than the three weak hits
        // that fell a dummy above, must neither cost points nor knock it down, even with a
        // multiplier of 2.
        for (var knock = 0; knock < 4; knock++)
            dummy.TakeHit(null, dummy.Transform.Position, 80f, 2f);
        Assert.Equal(100f, dummy._currentHp);
        Assert.False(dummy.IsRagdoll);
    }

    [Fact]
    public void A_hit_from_straight_above_flinches_without_a_direction()
    {
        using var game = new SandboxFixture();
        var dummy = Dummies.Standing("Dummy by the window");
        Weapon.IncrementDamageId();
        // The hit point is straight above the root, so its sideways offset is zero. Normalising a
        // vector of length zero gives NaN, which would spread into the animation, hence the check
        // for finite parameters.
        dummy.TakeHit(new WeaponData { Damage = 1f, Force = 60f }, dummy.Transform.Position + new Vector3(0, 1.8f, 0), 60f, 1f);
        game.Host.RunFrames(10);
        var animator = dummy.GetComponent<Havocbox.Platform.Animation.Animator>()!;
        Assert.True(float.IsFinite(animator.GetFloat(Character.XHitParameter)) && float.IsFinite(animator.GetFloat(Character.ZHitParameter)));
        Assert.Equal(0f, animator.GetFloat(Character.ZHitParameter));
        // The flinch itself must still play, even without a direction.
        Assert.True(animator.GetLayerWeight(1) > 0f);
    }

    /// <summary>
    /// 1 - 1 leaves 0, which counts as dead; 100 - 50 leaves a living dummy.
    /// </summary>
    [Theory]
    // hit points before, blast damage, dead afterwards
    [InlineData(1f, 1f, true)]
    [InlineData(100f, 50f, false)]
    public void A_blast_costs_its_damage_and_throws_the_dummy_down(float hp, float damage, bool dead)
    {
        using var game = new SandboxFixture();
        var dummy = Dummies.Standing("Dummy by the window");
        dummy._currentHp = hp;

        dummy.BlastRagdoll(300f, dummy.Transform.Position + new Vector3(0, 1f, -1f), 3f, damage);
        // Long enough for the living dummy to fall and get up again, so after it only the dead one
        // is still a ragdoll.
        game.Host.RunSeconds(6f);

        Assert.Equal(dead, dummy._currentHp <= 0f);
        Assert.Equal(dead, dummy.IsRagdoll);
        // Only a dead dummy's joints can break, at a force of 200; a living one's have an infinite
        // limit and hold its limbs on.
        var joints = dummy.SceneObject.GetComponentsInChildren<CharacterJoint>();
        Assert.All(joints, joint => Assert.Equal(dead ? 200f : float.PositiveInfinity, joint.BreakForce));
    }

    [Fact]
    public void A_laser_costs_a_living_dummy_twice_and_tears_the_limb_it_hits_off_a_dead_one()
    {
        using var game = new SandboxFixture();
        var dummy = Dummies.Standing("Dummy by the window");
        var arm = dummy.SceneObject.GetComponentsInChildren<CharacterComponent>().First(c => c.Name == "Lower arm right");

        arm.LaserImpact(10f, arm.Transform.Position, 1f, 5f);
        Assert.Equal(90f, dummy._currentHp);

        // The same impact again, now with no hit points left: instead of costing points it takes
        // the arm out of the hierarchy within three frames.
        dummy._currentHp = 0f;
        arm.LaserImpact(10f, arm.Transform.Position, 1f, 5f);
        game.Host.RunFrames(3);
        Assert.False(arm.Transform.IsChildOf(dummy.Transform));
        // A tear leaves two open ends, so both caps must show, and the loose arm must no longer be
        // among the ragdoll bodies.
        Assert.True(arm._woundCap!.ActiveSelf && arm._socketWoundCap!.ActiveSelf);
        Assert.DoesNotContain(arm.GetComponent<RigidBody>()!, dummy.RagdollBodies);
    }

    [Fact]
    public void The_earthquake_switches_the_stagger_on_and_off()
    {
        using var game = new SandboxFixture();
        var dummy = Dummies.Standing("Dummy by the window");
        var animator = dummy.GetComponent<Havocbox.Platform.Animation.Animator>()!;
        dummy.SetEarthQuakeAnimation(true);
        game.Host.RunSeconds(1f);
        Assert.Equal("earthquake_stagger", animator.GetCurrentStateInfo(0).Name);
        dummy.SetEarthQuakeAnimation(false);
        game.Host.RunSeconds(1f);
        // Only the prefix is compared, so any of the idle states will do.
        Assert.StartsWith("idle_", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Breakable_character_joints_set_the_limits_of_every_joint_of_their_dummy()
    {
        using var host = new Havocbox.Platform.Hosting.HeadlessHost();
        var template = SceneObject.CreateTemplate("Room");
        var dummy = Dummy.Build(template.Transform, "Dummy", Vector3.Zero, 0f, 1);
        // The component sits on the template, and the test reads the joints of the instantiated
        // copy, so the limits must be applied there. Only breakForce is set here; the torque of 50
        // is not chosen by the test.
        dummy.SceneObject.AddComponent<BreakableCharacterJoints>(b => b.breakForce = 80f);

        var copy = SceneObject.Instantiate(template).GetComponentInChildren<Character>()!;

        var joints = copy.SceneObject.GetComponentsInChildren<CharacterJoint>();
        // Every bone but one hangs on another by a joint, so there is one joint fewer than bones.
        Assert.Equal(DummyBones.Count - 1, joints.Count);
        Assert.All(joints, joint => Assert.Equal((80f, 50f), (joint.BreakForce, joint.BreakTorque)));
    }
}
