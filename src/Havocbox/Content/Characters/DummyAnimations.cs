/*
 * Turns hand-written poses into the one animator controller that Dummy.Build gives each dummy. The
 * first read of Controller runs Build, which declares the parameters, makes the clips, adds them
 * as states and only then joins the states with transitions. The clip methods describe moments as
 * Pose objects, mostly starting from a fresh Stand(), and Clip turns those into one rotation track
 * per bone plus a pelvis track where needed. Bones are addressed by their DummyBones index, so
 * poses depend on that order. Parameter and get-up state names come from Character, which has to
 * agree with what is built here.
 */
using System.Numerics;
using Havocbox.Platform.Animation;
using B = DummyBones;

/// <summary>
/// The dummy's animator, shared by every dummy: on the base layer five idles ("DummyIdle" 1 to 5, cycle shifted by
/// "Offset"), an earthquake stagger ("Earthquake") and the two get-ups, which end in the first idle; on the additive
/// hit layer a flinch steered by "XHit", "YHit" and "ZHit". Poses are Euler degrees per bone (x pitches forward,
/// z tilts towards −x) and the pelvis's shift from its bind place.
/// </summary>
public static class DummyAnimations
{
    /// <summary>
    /// Build makes this many idle states and reads as many entries from its clip list, so a higher
    /// count needs another clip there. Idle numbers run from 1 to this value.
    /// </summary>
    public const int IdleCount = 5;

    /// <summary>
    /// Null until Controller is first read; from then on the same instance is handed out, so a
    /// change to it would reach every dummy that uses it.
    /// </summary>
    private static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    private static AnimatorController Build()
    {
        // The 1 is the first idle's number. Idle transitions compare this parameter with to + 1,
        // so 0 would match none of them.
        var controller = new AnimatorController("Dummy")
            .AddInt(Character.IdleParameter, 1)
            .AddFloat(Character.OffsetParameter)
            .AddFloat(Character.XHitParameter)
            .AddFloat(Character.YHitParameter)
            .AddFloat(Character.ZHitParameter)
            .AddBool(Character.EarthquakeParameter);
        var layer = controller.AddLayer("Base");
        var idles = new AnimatorState[IdleCount];
        // Order matters: the clip at index i becomes state idle_(i+1) and answers to that number.
        // IdleHandsOnHips at index 3, for example, is chosen by 4.
        AnimationClip[] clips = [IdleBreathing(), IdleWeightShift(), IdleLookAround(), IdleHandsOnHips(), IdleBored()];
        // Only the idles take the cycle offset, so dummies sharing one idle can be given different
        // offsets and move out of step.
        for (var i = 0; i < IdleCount; i++)
            idles[i] = layer.AddState($"idle_{i + 1}", motion: clips[i]).WithCycleOffset(Character.OffsetParameter);
        var earthquake = layer.AddState("earthquake_stagger", motion: Earthquake());
        // No transition built here leads into the get-ups; they are reached by name, the same
        // names Dummy.Build gives the RagdollBlender. They do not loop, because each plays once
        // and then leaves by its exit time.
        var fromBack = layer.AddState(Character.GetUpFromBackState, loop: false, motion: GetUpFromBack());
        var fromBelly = layer.AddState(Character.GetUpFromBellyState, loop: false, motion: GetUpFromBelly());
        // Each idle links straight to the four others and to the stagger. With idle_2 playing and
        // the parameter set to 4, the link with to = 3 matches and blends to idle_4.
        for (var from = 0; from < IdleCount; from++)
        {
            // A state gets no link to itself: that condition would hold for as long as its own
            // idle is the chosen one.
            for (var to = 0; to < IdleCount; to++)
                if (to != from)
                    idles[from].AddTransition(idles[to]).EqualTo(Character.IdleParameter, to + 1).Blend(0.6f);
            // Only idles lead to the stagger, so a quake that begins during a get-up shows once
            // the dummy is back in an idle.
            idles[from].AddTransition(earthquake).If(Character.EarthquakeParameter).Blend(0.25f);
        }
        // The way back is always idle_1. If the parameter names another idle, idle_1's own link
        // then matches and blends on to it, so no link per idle is needed here. The get-ups rely
        // on the same thing.
        earthquake.AddTransition(idles[0]).IfNot(Character.EarthquakeParameter).Blend(0.4f);
        fromBack.AddTransition(idles[0]).AfterExitTime().Blend(0.3f);
        fromBelly.AddTransition(idles[0]).AfterExitTime().Blend(0.3f);

        // At weight 0 the layer adds nothing to the base pose; a flinch shows only while the
        // weight is raised. Being additive, its poses are turns on top of whatever the base layer
        // plays, not whole stances.
        var hits = controller.AddLayer("Hit", weight: 0f, additive: true);
        // Each sample pairs a point with a one-key pose, and the parameters steer between them.
        // The y values fit the bind pose: 1.2 lies in the trunk, 1.75 in the head (its bone is at
        // 0.98 + 0.12 + 0.46 = 1.56) and 0.45 at the knee (0.98 - 0.06 - 0.46 = 0.46). The front
        // sample, at z = 1, pitches the spine by -18, so the dummy bends backwards, away from that
        // side.
        hits.AddState("hit_reaction", motion: new DirectionalBlend(Character.XHitParameter, Character.YHitParameter, Character.ZHitParameter,
            (new Vector3(0f, 1.2f, 1f), Still("hit_front", new Pose { [B.Spine] = new(-18f, 0f, 0f), [B.Head] = new(-22f, 0f, 0f),
                [B.UpperArmLeft] = new(-20f, 0f, -10f), [B.UpperArmRight] = new(-20f, 0f, 10f), [B.Pelvis] = new(-4f, 0f, 0f) })),
            (new Vector3(0f, 1.2f, -1f), Still("hit_back", new Pose { [B.Spine] = new(20f, 0f, 0f), [B.Head] = new(16f, 0f, 0f),
                [B.UpperArmLeft] = new(20f, 0f, -8f), [B.UpperArmRight] = new(20f, 0f, 8f) })),
            (new Vector3(-1f, 1.2f, 0f), Still("hit_left", new Pose { [B.Spine] = new(0f, -10f, -15f), [B.Head] = new(0f, 0f, -16f),
                [B.UpperArmLeft] = new(0f, 0f, -25f) })),
            (new Vector3(1f, 1.2f, 0f), Still("hit_right", new Pose { [B.Spine] = new(0f, 10f, 15f), [B.Head] = new(0f, 0f, 16f),
                [B.UpperArmRight] = new(0f, 0f, 25f) })),
            (new Vector3(0f, 1.75f, 0f), Still("hit_head", new Pose { [B.Head] = new(-32f, 0f, 0f), [B.Spine] = new(-9f, 0f, 0f) })),
            (new Vector3(0f, 0.45f, 0f), Still("hit_legs", new Pose { [B.UpperLegLeft] = new(-16f, 0f, 0f), [B.UpperLegRight] = new(-16f, 0f, 0f),
                [B.LowerLegLeft] = new(28f, 0f, 0f), [B.LowerLegRight] = new(28f, 0f, 0f), [B.Spine] = new(14f, 0f, 0f) }, drop: -0.05f))));
        return controller;
    }

    // --- idles --------------------------------------------------------------------------------------------

    /// <summary>Arms hanging a little away from the body: the rest every idle starts from.</summary>
    private static Pose Stand(float breath = 0f) => new()
    {
        [B.UpperArmLeft] = new(0f, 0f, -5f - breath), [B.UpperArmRight] = new(0f, 0f, 5f + breath),
        [B.LowerArmLeft] = new(-6f, 0f, 0f), [B.LowerArmRight] = new(-6f, 0f, 0f),
        [B.Spine] = new(breath, 0f, 0f), [B.Head] = new(-breath, 0f, 0f),
    };

    /// <summary>
    /// The head turns against the spine by the same angle, so it stays level while the chest moves.
    /// At 1.5 s the upper arms stand at 7.5 degrees instead of 5. First and last poses match, so
    /// the cycle closes without a jump.
    /// </summary>
    private static AnimationClip IdleBreathing() =>
        Clip("idle_breathing", 3f, (0f, Stand()), (1.5f, Stand(2.5f)), (3f, Stand()));

    private static AnimationClip IdleWeightShift()
    {
        // The upper legs undo the pelvis's tilt, because they hang from it: for side 1 that is 3 -
        // 3 = 0, which keeps them upright. The spine overshoots slightly, 3 - 4 = -1, to balance
        // the trunk.
        static Pose Lean(float side) => Stand().With(B.Pelvis, new(0f, 0f, 3f * side)).With(B.Spine, new(0f, 0f, -4f * side))
            .With(B.UpperLegLeft, new(0f, 0f, -3f * side)).With(B.UpperLegRight, new(0f, 0f, -3f * side))
            .Shift(new Vector3(-0.03f * side, -0.005f, 0f));
        return Clip("idle_weight_shift", 4f, (0f, Lean(1f)), (2f, Lean(-1f)), (4f, Lean(1f)));
    }

    /// <summary>
    /// The equal poses at 1.2 and 2.2 s hold the gaze for a second. Head and spine turns add up, 38
    /// + 8 or about 46 degrees, since the head hangs from the spine. With replaces Stand's head and
    /// spine values, so the breath of 1 shows only in the arms.
    /// </summary>
    private static AnimationClip IdleLookAround() =>
        Clip("idle_look_around", 5f,
            (0f, Stand()),
            (1.2f, Stand(1f).With(B.Head, new(-4f, 38f, 0f)).With(B.Spine, new(0f, 8f, 0f))),
            (2.2f, Stand(1f).With(B.Head, new(-4f, 38f, 0f)).With(B.Spine, new(0f, 8f, 0f))),
            (3.6f, Stand().With(B.Head, new(6f, -32f, 0f)).With(B.Spine, new(0f, -6f, 0f))),
            (5f, Stand()));

    private static AnimationClip IdleHandsOnHips()
    {
        // With discards the upper-arm angles Stand worked out, so the breath is added again here;
        // spine and head keep theirs. The forearm's turn has the opposite sign to the upper arm's,
        // which folds the hand back in towards the trunk.
        static Pose Hips(float breath) => Stand(breath)
            .With(B.UpperArmLeft, new(12f, 0f, -42f - breath)).With(B.UpperArmRight, new(12f, 0f, 42f + breath))
            .With(B.LowerArmLeft, new(-20f, 0f, 85f)).With(B.LowerArmRight, new(-20f, 0f, -85f));
        return Clip("idle_hands_on_hips", 3f, (0f, Hips(0f)), (1.5f, Hips(2f)), (3f, Hips(0f)));
    }

    private static AnimationClip IdleBored()
    {
        // The arms swing in opposition, and the one in front bends more. For s = 1 the left arm is
        // at -14 with its elbow at -16, while the right is at 14 with its elbow at -4.
        static Pose Swing(float s) => Stand()
            .With(B.UpperArmLeft, new(-14f * s, 0f, -6f)).With(B.UpperArmRight, new(14f * s, 0f, 6f))
            .With(B.LowerArmLeft, new(-10f - 6f * s, 0f, 0f)).With(B.LowerArmRight, new(-10f + 6f * s, 0f, 0f))
            .With(B.Head, new(4f, 0f, 6f * s)).With(B.Spine, new(2f, 3f * s, 0f));
        return Clip("idle_bored", 4f, (0f, Swing(1f)), (2f, Swing(-1f)), (4f, Swing(1f)));
    }

    // --- earthquake and get-ups ------------------------------------------------------------------------------

    private static AnimationClip Earthquake()
    {
        // Both arms get the same +12 * s, so they tip to one side together: for s = 1 they stand
        // at -50 and 74, still 124 degrees apart. The tilts up the body nearly cancel, -4 + 9 - 6
        // = -1, keeping the head almost upright. The pelvis drops by 0.1 to go with the bent
        // knees.
        static Pose Brace(float s) => new Pose
        {
            [B.UpperLegLeft] = new(-28f, 0f, -6f), [B.UpperLegRight] = new(-28f, 0f, 6f),
            [B.LowerLegLeft] = new(48f, 0f, 0f), [B.LowerLegRight] = new(48f, 0f, 0f),
            [B.Spine] = new(18f, 0f, 9f * s), [B.Head] = new(-14f, 0f, -6f * s),
            [B.UpperArmLeft] = new(-20f, 0f, -62f + 12f * s), [B.UpperArmRight] = new(-20f, 0f, 62f + 12f * s),
            [B.LowerArmLeft] = new(-25f, 0f, 0f), [B.LowerArmRight] = new(-25f, 0f, 0f),
            [B.Pelvis] = new(0f, 0f, -4f * s),
        }.Shift(new Vector3(0.035f * s, -0.1f, -0.05f));
        return Clip("earthquake_stagger", 1f, (0f, Brace(1f)), (0.5f, Brace(-1f)), (1f, Brace(1f)));
    }

    /// <summary>From flat on the back: sit up, pull the feet in, crouch and rise. The pelvis starts behind the feet it ends over.</summary>
    private static AnimationClip GetUpFromBack() =>
        Clip("stand_up_from_back", 3f,
            (0f, new Pose { [B.Pelvis] = new(-90f, 0f, 0f), [B.UpperArmLeft] = new(0f, 0f, -12f), [B.UpperArmRight] = new(0f, 0f, 12f) }
                .Shift(new Vector3(0f, -0.86f, -0.85f))),
            (0.8f, new Pose
            {
                [B.Pelvis] = new(-25f, 0f, 0f), [B.Spine] = new(35f, 0f, 0f), [B.Head] = new(10f, 0f, 0f),
                [B.UpperLegLeft] = new(-70f, 0f, -4f), [B.UpperLegRight] = new(-70f, 0f, 4f),
                [B.LowerLegLeft] = new(10f, 0f, 0f), [B.LowerLegRight] = new(10f, 0f, 0f),
                [B.UpperArmLeft] = new(40f, 0f, -20f), [B.UpperArmRight] = new(40f, 0f, 20f),
            }.Shift(new Vector3(0f, -0.8f, -0.75f))),
            (1.6f, new Pose
            {
                [B.Spine] = new(40f, 0f, 0f), [B.Head] = new(-10f, 0f, 0f),
                [B.UpperLegLeft] = new(-105f, 0f, -6f), [B.UpperLegRight] = new(-105f, 0f, 6f),
                [B.LowerLegLeft] = new(112f, 0f, 0f), [B.LowerLegRight] = new(112f, 0f, 0f),
                [B.UpperArmLeft] = new(-45f, 0f, -10f), [B.UpperArmRight] = new(-45f, 0f, 10f),
                [B.LowerArmLeft] = new(-30f, 0f, 0f), [B.LowerArmRight] = new(-30f, 0f, 0f),
            }.Shift(new Vector3(0f, -0.5f, -0.32f))),
            (2.4f, new Pose
            {
                [B.Spine] = new(18f, 0f, 0f),
                [B.UpperLegLeft] = new(-40f, 0f, 0f), [B.UpperLegRight] = new(-40f, 0f, 0f),
                [B.LowerLegLeft] = new(50f, 0f, 0f), [B.LowerLegRight] = new(50f, 0f, 0f),
                [B.UpperArmLeft] = new(-15f, 0f, -8f), [B.UpperArmRight] = new(-15f, 0f, 8f),
            }.Shift(new Vector3(0f, -0.13f, -0.1f))),
            (3f, Stand()));

    /// <summary>From face down: push up onto the knees, kneel upright, step into a crouch and rise.</summary>
    private static AnimationClip GetUpFromBelly() =>
        Clip("standing_up_from_belly", 2.6f,
            (0f, new Pose { [B.Pelvis] = new(90f, 0f, 0f), [B.UpperArmLeft] = new(-20f, 0f, -15f), [B.UpperArmRight] = new(-20f, 0f, 15f) }
                .Shift(new Vector3(0f, -0.86f, 0.45f))),
            (0.7f, new Pose
            {
                [B.Pelvis] = new(60f, 0f, 0f), [B.Spine] = new(10f, 0f, 0f), [B.Head] = new(-25f, 0f, 0f),
                [B.UpperLegLeft] = new(-55f, 0f, 0f), [B.UpperLegRight] = new(-55f, 0f, 0f),
                [B.LowerLegLeft] = new(85f, 0f, 0f), [B.LowerLegRight] = new(85f, 0f, 0f),
                [B.UpperArmLeft] = new(-75f, 0f, -8f), [B.UpperArmRight] = new(-75f, 0f, 8f),
            }.Shift(new Vector3(0f, -0.5f, 0.1f))),
            (1.3f, new Pose
            {
                [B.Pelvis] = new(8f, 0f, 0f), [B.Spine] = new(12f, 0f, 0f),
                [B.UpperLegLeft] = new(-8f, 0f, 0f), [B.UpperLegRight] = new(-8f, 0f, 0f),
                [B.LowerLegLeft] = new(92f, 0f, 0f), [B.LowerLegRight] = new(92f, 0f, 0f),
                [B.UpperArmLeft] = new(-10f, 0f, -10f), [B.UpperArmRight] = new(-10f, 0f, 10f),
            }.Shift(new Vector3(0f, -0.44f, 0.05f))),
            (1.9f, new Pose
            {
                [B.Spine] = new(35f, 0f, 0f),
                [B.UpperLegLeft] = new(-95f, 0f, 0f), [B.UpperLegRight] = new(-95f, 0f, 0f),
                [B.LowerLegLeft] = new(105f, 0f, 0f), [B.LowerLegRight] = new(105f, 0f, 0f),
                [B.UpperArmLeft] = new(-35f, 0f, -10f), [B.UpperArmRight] = new(-35f, 0f, 10f),
            }.Shift(new Vector3(0f, -0.46f, -0.3f))),
            (2.6f, Stand()));

    // --- building clips ---------------------------------------------------------------------------------------

    private static AnimationClip Still(string name, Pose pose, float drop = 0f) =>
        Clip(name, 1f, (0f, drop == 0f ? pose : pose.Shift(new Vector3(0f, drop, 0f))));

    /// <summary>A clip through whole-body poses: every bone any pose turns gets a key in every pose (0 where one leaves it).</summary>
    private static AnimationClip Clip(string name, float length, params (float Time, Pose Pose)[] poses)
    {
        var clip = new AnimationClip(name, length);
        // The union of bones over all poses; a bone no pose mentions gets no track. In
        // GetUpFromBack the lower arms first appear at 1.6 s, yet they also get zero keys at 0,
        // 0.8 and 2.4 s, so they stay unbent early on and straighten again before the final
        // stance.
        var bones = poses.SelectMany(p => p.Pose.Keys).Distinct().Order().ToArray();
        foreach (var bone in bones)
            clip.Rotate(bone, poses.Select(p => (p.Time, p.Pose.GetValueOrDefault(bone))).ToArray());
        // Without any shift the pelvis gets no movement track. With one, unshifted poses still get
        // a zero key, which is what brings the pelvis home at the end of a get-up: from the back
        // its height goes from 0.98 - 0.86 = 0.12 up to 0.98 at the closing Stand().
        if (poses.Any(p => p.Pose.PelvisShift != Vector3.Zero))
            clip.Move(B.Pelvis, poses.Select(p => (p.Time, p.Pose.PelvisShift)).ToArray());
        return clip;
    }

    /// <summary>Bone turns of one moment of a clip, and how far the pelvis has moved from its bind place.</summary>
    private sealed class Pose : Dictionary<int, Vector3>
    {
        /// <summary>
        /// Zero, meaning the bind place, unless Shift is called. It is kept outside the dictionary
        /// because it is a distance, not a bone's turn.
        /// </summary>
        public Vector3 PelvisShift { get; private set; }

        /// <summary>
        /// Replaces the bone's turn rather than adding to it, and changes this very pose, returning
        /// it for chaining. That suits the callers because Stand() makes a new Pose on each call; a
        /// pose kept and reused would carry the changes along.
        /// </summary>
        public Pose With(int bone, Vector3 degrees)
        {
            this[bone] = degrees;
            return this;
        }

        /// <summary>
        /// Sets the shift outright, so a second call overrides the first. Like With, it alters and
        /// returns the same pose.
        /// </summary>
        public Pose Shift(Vector3 by)
        {
            PelvisShift = by;
            return this;
        }
    }
}
