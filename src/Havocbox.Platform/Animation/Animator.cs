using Havocbox.Platform.Objects.Lifetime;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a scene object: holds the parameter values, runs every layer's state
/// machine once a frame (after the updates, before the late updates), fires the states' events and publishes what
/// to show in <see cref="Outputs"/>. A fade between states runs to its end before the layer takes another
/// transition. Disabling the animator freezes it where it is; enabling it again resumes.
/// </summary>
public sealed class Animator : Component
{
    [Setting] private AnimatorController? _controller;
    [Setting] private float _speed = 1f;
    [Setting] private AnimatorUpdateMode _updateMode;

    private float[] _values = [];
    private LayerState[] _layers = [];
    private AnimatorOutput[] _outputs = [];
    private int _outputCount;
    private AnimatorController? _bound;
    private HashSet<string>? _warned;

    /// <summary>What this animator plays; setting it starts every layer over in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bound = null;
        }
    }

    /// <summary>Multiplies the speed of every layer; negative values count as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => _updateMode;
        set => _updateMode = value;
    }

    public int LayerCount => Bind() ? _layers.Length : 0;

    /// <summary>What each layer shows now, in layer order; valid until the next frame's step.</summary>
    public ReadOnlySpan<AnimatorOutput> Outputs
    {
        get
        {
            Bind();
            return _outputs.AsSpan(0, _outputCount);
        }
    }

    internal int SystemSlot { get; set; } = -1;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public float GetLayerWeight(int layer) => ValidLayer(layer, nameof(GetLayerWeight)) ? _layers[layer].Weight : 0f;

    /// <summary>Sets a layer's weight, clamped to 0..1. The base layer always weighs 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!ValidLayer(layer, nameof(SetLayerWeight)) || layer == 0 || float.IsNaN(weight))
            return;
        _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
        RefreshOutputs();
    }

    public int GetLayerIndex(string name) => _controller?.IndexOfLayer(name) ?? -1;

    public AnimatorStateInfo GetCurrentStateInfo(int layer) =>
        ValidLayer(layer, nameof(GetCurrentStateInfo)) ? Info(_layers[layer].Current, _layers[layer].Time, layer) : default;

    /// <summary>The state a layer is fading into, or an empty info when it is not fading.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) =>
        ValidLayer(layer, nameof(GetNextStateInfo)) && _layers[layer].Next >= 0 ? Info(_layers[layer].Next, _layers[layer].NextTime, layer) : default;

    public bool IsInTransition(int layer) => ValidLayer(layer, nameof(IsInTransition)) && _layers[layer].Next >= 0;

    /// <summary>Jumps a layer to a state at once, dropping any fade under way.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var index = FindState(stateName, layer, nameof(Play));
        if (index < 0)
            return;
        ref var state = ref _layers[layer];
        state.Current = index;
        state.Time = Math.Max(0f, normalizedTime);
        state.Next = -1;
        state.Changes++;
        RefreshOutputs();
    }

    /// <summary>Fades a layer from where it is into a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0, float normalizedTime = 0f)
    {
        var index = FindState(stateName, layer, nameof(CrossFade));
        if (index < 0)
            return;
        BeginTransition(ref _layers[layer], index, seconds, normalizedTime);
        RefreshOutputs();
    }

    protected internal override void OnEnable() => Engine.Require().GetSystem<AnimatorSystem>().Add(this);

    protected internal override void OnDisable() => Engine.Current?.FindSystem<AnimatorSystem>()?.Remove(this);

    /// <summary>Moves every layer on by <paramref name="deltaTime"/> seconds (before <see cref="Speed"/>).</summary>
    internal void Advance(float deltaTime)
    {
        if (!Bind())
            return;
        var step = deltaTime * _speed;
        var states = _bound!;
        for (var layer = 0; layer < _layers.Length; layer++)
        {
            var definition = states.Layers[layer];
            if (definition.States.Count == 0)
                continue;
            ref var state = ref _layers[layer];
            var changes = state.Changes;
            var current = definition.States[state.Current];
            var before = state.Time;
            state.Time += step * StateRate(current);
            FireEvents(current, before, state.Time, layer, changes);
            if (!StillBound(states))
                return;
            if (state.Changes != changes)
                continue;
            if (state.Next >= 0)
            {
                var next = definition.States[state.Next];
                var nextBefore = state.NextTime;
                state.NextTime += step * StateRate(next);
                state.Elapsed += step;
                FireEvents(next, nextBefore, state.NextTime, layer, changes);
                if (!StillBound(states))
                    return;
                if (state.Changes != changes)
                    continue;
                if (state.Elapsed >= state.Duration)
                {
                    state.Current = state.Next;
                    state.Time = state.NextTime;
                    state.Next = -1;
                }
                continue;
            }
            var transition = FindTransition(definition, current, before, state.Time);
            if (transition != null)
                Take(ref state, transition);
        }
        RefreshOutputs();
    }

    /// <summary>False once an event changed the controller or destroyed the animator: the step ends there.</summary>
    private bool StillBound(AnimatorController controller) => _bound == controller && _controller == controller && !IsDestroyed;

    private float StateRate(AnimatorState state)
    {
        var rate = state.Speed / state.Length;
        return state.SpeedIndex >= 0 ? rate * Math.Max(0f, _values[state.SpeedIndex]) : rate;
    }

    private AnimatorTransition? FindTransition(AnimatorLayer layer, AnimatorState current, float before, float now)
    {
        // Index loops: enumerating the read-only list interfaces would allocate every frame.
        var anyState = layer.AnyStateTransitions;
        for (var i = 0; i < anyState.Count; i++)
        {
            var transition = anyState[i];
            if ((transition.CanTransitionToSelf || transition.Destination != current) && Passes(transition, current, before, now))
                return transition;
        }
        var own = current.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Passes(own[i], current, before, now))
                return own[i];
        return null;
    }

    private bool Passes(AnimatorTransition transition, AnimatorState current, float before, float now)
    {
        var conditions = transition.Conditions;
        if (transition.Broken || (conditions.Count == 0 && transition.ExitTime == null))
            return false;
        if (transition.ExitTime is { } exit && !ReachedExit(current, exit, before, now))
            return false;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            if (condition.Index < 0 || !condition.Holds(_values[condition.Index]))
                return false;
        }
        return true;
    }

    /// <summary>
    /// An exit time below 1 on a looping state comes round on every loop; otherwise it is a point in the state's
    /// whole playing time.
    /// </summary>
    private static bool ReachedExit(AnimatorState state, float exit, float before, float now)
    {
        if (!state.Loop || exit >= 1f)
            return now >= exit;
        return now - MathF.Floor(now) >= exit || MathF.Floor(now - exit) > MathF.Floor(before - exit);
    }

    private void Take(ref LayerState state, AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (conditions[i].Type == AnimatorParameterType.Trigger && conditions[i].Index >= 0)
                _values[conditions[i].Index] = 0f;
        BeginTransition(ref state, transition.Destination.Index, transition.Duration, transition.Offset);
    }

    private static void BeginTransition(ref LayerState state, int destination, float seconds, float offset)
    {
        state.Changes++;
        if (!(seconds > 0f))
        {
            state.Current = destination;
            state.Time = Math.Max(0f, offset);
            state.Next = -1;
            return;
        }
        state.Next = destination;
        state.NextTime = Math.Max(0f, offset);
        state.Elapsed = 0f;
        state.Duration = seconds;
    }

    /// <summary>Fires the events whose time lies in [<paramref name="before"/>, <paramref name="now"/>), every loop round for looping states.</summary>
    private void FireEvents(AnimatorState state, float before, float now, int layer, int changes)
    {
        var events = state.Events;
        if (events.Count == 0 || now <= before)
            return;
        var firstRound = state.Loop ? (int)MathF.Floor(before) : 0;
        var lastRound = state.Loop ? (int)MathF.Floor(now) : 0;
        for (var round = firstRound; round <= lastRound; round++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = round + events[i].NormalizedTime;
                if (at < before || at >= now)
                    continue;
                try
                {
                    events[i].Fire(this);
                }
                catch (Exception exception)
                {
                    Lifecycle.LogFailure(this, events[i].Description, exception);
                }
                // An event that switched the state or the controller ends this state's events.
                if (_bound == null || _bound != _controller || IsDestroyed || _layers[layer].Changes != changes)
                    return;
            }
        }
    }

    private void RefreshOutputs()
    {
        _outputCount = 0;
        if (_bound == null)
            return;
        for (var layer = 0; layer < _layers.Length; layer++)
        {
            var states = _bound.Layers[layer].States;
            if (states.Count == 0)
                continue;
            ref readonly var state = ref _layers[layer];
            var blend = state.Next >= 0 ? Math.Clamp(state.Elapsed / state.Duration, 0f, 1f) : 0f;
            _outputs[_outputCount++] = Output(layer, states[state.Current], state.Time, state.Weight * (1f - blend));
            if (state.Next >= 0)
                _outputs[_outputCount++] = Output(layer, states[state.Next], state.NextTime, state.Weight * blend);
        }
    }

    private AnimatorOutput Output(int layer, AnimatorState state, float time, float weight)
    {
        if (state.CycleOffsetIndex >= 0)
            time += _values[state.CycleOffsetIndex];
        var phase = state.Loop ? time - MathF.Floor(time) : Math.Clamp(time, 0f, 1f);
        return new AnimatorOutput(layer, state, phase, weight);
    }

    private AnimatorStateInfo Info(int state, float time, int layer)
    {
        var states = _bound!.Layers[layer].States;
        return states.Count == 0 ? default : new AnimatorStateInfo(states[state], time);
    }

    private bool Bind()
    {
        if (_bound != null && _bound == _controller)
            return true;
        _bound = null;
        _outputCount = 0;
        var controller = _controller;
        if (controller == null)
            return false;
        controller.Seal();
        var parameters = controller.Parameters;
        _values = new float[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
            _values[i] = parameters[i].DefaultValue;
        var layers = controller.Layers;
        _layers = new LayerState[layers.Count];
        for (var i = 0; i < layers.Count; i++)
            _layers[i] = new LayerState { Current = layers[i].DefaultState?.Index ?? 0, Next = -1, Weight = layers[i].DefaultWeight };
        _outputs = new AnimatorOutput[layers.Count * 2];
        _bound = controller;
        RefreshOutputs();
        return true;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var index = Parameter(name, type);
        if (index >= 0)
            _values[index] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        var index = Parameter(name, type);
        return index >= 0 ? _values[index] : 0f;
    }

    private int Parameter(string name, AnimatorParameterType type)
    {
        if (!Bind())
        {
            WarnOnce("", $"Animator on '{SceneObject.Name}' has no controller; parameter {name} ignored");
            return -1;
        }
        var index = _bound!.IndexOfParameter(name);
        if (index < 0)
        {
            WarnOnce(name, $"Animator {_bound.Name} on '{SceneObject.Name}' has no parameter {name}");
            return -1;
        }
        var actual = _bound.Parameters[index].Type;
        if (actual != type)
        {
            WarnOnce(name, $"Animator {_bound.Name} on '{SceneObject.Name}': {name} is a {actual} parameter, not a {type}");
            return -1;
        }
        return index;
    }

    private bool ValidLayer(int layer, string call)
    {
        if (!Bind())
            return false;
        if ((uint)layer < (uint)_layers.Length)
            return true;
        WarnOnce("layer " + layer, $"{call}: animator {_bound!.Name} on '{SceneObject.Name}' has no layer {layer}");
        return false;
    }

    private int FindState(string name, int layer, string call)
    {
        if (!ValidLayer(layer, call))
            return -1;
        var state = _bound!.Layers[layer].FindState(name);
        if (state != null)
            return state.Index;
        Log.Warning($"{call}: layer {layer} of animator {_bound.Name} on '{SceneObject.Name}' has no state {name}");
        return -1;
    }

    // Game code sets parameters every frame: one warning per name is enough to find the fault.
    private void WarnOnce(string key, string text)
    {
        _warned ??= [];
        if (_warned.Add(key))
            Log.Warning(text);
    }

    private struct LayerState
    {
        public int Current;
        public float Time;
        public int Next;
        public float NextTime;
        public float Elapsed;
        public float Duration;
        public float Weight;
        /// <summary>Counts jumps and transitions, so a step notices when an event moved the layer.</summary>
        public int Changes;
    }
}
