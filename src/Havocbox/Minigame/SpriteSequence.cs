using Havocbox.Platform.Animation;
using Havocbox.Platform.Rendering;

namespace Raptor_Game;

/// <summary>A run of sprite frames shown at a fixed rate: what an animator state plays on a sprite.</summary>
public sealed class SpriteSequence(IReadOnlyList<Sprite> frames, float framesPerSecond) : IAnimationMotion
{
    public IReadOnlyList<Sprite> Frames { get; } = frames.Count > 0 ? frames : throw new ArgumentException("A sequence needs a frame.", nameof(frames));

    public float Length => Frames.Count / MathF.Max(1e-3f, framesPerSecond);

    /// <summary>The frame at a phase of the sequence, 0 at its start and 1 at its end.</summary>
    public Sprite FrameAt(float phase) => Frames[Math.Clamp((int)(phase * Frames.Count), 0, Frames.Count - 1)];
}
