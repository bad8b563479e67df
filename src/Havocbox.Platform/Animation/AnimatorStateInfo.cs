namespace Havocbox.Platform.Animation;

/// <summary>Where a layer is: which state, and how far into it (1 = one full play; looping states count on past 1).</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
    }

    /// <summary>Null when the animator has no controller (or the layer does not exist).</summary>
    public AnimatorState? State { get; }

    public string Name => State?.Name ?? "";

    public float NormalizedTime { get; }

    /// <summary>Seconds one play of the state takes.</summary>
    public float Length => State?.Length ?? 0f;

    public bool Loop => State?.Loop ?? false;

    public bool IsName(string name) => State != null && State.Name == name;

    public override string ToString() => State == null ? "(no state)" : $"{Name} at {NormalizedTime:0.###}";
}
