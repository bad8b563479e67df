using System.Numerics;

/// <summary>
/// The dummy's eleven limbs in skeleton order (parents first): where each bone sits on its parent in the bind pose
/// (standing, arms hanging, facing +z, feet on the ground at the origin), and the size of the limb below it.
/// </summary>
public static class DummyBones
{
    public const int Pelvis = 0;
    public const int Spine = 1;
    public const int Head = 2;
    public const int UpperArmLeft = 3;
    public const int LowerArmLeft = 4;
    public const int UpperArmRight = 5;
    public const int LowerArmRight = 6;
    public const int UpperLegLeft = 7;
    public const int LowerLegLeft = 8;
    public const int UpperLegRight = 9;
    public const int LowerLegRight = 10;
    public const int Count = 11;

    /// <summary>One limb: its bone's place on the parent bone, and the capsule (or box, for the trunk) that fills it.</summary>
    /// <param name="Centre">The collider's centre from the bone.</param>
    /// <param name="Size">Radius and full length of a capsule along y; the box's size for the trunk parts.</param>
    public readonly record struct Limb(string Name, int Parent, Vector3 Offset, Vector3 Centre, Vector3 Size, bool Box,
        float Mass, float DamageMultiplier, JointLimits Joint);

    /// <summary>Twist about the limb, and the two swing half-angles (forward and back, then sideways), in degrees.</summary>
    public readonly record struct JointLimits(float Twist, float Swing1, float Swing2);

    public static readonly Limb[] Limbs =
    [
        new("Pelvis", -1, new(0f, 0.98f, 0f), new(0f, 0f, 0f), new(0.3f, 0.2f, 0.2f), true, 10f, 1f, default),
        new("Spine", Pelvis, new(0f, 0.12f, 0f), new(0f, 0.23f, 0f), new(0.33f, 0.46f, 0.22f), true, 12f, 1f, new(25f, 30f, 25f)),
        new("Head", Spine, new(0f, 0.46f, 0f), new(0f, 0.15f, 0f), new(0.12f, 0.3f, 0f), false, 4f, 2f, new(45f, 40f, 30f)),
        new("Upper arm left", Spine, new(-0.24f, 0.4f, 0f), new(0f, -0.15f, 0f), new(0.06f, 0.3f, 0f), false, 2.5f, 0.75f, new(60f, 80f, 70f)),
        new("Lower arm left", UpperArmLeft, new(0f, -0.3f, 0f), new(0f, -0.16f, 0f), new(0.055f, 0.34f, 0f), false, 2f, 0.5f, new(20f, 75f, 25f)),
        new("Upper arm right", Spine, new(0.24f, 0.4f, 0f), new(0f, -0.15f, 0f), new(0.06f, 0.3f, 0f), false, 2.5f, 0.75f, new(60f, 80f, 70f)),
        new("Lower arm right", UpperArmRight, new(0f, -0.3f, 0f), new(0f, -0.16f, 0f), new(0.055f, 0.34f, 0f), false, 2f, 0.5f, new(20f, 75f, 25f)),
        new("Upper leg left", Pelvis, new(-0.1f, -0.06f, 0f), new(0f, -0.23f, 0f), new(0.08f, 0.46f, 0f), false, 7f, 0.75f, new(25f, 70f, 35f)),
        new("Lower leg left", UpperLegLeft, new(0f, -0.46f, 0f), new(0f, -0.22f, 0.02f), new(0.065f, 0.44f, 0f), false, 5f, 0.5f, new(10f, 70f, 25f)),
        new("Upper leg right", Pelvis, new(0.1f, -0.06f, 0f), new(0f, -0.23f, 0f), new(0.08f, 0.46f, 0f), false, 7f, 0.75f, new(25f, 70f, 35f)),
        new("Lower leg right", UpperLegRight, new(0f, -0.46f, 0f), new(0f, -0.22f, 0.02f), new(0.065f, 0.44f, 0f), false, 5f, 0.5f, new(10f, 70f, 25f)),
    ];

    /// <summary>Where a bone sits in the bind pose, in the character's frame.</summary>
    public static Vector3 BindPosition(int bone)
    {
        var position = Vector3.Zero;
        for (var b = bone; b >= 0; b = Limbs[b].Parent)
            position += Limbs[b].Offset;
        return position;
    }
}
