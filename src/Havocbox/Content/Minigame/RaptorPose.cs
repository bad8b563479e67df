using System.Numerics;

/// <summary>
/// How the raptor stands in one frame, in pixels about the body's centre with y up and the head to the left: where
/// each foot touches (relative to its hip), how far the body bobs and leans, the jaw's opening (0 shut, 1 wide),
/// the tail's swing, and a turn of the whole drawing for the flip.
/// </summary>
public readonly record struct RaptorPose(
    Vector2 NearFoot,
    Vector2 FarFoot,
    float Bob,
    float Lean,
    float Jaw,
    float TailSwing,
    float HeadReach,
    float HeadDip,
    Vector2 NearHand,
    Vector2 FarHand,
    float Spin = 0f,
    float Scale = 1f,
    float ScaleX = 1f)
{
    /// <summary>Feet from the hip to the ground when standing.</summary>
    public const float LegDrop = 62f;

    public static RaptorPose Standing(float breath) =>
        new(new Vector2(-8f, -LegDrop), new Vector2(10f, -LegDrop), breath * 1.5f, 0f, 0f, breath * 4f, 0f, 0f,
            new Vector2(-14f, -14f), new Vector2(-8f, -16f));

    public static RaptorPose Running(float phase)
    {
        static Vector2 Foot(float p) => new(-26f * MathF.Cos(p), -LegDrop + 18f * MathF.Max(0f, MathF.Sin(p)));
        return new RaptorPose(Foot(phase), Foot(phase + MathF.PI), 3f * MathF.Abs(MathF.Cos(phase)) - 2f, -6f, 0.1f,
            7f * MathF.Sin(phase), 4f, 4f, new Vector2(-16f, -10f), new Vector2(-10f, -14f));
    }

    public static RaptorPose Leaping(float stretch) =>
        new(new Vector2(14f + 6f * stretch, -34f - 6f * stretch), new Vector2(24f, -30f), 0f, -12f - 6f * stretch, 0.2f,
            14f, 6f, -4f, new Vector2(-20f, -6f), new Vector2(-14f, -8f));

    public static RaptorPose Tucked(float spin) =>
        new(new Vector2(-6f, -26f), new Vector2(4f, -24f), 0f, 0f, 0.15f, -18f, -4f, 10f,
            new Vector2(-12f, -8f), new Vector2(-8f, -10f), spin, 0.62f);

    public static RaptorPose Falling(float flap) =>
        new(new Vector2(-16f, -54f), new Vector2(0f, -52f), 0f, 8f, 0.35f, -8f - 6f * flap, 0f, -6f,
            new Vector2(-18f, 8f + 8f * flap), new Vector2(-10f, 10f + 8f * flap));
}
