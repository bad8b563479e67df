namespace Havocbox.Platform.Animation;

/// <summary>A call made when a state's playback passes <see cref="NormalizedTime"/> (again on every loop).</summary>
public sealed class AnimationEvent
{
    private readonly Action<Animator> _fire;

    internal AnimationEvent(float normalizedTime, string description, Action<Animator> fire)
    {
        NormalizedTime = normalizedTime;
        Description = description;
        _fire = fire;
    }

    /// <summary>Where in the state it fires: 0 its start, 1 its end.</summary>
    public float NormalizedTime { get; }

    /// <summary>What it calls, for log lines.</summary>
    public string Description { get; }

    internal void Fire(Animator animator) => _fire(animator);
}
