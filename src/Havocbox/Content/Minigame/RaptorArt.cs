using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;

/// <summary>
/// The raptor's sprite sheet, painted by code once and cached: idle, run, turn, jump, the flip of the extra jump,
/// fall and bite frames of one posable raptor facing left. Each frame is a pose (leg, jaw, tail and body settings);
/// the painter draws the pose twice, a dark silhouette a little larger and then the colours, for a clean outline.
/// </summary>
public static class RaptorArt
{
    private const int FrameWidth = 256;
    private const int FrameHeight = 180;
    private const float PixelsPerUnit = 32f;

    /// <summary>The pivot sits at the centre of the body, two units (64 pixels) above the feet.</summary>
    private static readonly Vector2 PivotPixels = new(128f, 108f);

    private const int Columns = 8;

    private static readonly Lazy<RaptorFrames> Sheet = new(Paint);

    public static RaptorFrames Frames => Sheet.Value;

    private static RaptorFrames Paint()
    {
        var poses = Poses();
        var rows = (poses.Count + Columns - 1) / Columns;
        var sheet = SpriteArt.Paint("minigame/raptor-sheet", Columns * FrameWidth, rows * FrameHeight, canvas =>
        {
            for (var i = 0; i < poses.Count; i++)
            {
                var cell = new Vector2(i % Columns * FrameWidth, i / Columns * FrameHeight);
                var painter = new RaptorPainter(canvas, cell + PivotPixels, poses[i].Pose);
                painter.Draw();
            }
        });
        var sprites = new Dictionary<string, List<Sprite>>();
        for (var i = 0; i < poses.Count; i++)
        {
            var region = new Rectangle(i % Columns * FrameWidth, i / Columns * FrameHeight, FrameWidth, FrameHeight);
            var sprite = new Sprite(sheet.Texture, region, new Vector2(PivotPixels.X / FrameWidth, 1f - PivotPixels.Y / FrameHeight),
                PixelsPerUnit, $"raptor {poses[i].Clip} {i}");
            if (!sprites.TryGetValue(poses[i].Clip, out var list))
                sprites[poses[i].Clip] = list = [];
            list.Add(sprite);
        }
        return new RaptorFrames(sprites["idle"], sprites["run"], sprites["turn"], sprites["jump"], sprites["flip"], sprites["fall"], sprites["bite"]);
    }

    private static List<(string Clip, RaptorPose Pose)> Poses()
    {
        var poses = new List<(string, RaptorPose)>
        {
            ("idle", RaptorPose.Standing(breath: 0f)),
            ("idle", RaptorPose.Standing(breath: 1f)),
        };
        for (var i = 0; i < 6; i++)
            poses.Add(("run", RaptorPose.Running(i / 6f * MathF.Tau)));
        poses.Add(("turn", RaptorPose.Standing(0f) with { ScaleX = 0.55f }));
        poses.Add(("turn", RaptorPose.Standing(0f) with { ScaleX = 0.12f }));
        poses.Add(("jump", RaptorPose.Leaping(0f)));
        poses.Add(("jump", RaptorPose.Leaping(1f)));
        for (var i = 0; i < 4; i++)
            poses.Add(("flip", RaptorPose.Tucked(i * 90f)));
        poses.Add(("fall", RaptorPose.Falling(0f)));
        poses.Add(("fall", RaptorPose.Falling(1f)));
        float[] jaws = [0.3f, 0.75f, 0.05f, 0f];
        float[] lunges = [4f, 12f, 16f, 6f];
        for (var i = 0; i < jaws.Length; i++)
            poses.Add(("bite", RaptorPose.Standing(0f) with { Jaw = jaws[i], HeadReach = lunges[i], HeadDip = lunges[i] * 0.5f }));
        return poses;
    }
}

/// <summary>The frames of each of the raptor's clips.</summary>
public sealed record RaptorFrames(
    IReadOnlyList<Sprite> Idle,
    IReadOnlyList<Sprite> Run,
    IReadOnlyList<Sprite> Turn,
    IReadOnlyList<Sprite> Jump,
    IReadOnlyList<Sprite> Flip,
    IReadOnlyList<Sprite> Fall,
    IReadOnlyList<Sprite> Bite);
