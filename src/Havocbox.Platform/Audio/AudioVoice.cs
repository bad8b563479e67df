namespace Havocbox.Platform.Audio;

/// <summary>One clip sounding in the mixer: where it is, how fast it moves, how loud it is.</summary>
internal struct AudioVoice
{
    /// <summary>What plays; null marks a free slot.</summary>
    public AudioClip? Clip;

    /// <summary>The source that started it; null once stopped, while the voice fades out.</summary>
    public AudioSource? Source;

    /// <summary>Position in clip frames, fractional for pitch.</summary>
    public double Position;

    /// <summary>The pitch of a one-shot, fixed when it started; a source's main voice follows the source's pitch.</summary>
    public float Pitch;

    /// <summary>The one-shot's own volume scale, on top of the source's volume.</summary>
    public float Scale;

    /// <summary>The gain the last block ended at, so the next one ramps from it instead of jumping; negative before the first block.</summary>
    public float AppliedGain;

    public bool IsMain;

    /// <summary>Bumped each time the slot is reused, so a stale handle held by a source is recognised.</summary>
    public int Generation;

    /// <summary>Start order; the oldest one-shot makes room when every slot is taken.</summary>
    public long Started;
}
