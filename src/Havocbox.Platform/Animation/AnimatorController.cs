/*
 * Builds the parameter table and layer list that animators read, then turns names into list
 * positions so that playback looks values up by index. The Add methods fill the lists while the
 * controller is open. Animator.Bind calls Seal, which checks each transition and writes the
 * resolved indexes into the shared states and conditions, and only then sizes its own value and
 * layer arrays from the lists. Misfits found while sealing are logged and disabled, not thrown,
 * whereas adding a parameter or layer after sealing throws. Current parameter values live in each
 * Animator; only defaults are kept here.
 */
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Animation;

/// <summary>
/// The definition an <see cref="Animator"/> plays, written in code and shared by every animator that uses it:
/// parameters with defaults and layers of state machines. It is sealed the first time an animator binds to it;
/// from then on it can no longer change.
/// </summary>
public sealed class AnimatorController(string name)
{
    /// <summary>
    /// A parameter's position here is also its slot in every bound Animator's value array, so the
    /// order must not change once indexes are resolved.
    /// </summary>
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorLayer> _layers = [];

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public bool IsSealed { get; private set; }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// Adds a layer; the first one is the base layer and always weighs 1. An additive layer's pose motion is added
    /// on top of the layers below it instead of replacing them.
    /// </summary>
    public AnimatorLayer AddLayer(string name, float weight = 1f, bool additive = false)
    {
        ThrowIfSealed();
        // The count before the add becomes the layer's index. A first layer given weight 0.4 still
        // gets 1, while a second given 1.5 is clamped to 1.
        var layer = new AnimatorLayer(this, _layers.Count, name, _layers.Count == 0 ? 1f : Math.Clamp(weight, 0f, 1f), additive);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>The index of a parameter, or -1.</summary>
    public int IndexOfParameter(string name) => _parameterIndex.GetValueOrDefault(name, -1);

    public int IndexOfLayer(string name)
    {
        for (var i = 0; i < _layers.Count; i++)
            if (_layers[i].Name == name)
                return i;
        return -1;
    }

    internal void ThrowIfSealed()
    {
        if (IsSealed)
            throw new InvalidOperationException($"Animator controller {Name} is in use and can no longer change.");
    }

    /// <summary>Resolves the names the states and transitions use, logging those that do not fit.</summary>
    internal void Seal()
    {
        // Further animators sharing this controller stop here, so names are resolved and misfits
        // logged once.
        if (IsSealed)
            return;
        IsSealed = true;
        foreach (var layer in _layers)
        {
            foreach (var transition in layer.AnyStateTransitions)
                Resolve(transition, layer, "any state");
            foreach (var state in layer.States)
            {
                state.SpeedIndex = ResolveFloat(state.SpeedParameter, state);
                state.CycleOffsetIndex = ResolveFloat(state.CycleOffsetParameter, state);
                foreach (var transition in state.Transitions)
                    Resolve(transition, layer, state.Name);
            }
        }
    }

    private void Resolve(AnimatorTransition transition, AnimatorLayer layer, string from)
    {
        // An index is only a position within its own layer, so the object is compared too:
        // destination index 2 fails the range test in a layer of two states, and in a layer of
        // three it passes that test but must also be the same state. The range test comes first to
        // keep the lookup in bounds.
        transition.Broken = transition.Destination.Index >= layer.States.Count || layer.States[transition.Destination.Index] != transition.Destination;
        if (transition.Broken)
            Log.Error($"Animator {Name}: the transition from {from} leads to {transition.Destination.Name} of another layer; it is never taken");
        if (transition.Conditions.Count == 0 && transition.ExitTime == null)
            Log.Warning($"Animator {Name}: the transition from {from} to {transition.Destination.Name} has neither conditions nor an exit time; it is never taken");
        foreach (var condition in transition.Conditions)
        {
            condition.Index = IndexOfParameter(condition.Parameter);
            if (condition.Index < 0)
            {
                Log.Warning($"Animator {Name}: the transition from {from} to {transition.Destination.Name} tests unknown parameter {condition.Parameter}; it is never taken");
                // The index stays -1, which Animator.Passes treats as a failed condition, and one
                // failed condition blocks the whole transition.
                continue;
            }
            // Animator.Take reads this type to know which values to clear as triggers.
            condition.Type = _parameters[condition.Index].Type;
            var numeric = condition.Type is AnimatorParameterType.Float or AnimatorParameterType.Int;
            // Greater on a bool, for instance, gives false because bools are not numeric. The last
            // arm takes Equals and its opposite, for ints only.
            var fits = condition.Mode switch
            {
                AnimatorConditionMode.If => !numeric,
                AnimatorConditionMode.IfNot => condition.Type == AnimatorParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => numeric,
                _ => condition.Type == AnimatorParameterType.Int,
            };
            if (!fits)
            {
                Log.Warning($"Animator {Name}: {condition.Mode} does not apply to the {condition.Type} parameter {condition.Parameter}; that transition is never taken");
                // Discards an index that was found, so the mismatch blocks the transition just as
                // an unknown name does.
                condition.Index = -1;
            }
        }
    }

    private int ResolveFloat(string? parameter, AnimatorState state)
    {
        // Naming no parameter is normal and logs nothing; with -1 the Animator applies no speed
        // factor or cycle offset.
        if (parameter == null)
            return -1;
        var index = IndexOfParameter(parameter);
        if (index >= 0 && _parameters[index].Type == AnimatorParameterType.Float)
            return index;
        Log.Warning($"Animator {Name}: state {state.Name} reads {parameter}, which is not a float parameter; it is ignored");
        return -1;
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Registering the name before the list grows makes the count the new parameter's index, 2
        // when two exist already, and a duplicate throws with the list untouched.
        if (!_parameterIndex.TryAdd(name, _parameters.Count))
            throw new ArgumentException($"Animator {Name} already has a parameter {name}.", nameof(name));
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }
}
