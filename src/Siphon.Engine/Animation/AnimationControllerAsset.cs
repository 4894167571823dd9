using Siphon.Engine.Assets;

namespace Siphon.Engine.Animation;

/// <summary>Type of a controller parameter.</summary>
public enum AnimationParameterKind
{
    /// <summary>A float.</summary>
    Float,
    /// <summary>An integer.</summary>
    Int,
    /// <summary>A flag.</summary>
    Bool,
    /// <summary>A flag that stays set until a transition that tests it fires (or it is reset).</summary>
    Trigger,
}

/// <summary>A named value that transitions test.</summary>
[Serializable]
public sealed class AnimationParameter
{
    /// <summary>Name, as passed to <see cref="AnimationController.ParameterId"/>.</summary>
    public string Name = string.Empty;

    /// <summary>Type of the value.</summary>
    public AnimationParameterKind Kind;

    /// <summary>Starting value of a float parameter.</summary>
    public float DefaultFloat;

    /// <summary>Starting value of an integer parameter.</summary>
    public int DefaultInt;

    /// <summary>Starting value of a bool parameter (triggers always start unset).</summary>
    public bool DefaultBool;
}

/// <summary>How a condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If,
    /// <summary>A bool is false or a trigger is not set.</summary>
    IfNot,
    /// <summary>A number is above the threshold.</summary>
    Greater,
    /// <summary>A number is below the threshold.</summary>
    Less,
    /// <summary>An integer equals the threshold.</summary>
    Equals,
    /// <summary>An integer differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test of a transition.</summary>
[Serializable]
public sealed class TransitionCondition
{
    /// <summary>Name of the parameter tested.</summary>
    public string Parameter = string.Empty;

    /// <summary>The comparison.</summary>
    public ConditionMode Mode;

    /// <summary>The value compared with, for numbers.</summary>
    public float Threshold;
}

/// <summary>A move from one state to another when all conditions hold (and the exit time is reached, if it has one).</summary>
[Serializable]
public sealed class AnimationTransition
{
    /// <summary>Name of the state moved to, in the same layer.</summary>
    public string To = string.Empty;

    /// <summary>Tests that must all hold; triggers among them are consumed when the transition fires.</summary>
    public TransitionCondition[] Conditions = [];

    /// <summary>True when the transition waits for the source state to reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime;

    /// <summary>
    /// Normalized time of the source state (1 = one pass of its clip) at which the transition may fire.
    /// In a looping state an exit time below 1 is reached again in every pass.
    /// </summary>
    public float ExitTime = 1f;

    /// <summary>Length of the cross-fade in seconds of controller time; 0 switches at once.</summary>
    public float Duration;

    /// <summary>Normalized time at which the destination state starts.</summary>
    public float Offset;

    /// <summary>For transitions from any state: true when it may also fire while already in its destination.</summary>
    public bool CanTransitionToSelf;
}

/// <summary>A state of a layer: a clip played at a speed.</summary>
[Serializable]
public sealed class AnimationState
{
    /// <summary>Name, unique in its layer.</summary>
    public string Name = string.Empty;

    /// <summary>The clip played; none for an empty state that animates nothing.</summary>
    public AnimationClip? Clip;

    /// <summary>Playback speed of the state, multiplied by the controller's speed.</summary>
    public float Speed = 1f;

    /// <summary>True or false to loop or not regardless of the clip; null follows the clip's own flag.</summary>
    public bool? Loop;

    /// <summary>Transitions out of this state, tried in order after those from any state.</summary>
    public AnimationTransition[] Transitions = [];
}

/// <summary>A state machine of its own; layers above the first override the ones below by their weight.</summary>
[Serializable]
public sealed class AnimationLayer
{
    /// <summary>The layer's name, the first part of a state's full path ("Base Layer.Idle").</summary>
    public string Name = "Base Layer";

    /// <summary>How much the layer overrides the layers below (0 to 1); the first layer always counts fully.</summary>
    public float Weight = 1f;

    /// <summary>Name of the state the layer starts in; empty for the first state.</summary>
    public string DefaultState = string.Empty;

    /// <summary>The states.</summary>
    public AnimationState[] States = [];

    /// <summary>Transitions that may fire from whichever state the layer is in, tried first, in order.</summary>
    public AnimationTransition[] AnyStateTransitions = [];
}

/// <summary>
/// An authored state machine: parameters with starting values and layers of states joined by
/// transitions. Shared by every <see cref="AnimationController"/> that uses it; each controller keeps its
/// own parameter values and current states. The asset is checked and compiled once, when loaded or first
/// used; changes to its fields after that have no effect.
/// </summary>
public sealed class AnimationControllerAsset : DataAsset
{
    /// <summary>The parameters.</summary>
    public AnimationParameter[] Parameters = [];

    /// <summary>The layers, lowest first.</summary>
    public AnimationLayer[] Layers = [];

    private CompiledController? _compiled;

    /// <summary>Checks the controller; faults are reported with the content file.</summary>
    protected internal override void OnLoaded() => _ = Compiled;

    internal CompiledController Compiled => _compiled ??= CompiledController.Build(this);
}

/// <summary>The checked, index-based form of a controller asset.</summary>
internal sealed class CompiledController
{
    private readonly Dictionary<int, int> _parameterById;
    private readonly Dictionary<string, (int Layer, int State)> _byFullPath;

    private CompiledController(CompiledParameter[] parameters, Dictionary<int, int> parameterById, CompiledLayer[] layers,
        Dictionary<string, (int, int)> byFullPath, ChannelTable channels)
    {
        Parameters = parameters;
        _parameterById = parameterById;
        Layers = layers;
        _byFullPath = byFullPath;
        Channels = channels;
    }

    public CompiledParameter[] Parameters { get; }

    public CompiledLayer[] Layers { get; }

    /// <summary>Every channel any state's clip animates.</summary>
    public ChannelTable Channels { get; }

    /// <summary>Index of the parameter with that id, or -1.</summary>
    public int ParameterIndex(int id) => _parameterById.TryGetValue(id, out var index) ? index : -1;

    /// <summary>
    /// Finds a state by full path ("Layer.State") or, failing that, by name in <paramref name="layer"/>
    /// (or in the first layer that has it when <paramref name="layer"/> is negative).
    /// </summary>
    public bool TryFindState(string name, int layer, out int foundLayer, out int foundState)
    {
        if (_byFullPath.TryGetValue(name, out var hit) && (layer < 0 || hit.Layer == layer))
        {
            (foundLayer, foundState) = hit;
            return true;
        }
        var first = layer < 0 ? 0 : layer;
        var last = layer < 0 ? Layers.Length - 1 : Math.Min(layer, Layers.Length - 1);
        for (var i = first; i <= last; i++)
        {
            if (Layers[i].TryFind(name, out foundState))
            {
                foundLayer = i;
                return true;
            }
        }
        foundLayer = foundState = -1;
        return false;
    }

    public static CompiledController Build(AnimationControllerAsset asset)
    {
        var who = $"Animation controller '{asset.Name}'";
        var sourceParameters = asset.Parameters ?? [];
        var parameters = new CompiledParameter[sourceParameters.Length];
        var byId = new Dictionary<int, int>();
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < sourceParameters.Length; i++)
        {
            var p = sourceParameters[i] ?? throw new InvalidOperationException($"{who}: parameter {i} is missing.");
            if (string.IsNullOrEmpty(p.Name)) throw new InvalidOperationException($"{who}: parameter {i} has no name.");
            if (byName.ContainsKey(p.Name)) throw new InvalidOperationException($"{who}: two parameters are named '{p.Name}'.");
            var id = AnimationController.ParameterId(p.Name);
            if (byId.TryGetValue(id, out var clash))
                throw new InvalidOperationException($"{who}: parameters '{parameters[clash].Name}' and '{p.Name}' have the same id; rename one.");
            byName.Add(p.Name, i);
            byId.Add(id, i);
            parameters[i] = new CompiledParameter(p.Name, p.Kind, p.DefaultFloat, p.DefaultInt, p.Kind == AnimationParameterKind.Bool && p.DefaultBool);
        }

        var channels = new ChannelTable();
        var sourceLayers = asset.Layers ?? [];
        var layers = new CompiledLayer[sourceLayers.Length];
        var byFullPath = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (var l = 0; l < sourceLayers.Length; l++)
        {
            var layer = sourceLayers[l] ?? throw new InvalidOperationException($"{who}: layer {l} is missing.");
            var layerName = layer.Name ?? string.Empty;
            var where = $"{who}, layer '{layerName}'";
            var sourceStates = layer.States ?? [];
            var states = new CompiledState[sourceStates.Length];
            var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var s = 0; s < sourceStates.Length; s++)
            {
                var state = sourceStates[s] ?? throw new InvalidOperationException($"{where}: state {s} is missing.");
                if (string.IsNullOrEmpty(state.Name)) throw new InvalidOperationException($"{where}: state {s} has no name.");
                if (!stateIndex.TryAdd(state.Name, s)) throw new InvalidOperationException($"{where}: two states are named '{state.Name}'.");
                if (!float.IsFinite(state.Speed)) throw new InvalidOperationException($"{where}, state '{state.Name}': the speed must be a finite number.");
                var clip = state.Clip;
                if (clip is not null) channels.Add(clip);
                var fullPath = layerName + "." + state.Name;
                states[s] = new CompiledState(state.Name, fullPath, clip, state.Speed, state.Loop ?? clip?.Loop ?? false,
                    clip?.Duration ?? 0f);
                byFullPath.TryAdd(fullPath, (l, s));
            }

            int defaultState;
            if (string.IsNullOrEmpty(layer.DefaultState)) defaultState = states.Length > 0 ? 0 : -1;
            else if (!stateIndex.TryGetValue(layer.DefaultState, out defaultState))
                throw new InvalidOperationException($"{where}: the default state '{layer.DefaultState}' is not one of its states.");

            for (var s = 0; s < sourceStates.Length; s++)
                states[s].Transitions = CompileTransitions(sourceStates[s].Transitions, $"{where}, state '{sourceStates[s].Name}'", stateIndex, byName, parameters);
            var any = CompileTransitions(layer.AnyStateTransitions, $"{where}, any state", stateIndex, byName, parameters);
            var weight = l == 0 ? 1f : Math.Clamp(float.IsFinite(layer.Weight) ? layer.Weight : 0f, 0f, 1f);
            layers[l] = new CompiledLayer(layerName, weight, defaultState, states, any, stateIndex);
        }
        return new CompiledController(parameters, byId, layers, byFullPath, channels);
    }

    private static CompiledTransition[] CompileTransitions(AnimationTransition[]? source, string where, Dictionary<string, int> states,
        Dictionary<string, int> parameters, CompiledParameter[] compiledParameters)
    {
        source ??= [];
        var result = new CompiledTransition[source.Length];
        for (var t = 0; t < source.Length; t++)
        {
            var transition = source[t] ?? throw new InvalidOperationException($"{where}: transition {t} is missing.");
            var what = $"{where}, transition to '{transition.To}'";
            if (!states.TryGetValue(transition.To ?? string.Empty, out var destination))
                throw new InvalidOperationException($"{what}: there is no such state in the layer.");
            if (!float.IsFinite(transition.Duration) || transition.Duration < 0) throw new InvalidOperationException($"{what}: the duration must be 0 or more.");
            if (!float.IsFinite(transition.ExitTime) || !float.IsFinite(transition.Offset)) throw new InvalidOperationException($"{what}: exit time and offset must be finite numbers.");
            var conditions = transition.Conditions ?? [];
            if (conditions.Length == 0 && !transition.HasExitTime)
                throw new InvalidOperationException($"{what}: it has neither conditions nor an exit time, so it would fire in every frame.");
            var compiled = new CompiledCondition[conditions.Length];
            var consumed = new List<int>();
            for (var c = 0; c < conditions.Length; c++)
            {
                var condition = conditions[c] ?? throw new InvalidOperationException($"{what}: condition {c} is missing.");
                if (!parameters.TryGetValue(condition.Parameter ?? string.Empty, out var index))
                    throw new InvalidOperationException($"{what}: condition {c} tests '{condition.Parameter}', which is not a parameter.");
                var kind = compiledParameters[index].Kind;
                var fits = kind switch
                {
                    AnimationParameterKind.Bool or AnimationParameterKind.Trigger => condition.Mode is ConditionMode.If or ConditionMode.IfNot,
                    AnimationParameterKind.Float => condition.Mode is ConditionMode.Greater or ConditionMode.Less,
                    _ => condition.Mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equals or ConditionMode.NotEqual,
                };
                if (!fits) throw new InvalidOperationException($"{what}: '{condition.Mode}' cannot test the {kind} parameter '{condition.Parameter}'.");
                compiled[c] = new CompiledCondition(index, condition.Mode, condition.Threshold);
                if (kind == AnimationParameterKind.Trigger && condition.Mode == ConditionMode.If && !consumed.Contains(index)) consumed.Add(index);
            }
            result[t] = new CompiledTransition(destination, compiled, consumed.ToArray(), transition.HasExitTime, transition.ExitTime,
                transition.Duration, transition.Offset, transition.CanTransitionToSelf);
        }
        return result;
    }
}

internal readonly record struct CompiledParameter(string Name, AnimationParameterKind Kind, float DefaultFloat, int DefaultInt, bool DefaultBool);

internal readonly record struct CompiledCondition(int Parameter, ConditionMode Mode, float Threshold);

internal sealed record CompiledTransition(int Destination, CompiledCondition[] Conditions, int[] ConsumedTriggers, bool HasExitTime,
    float ExitTime, float Duration, float Offset, bool CanTransitionToSelf);

internal sealed class CompiledState
{
    public CompiledState(string name, string fullPath, AnimationClip? clip, float speed, bool loop, float length)
    {
        Name = name;
        FullPath = fullPath;
        Clip = clip;
        Speed = speed;
        Loop = loop;
        Length = length;
    }

    public string Name { get; }

    public string FullPath { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; }

    public bool Loop { get; }

    /// <summary>Length of one pass in seconds; 0 for an empty state or a single-pose clip.</summary>
    public float Length { get; }

    public CompiledTransition[] Transitions { get; set; } = [];
}

internal sealed class CompiledLayer
{
    private readonly Dictionary<string, int> _stateIndex;

    public CompiledLayer(string name, float weight, int defaultState, CompiledState[] states, CompiledTransition[] anyState, Dictionary<string, int> stateIndex)
    {
        Name = name;
        Weight = weight;
        DefaultState = defaultState;
        States = states;
        AnyState = anyState;
        _stateIndex = stateIndex;
    }

    public string Name { get; }

    public float Weight { get; }

    public int DefaultState { get; }

    public CompiledState[] States { get; }

    public CompiledTransition[] AnyState { get; }

    public bool TryFind(string name, out int state) => _stateIndex.TryGetValue(name, out state);
}
