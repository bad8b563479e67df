using System.Numerics;

namespace Havocbox.Scenarios;

/// <summary>
/// The scene both sides of the physics overhead scenario build: a floor, a seeded jumble of 2000 unit boxes
/// dropped in layers, and 20 ragdolls of 11 parts held by 10 limited ball joints each, dropped over the pile.
/// </summary>
internal static class PhysicsOverheadLayout
{
    public const int BoxCount = 2000;
    public const int RagdollCount = 20;
    public const int SettleSteps = 150;
    public const int RagdollSteps = 150;
    public const float StepSeconds = 0.02f;
    public static readonly Vector3 FloorSize = new(120f, 1f, 120f);
    public static readonly Vector3 FloorCentre = new(0f, -0.5f, 0f);

    public static Vector3[] BoxPositions(int seed)
    {
        var random = new Random(seed);
        var positions = new Vector3[BoxCount];
        for (var i = 0; i < BoxCount; i++)
        {
            var layer = i / 200;
            var x = i % 25;
            var z = i / 25 % 8;
            positions[i] = new Vector3(
                (x - 12) * 1.25f + (float)random.NextDouble() * 0.3f,
                0.6f + layer * 1.15f,
                (z - 4) * 1.25f + (float)random.NextDouble() * 0.3f);
        }
        return positions;
    }

    public static Vector3 RagdollOrigin(int index) => new((index % 5 - 2) * 4f, 16f + index / 5 * 2.5f, (index / 5 - 2) * 3f);

    /// <summary>One ragdoll part: where it sits relative to the pelvis, its parent part and its shape.</summary>
    public readonly record struct Part(string Name, int Parent, Vector3 Offset, Vector3 BoxSize, float CapsuleRadius, float CapsuleHeight, bool CapsuleAlongX, float Mass);

    public static readonly Part[] Parts =
    [
        new("Pelvis", -1, Vector3.Zero, new Vector3(0.5f, 0.3f, 0.3f), 0f, 0f, false, 3f),
        new("Chest", 0, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.5f, 0.3f), 0f, 0f, false, 3f),
        new("Head", 1, new Vector3(0f, 0.9f, 0f), new Vector3(0.25f, 0.25f, 0.25f), 0f, 0f, false, 1f),
        new("UpperArmL", 1, new Vector3(-0.5f, 0.6f, 0f), default, 0.08f, 0.45f, true, 1f),
        new("ForearmL", 3, new Vector3(-0.95f, 0.6f, 0f), default, 0.07f, 0.45f, true, 0.8f),
        new("UpperArmR", 1, new Vector3(0.5f, 0.6f, 0f), default, 0.08f, 0.45f, true, 1f),
        new("ForearmR", 5, new Vector3(0.95f, 0.6f, 0f), default, 0.07f, 0.45f, true, 0.8f),
        new("ThighL", 0, new Vector3(-0.15f, -0.4f, 0f), default, 0.1f, 0.5f, false, 1.5f),
        new("ShinL", 7, new Vector3(-0.15f, -0.9f, 0f), default, 0.09f, 0.5f, false, 1.2f),
        new("ThighR", 0, new Vector3(0.15f, -0.4f, 0f), default, 0.1f, 0.5f, false, 1.5f),
        new("ShinR", 9, new Vector3(0.15f, -0.9f, 0f), default, 0.09f, 0.5f, false, 1.2f),
    ];

    /// <summary>The joint of a part with its parent: the anchor halfway between them, twisting along the bone.</summary>
    public static (Vector3 Anchor, Vector3 Twist, Vector3 Swing) JointOf(int part)
    {
        var child = Parts[part].Offset;
        var parent = Parts[Parts[part].Parent].Offset;
        var twist = Vector3.Normalize(child - parent);
        return ((child + parent) / 2f, twist, Vector3.UnitZ);
    }

    public const float SwingLimit = 35f;
    public const float TwistLimit = 20f;
}
