namespace Havocbox.Platform.Animation;

/// <summary>One layer of a controller: its own state machine, played at once with the other layers and mixed by weight.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];
    private readonly AnimatorController _owner;

    internal AnimatorLayer(AnimatorController owner, int index, string name, float weight, bool additive)
    {
        Additive = additive;
        _owner = owner;
        Index = index;
        Name = name;
        DefaultWeight = weight;
    }

    public string Name { get; }

    public int Index { get; }

    /// <summary>The weight an animator starts with; the first layer always weighs 1.</summary>
    public float DefaultWeight { get; }

    /// <summary>Whether the layer's pose adds to the layers below rather than replacing them.</summary>
    public bool Additive { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Where the layer starts: the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; private set; }

    /// <summary>Transitions tried before the current state's own, whatever the current state.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Adds a state of <paramref name="length"/> seconds, or as long as its motion when no length is given.</summary>
    public AnimatorState AddState(string name, float? length = null, bool loop = true, IAnimationMotion? motion = null)
    {
        _owner.ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) != null)
            throw new ArgumentException($"Layer {Name} already has a state {name}.", nameof(name));
        var seconds = length ?? motion?.Length ?? 1f;
        if (!(seconds > 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(length), seconds, $"State {name} needs a length above 0.");
        var state = new AnimatorState(_owner, _states.Count, name, seconds, loop, motion);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorLayer SetDefaultState(AnimatorState state)
    {
        _owner.ThrowIfSealed();
        if (!_states.Contains(state))
            throw new ArgumentException($"{state.Name} is not a state of layer {Name}.", nameof(state));
        DefaultState = state;
        return this;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        _owner.ThrowIfSealed();
        var transition = new AnimatorTransition(_owner, destination);
        _anyState.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var state in _states)
            if (state.Name == name)
                return state;
        return null;
    }

    public override string ToString() => Name;
}
