using Havocbox.Platform.Services;

namespace Havocbox.Platform.Animation;

/// <summary>
/// One state of a layer's state machine: a name, a length in seconds, a speed, whether it loops, the motion it
/// shows, the transitions out of it and the events it fires along the way.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly List<AnimationEvent> _events = [];
    private readonly AnimatorController _owner;

    internal AnimatorState(AnimatorController owner, int index, string name, float length, bool loop, IAnimationMotion? motion)
    {
        _owner = owner;
        Index = index;
        Name = name;
        Length = length;
        Loop = loop;
        Motion = motion;
    }

    public string Name { get; }

    /// <summary>Seconds one play of the state takes at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IAnimationMotion? Motion { get; }

    /// <summary>Playback speed of this state; negative values count as 0.</summary>
    public float Speed { get; private set; } = 1f;

    /// <summary>A float parameter multiplying <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; private set; }

    /// <summary>A float parameter shifting where in its cycle the motion is (0..1), or null.</summary>
    public string? CycleOffsetParameter { get; private set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Position of the state in its layer.</summary>
    internal int Index { get; }

    internal int SpeedIndex { get; set; } = -1;

    internal int CycleOffsetIndex { get; set; } = -1;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        _owner.ThrowIfSealed();
        var transition = new AnimatorTransition(_owner, destination);
        _transitions.Add(transition);
        return transition;
    }

    public AnimatorState WithSpeed(float speed, string? parameter = null)
    {
        _owner.ThrowIfSealed();
        Speed = float.IsFinite(speed) ? Math.Max(0f, speed) : 1f;
        SpeedParameter = parameter;
        return this;
    }

    public AnimatorState WithCycleOffset(string parameter)
    {
        _owner.ThrowIfSealed();
        CycleOffsetParameter = parameter;
        return this;
    }

    /// <summary>
    /// Calls <paramref name="call"/> on the animator's object's component of type <typeparamref name="T"/> each time
    /// playback passes <paramref name="normalizedTime"/>; <paramref name="description"/> names it in log lines.
    /// </summary>
    public AnimatorState AddEvent<T>(float normalizedTime, Action<T> call, string? description = null) where T : class
    {
        _owner.ThrowIfSealed();
        ArgumentNullException.ThrowIfNull(call);
        var text = description ?? $"{typeof(T).Name} event at {normalizedTime:0.###} of {Name}";
        var animationEvent = new AnimationEvent(Math.Max(0f, normalizedTime), text, animator =>
        {
            var receiver = animator.GetComponent<T>();
            if (receiver == null)
            {
                Log.Warning($"{text} has no {typeof(T).Name} to call on '{animator.SceneObject.Name}'");
                return;
            }
            call(receiver);
        });
        var at = 0;
        while (at < _events.Count && _events[at].NormalizedTime <= animationEvent.NormalizedTime)
            at++;
        _events.Insert(at, animationEvent);
        return this;
    }

    public override string ToString() => Name;
}
