namespace Havocbox.Platform.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="Destination"/>: taken as soon as every condition holds
/// and, with an exit time, once the source state has played that far. Configured fluently:
/// <c>idle.AddTransition(run).Greater("Speed", 0.1f).Blend(0.15f)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = [];
    private readonly AnimatorController _owner;

    internal AnimatorTransition(AnimatorController owner, AnimatorState destination)
    {
        _owner = owner;
        Destination = destination;
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>The normalised time of the source state the transition waits for, or null to go at once.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Seconds over which the source fades into the destination; 0 cuts.</summary>
    public float Duration { get; private set; }

    /// <summary>The normalised time the destination starts at.</summary>
    public float Offset { get; private set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _owner.ThrowIfSealed();
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>The bool is true, or the trigger is set (and then used up).</summary>
    public AnimatorTransition If(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition Greater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransition Less(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition EqualTo(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    public AnimatorTransition NotEqualTo(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>Waits until the source state reached <paramref name="normalizedTime"/> (1 = the end of its first play).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        _owner.ThrowIfSealed();
        ExitTime = Math.Max(0f, normalizedTime);
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        _owner.ThrowIfSealed();
        Duration = Math.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition StartingAt(float normalizedTime)
    {
        _owner.ThrowIfSealed();
        Offset = Math.Max(0f, normalizedTime);
        return this;
    }

    public AnimatorTransition AllowingSelf()
    {
        _owner.ThrowIfSealed();
        CanTransitionToSelf = true;
        return this;
    }

    /// <summary>Set when sealing found it leads out of its layer; such a transition is never taken.</summary>
    internal bool Broken { get; set; }

    public override string ToString() => $"to {Destination.Name}";
}
