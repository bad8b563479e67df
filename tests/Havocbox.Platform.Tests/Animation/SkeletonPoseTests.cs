/*
 * Checks skeletal animation from single vertices up to a whole body. The skinning and get-up tests
 * share the rig that `Arm` builds, while the layer and cross-fade tests need only an `Animator`
 * without bones and call `PoseMixer` directly. Mixed results land in a `SkeletonPose`, whose
 * rotations `Degrees` turns into one comparable angle. Bones are addressed by index throughout, 0
 * for the upper and 1 for the lower. Tests with a scene create the `HeadlessHost` before their
 * objects and advance it by hand.
 */
using System.Numerics;
using Havocbox.Platform.Animation;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;
using Havocbox.Testing;

namespace Havocbox.Platform.Tests.Animation;

/// <summary>
/// A two-bone arm standing up from the origin (a shoulder at 0, an elbow at 1 up) with a mesh of three vertices:
/// one on the upper bone, one on the lower, one shared half and half.
/// </summary>
public sealed class SkeletonPoseTests
{
    /// <summary>
    /// The order matches the weights set in `Arm`. The x offset of 0.2 keeps the third vertex off
    /// the elbow's pivot at (0, 1, 0), where a bend could not move it.
    /// </summary>
    private static readonly Vector3[] BindVertices = [new(0.2f, 0.5f, 0f), new(0.2f, 1.5f, 0f), new(0.2f, 1f, 0f)];

    public static TheoryData<int, float, Vector3> SkinnedVertices => new()
    {
        // vertex, elbow bend in degrees about z, where the vertex is
        { 0, 90f, new Vector3(0.2f, 0.5f, 0f) },
        { 1, 0f, new Vector3(0.2f, 1.5f, 0f) },
        // Turned 90 degrees about z at the elbow, (0.2, 0.5) from the elbow becomes (−0.5, 0.2).
        { 1, 90f, new Vector3(-0.5f, 1.2f, 0f) },
        // Half with each bone: midway between (0.2, 1) and the lower bone's (0, 1.2).
        { 2, 90f, new Vector3(0.1f, 1.1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(SkinnedVertices))]
    public void A_skinned_vertex_follows_its_bones_by_their_weights(int vertex, float bend, Vector3 expected)
    {
        using var host = new HeadlessHost();
        var (skeleton, renderer) = Arm();
        // The bend is a local rotation about the elbow, so only what hangs on bone 1 moves. It has
        // to be set before the step, whose result is read from `SkinnedMesh`.
        skeleton.Bones[1].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, bend * MathF.PI / 180f);
        host.Step();
        var skinned = renderer.SkinnedMesh!.Vertices[vertex];
        Assert.True(Vector3.Distance(expected, skinned) < 1e-4f, $"vertex {vertex} at {skinned}, expected {expected}");
    }

    [Fact]
    [ExpectsLoggedErrors]
    public void Weights_that_do_not_fit_the_mesh_are_logged_once_and_leave_it_unskinned()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var (_, renderer) = Arm();
            // Replaces the three fitting weights from `Arm` before any frame has run, so no
            // skinned mesh from an earlier frame can be left over.
            renderer.Weights = [BoneWeight.Single(0)];
            // Three frames, because an error repeated in each frame would give three entries and
            // fail `Assert.Single`.
            host.RunFrames(3);
            Assert.Null(renderer.SkinnedMesh);
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("1 bone weights for 3 vertices"));
        }
        finally
        {
            // The log is static, so a sink left in place would go on collecting entries after this
            // test.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_clip_poses_its_bones_between_keys_and_a_base_layer_fade_mixes_two_clips()
    {
        // Keys are a time in seconds and Euler angles in degrees. Halfway between 0 and 90 gives
        // 45 for bone 1; bone 0 has no keys and must keep the identity.
        var raise = new AnimationClip("raise", 1f).Rotate(1, (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 90f)));
        var pose = new SkeletonPose(2);
        raise.SampleAt(0.5f, pose);
        Assert.Equal(45f, Degrees(pose.Rotations[1]), 1);
        Assert.Equal(Quaternion.Identity, pose.Rotations[0]);

        using var host = new HeadlessHost();
        // A clip with a single key holds one pose, so the angle measured below depends on the fade
        // alone and not on clip time.
        var still = new AnimationClip("still", 1f).Rotate(1, (0f, Vector3.Zero));
        var held = new AnimationClip("held", 1f).Rotate(1, (0f, new Vector3(0f, 0f, 80f)));
        var controller = new AnimatorController("Arm");
        var layer = controller.AddLayer("Base");
        layer.AddState("still", motion: still);
        layer.AddState("held", motion: held);
        var animator = new SceneObject("Arm").AddComponent<Animator>(a => a.Controller = controller);
        animator.CrossFade("held", 1f);
        // A quarter of the one-second fade should give about a quarter of the way from 0 to 80
        // degrees, that is 20. The range of 5 either side leaves room for frame timing.
        host.RunSeconds(0.25f);
        // `pose` still holds 45 degrees from the sampling above, which is outside the accepted
        // range, so the check passes only if the mix overwrites it.
        new PoseMixer(2).Mix(animator, pose);
        Assert.InRange(Degrees(pose.Rotations[1]), 15f, 25f);
    }

    /// <summary>
    /// A replacing layer moves the base towards its own pose: 30 + 0.5 × (60 − 30) = 45. An
    /// additive one puts its weighted rotation on top: 30 + 0.5 × 60 = 60, and 30 + 60 = 90 at full
    /// weight.
    /// </summary>
    [Theory]
    // layer weight, additive, resulting bend of bone 1 over a base of 30 degrees with a layer pose of 60
    [InlineData(0f, false, 30f)]
    [InlineData(0.5f, false, 45f)]
    [InlineData(1f, false, 60f)]
    [InlineData(0.5f, true, 60f)]
    [InlineData(1f, true, 90f)]
    public void A_second_layer_replaces_or_adds_to_the_base_by_its_weight(float weight, bool additive, float expected)
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("Arm");
        controller.AddLayer("Base").AddState("base", motion: new AnimationClip("base", 1f).Rotate(1, (0f, new Vector3(0f, 0f, 30f))));
        controller.AddLayer("Over", weight, additive).AddState("over", motion: new AnimationClip("over", 1f).Rotate(1, (0f, new Vector3(0f, 0f, 60f))));
        var animator = new SceneObject("Arm").AddComponent<Animator>(a => a.Controller = controller);
        var pose = new SkeletonPose(2);
        // No frame is run first. Both clips hold a single key, so the mix does not depend on how
        // far they have played.
        new PoseMixer(2).Mix(animator, pose);
        Assert.Equal(expected, Degrees(pose.Rotations[1]), 1);
    }

    [Fact]
    public void A_directional_blend_plays_the_clip_whose_point_is_nearest()
    {
        var blend = new DirectionalBlend("X", "Y", "Z",
            (Vector3.UnitZ, new AnimationClip("front", 1f)), (-Vector3.UnitZ, new AnimationClip("back", 1f)), (Vector3.UnitX, new AnimationClip("side", 1f)));
        // One weight per clip, in the order the clips were given: front, back, side.
        var weights = new float[3];
        blend.Weigh(new Vector3(0f, 0f, 0.9f), weights);
        Assert.True(weights[0] > 0.9f);
        blend.Weigh(-Vector3.UnitZ, weights);
        Assert.Equal([0f, 1f, 0f], weights);
        // A zero vector points nowhere, so no clip is nearest. The weights must still sum to 1,
        // which also rules out NaN from normalising a zero length.
        blend.Weigh(Vector3.Zero, weights);
        Assert.Equal(1f, weights.Sum(), 4);
    }

    /// <summary>
    /// Turning −90 degrees about x takes +Z to +Y, so the front faces up and the body lies on its
    /// back; +90 faces it down. In the last row the right-hand factor applies first: the body is
    /// tilted, then turned 2 radians about the vertical, which leaves the front facing up.
    /// </summary>
    public static TheoryData<string, Quaternion, bool> LyingBodies => new()
    {
        { "on its back", Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), true },
        { "on its belly", Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), false },
        { "on its back, turned", Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), true },
    };

    [Theory]
    [MemberData(nameof(LyingBodies))]
    public void The_blender_gets_a_body_up_from_the_back_or_the_belly_as_it_lies_and_stands_it_where_it_lay(string lying,
        Quaternion rootBone, bool fromBack)
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("Arm");
        var layer = controller.AddLayer("Base");
        // All three clips key bone 0 to the identity, so whichever one plays, the root bone should
        // end up without rotation.
        layer.AddState("idle", motion: new AnimationClip("idle", 1f).Rotate(0, (0f, Vector3.Zero)));
        layer.AddState("from back", loop: false, motion: new AnimationClip("from back", 1f).Rotate(0, (0f, Vector3.Zero)));
        layer.AddState("from belly", loop: false, motion: new AnimationClip("from belly", 1f).Rotate(0, (0f, Vector3.Zero)));
        var (skeleton, _) = Arm(controller);
        var blender = skeleton.SceneObject.AddComponent<RagdollBlender>(b =>
        {
            b.GetUpFromBack = "from back";
            b.GetUpFromBelly = "from belly";
            b.BlendTime = 0.5f;
        });
        host.Step();
        Assert.True(blender.IsAnimated);

        blender.Ragdoll = true;
        Assert.False(blender.IsAnimated);
        Assert.False(skeleton.Bones[1].SceneObject.GetComponent<RigidBody>()!.IsKinematic);
        // Places the root bone by hand where physics would have left it. No frame runs before the
        // ragdoll is switched off, so the simulation cannot shift the pose.
        skeleton.Bones[0].SetPositionAndRotation(new Vector3(3f, 0.1f, 2f), rootBone);
        blender.Ragdoll = false;

        // Read straight after the switch, without a frame: choosing the state, moving the object
        // to the root bone's place and making the bodies kinematic all happen in the setter.
        Assert.Equal(fromBack ? "from back" : "from belly", skeleton.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
        Assert.Equal(fromBack, blender.LastGetUpFromBack);
        Assert.True(Vector3.Distance(new Vector3(3f, 0.1f, 2f), skeleton.Transform.Position) < 1e-4f, $"{lying}: stood at {skeleton.Transform.Position}");
        Assert.True(Vector3.Distance(Vector3.UnitY, skeleton.Transform.Up) < 1e-4f);
        Assert.True(skeleton.Bones[1].SceneObject.GetComponent<RigidBody>()!.IsKinematic);
        // 0.4 s is still inside the blend time of 0.5 s; the next 0.2 s brings the total to 0.6 s
        // and past its end.
        host.RunSeconds(0.4f);
        Assert.False(blender.IsAnimated);
        host.RunSeconds(0.2f);
        Assert.True(blender.IsAnimated);
        // A dot product above 0.9999 means the bone is within about 1.6 degrees of the identity
        // its clip asks for.
        Assert.True(Quaternion.Dot(Quaternion.Identity, skeleton.Bones[0].LocalRotation) > 0.9999f);
    }

    /// <summary>
    /// The rotation angle is twice the arc cosine of w, so w = 0.7071 gives 90 degrees. `Abs` makes
    /// q and −q, which are the same rotation, give the same angle, and the clamp keeps a w rounded
    /// to just over 1 from becoming NaN. The result lies in 0 to 180 and carries neither axis nor
    /// sign.
    /// </summary>
    private static float Degrees(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// Builds the rig at the origin. The `Animator` is added only when a controller is passed, so
    /// the skinning tests can turn bones by hand with no clip driving them.
    /// </summary>
    private static (Skeleton, SkinnedMeshRenderer) Arm(AnimatorController? controller = null)
    {
        var root = new SceneObject("Arm");
        if (controller != null)
            root.AddComponent<Animator>(a => a.Controller = controller);
        var skeleton = root.AddComponent<Skeleton>();
        var upper = new SceneObject("Upper", root.Transform);
        var lower = new SceneObject("Lower", upper.Transform);
        lower.Transform.LocalPosition = Vector3.UnitY;
        // The order of these calls sets the bone indices that the weights, the clips and the
        // assertions rely on.
        skeleton.AddBone(upper.Transform);
        skeleton.AddBone(lower.Transform);
        foreach (var bone in new[] { upper, lower })
        {
            bone.AddComponent<CapsuleCollider>(c => c.Radius = 0.1f);
            // The bodies start kinematic, so the bones stay under the control of animation or the
            // test until a ragdoll releases them.
            bone.AddComponent<RigidBody>(b => b.IsKinematic = true);
        }
        var mesh = new Mesh("Arm");
        mesh.SetGeometry(BindVertices, [0, 1, 2]);
        var renderer = root.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.SharedMesh = mesh;
            // One entry per vertex of `BindVertices`, in the same order. The shared vertex's two
            // weights sum to 1.
            r.Weights = [BoneWeight.Single(0), BoneWeight.Single(1), new BoneWeight(0, 0.5f, 1, 0.5f)];
            r.Skeleton = skeleton;
        });
        return (skeleton, renderer);
    }
}
