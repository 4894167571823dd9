using Siphon.Engine.Logging;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimationControllerAsset"/> on its object: keeps this instance's parameter values
/// and, per layer, the current state (and the state being cross-faded to), moves between states by the
/// asset's transitions, fires the clips' events and writes the blended pose to the objects below.
/// A copy starts in the default states on its own. Disabled, it holds its pose and state; parameters
/// may still be set and states played, and take effect once it is enabled.
/// </summary>
public sealed class AnimationController : AnimationComponent
{
    [Serialized] private AnimationControllerAsset? _controller;

    private readonly PoseWriter _pose = new();
    private CompiledController? _compiled;
    private ParameterValue[] _values = [];
    private LayerRun[] _layers = [];
    private HashSet<int>? _reported;
    private bool _failed;

    /// <summary>The state machine played; setting another one starts it afresh from its defaults.</summary>
    public AnimationControllerAsset? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _compiled = null;
            _failed = false;
            _pose.Unbind();
            Stamp++;
        }
    }

    /// <summary>Name of the current state of the first layer; empty when there is none.</summary>
    public string CurrentStateName => GetCurrentStateName(0);

    /// <summary>Number of layers of the controller asset.</summary>
    public int LayerCount => EnsureReady() ? _layers.Length : 0;

    /// <summary>
    /// The id of a parameter name: a stable hash of the text, the same in every run. Compute it once and
    /// pass it to the id overloads on hot paths.
    /// </summary>
    public static int ParameterId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // 32-bit FNV-1a over the UTF-16 code units.
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ (byte)c) * 16777619u;
            hash = (hash ^ (byte)(c >> 8)) * 16777619u;
        }
        return (int)hash;
    }

    /// <summary>Sets a trigger; it stays set until a transition testing it fires or it is reset.</summary>
    public void SetTrigger(string name) => SetFlag(ParameterId(name), name, AnimationParameterKind.Trigger, true);

    /// <inheritdoc cref="SetTrigger(string)"/>
    public void SetTrigger(int id) => SetFlag(id, null, AnimationParameterKind.Trigger, true);

    /// <summary>Clears a trigger that no transition has consumed.</summary>
    public void ResetTrigger(string name) => SetFlag(ParameterId(name), name, AnimationParameterKind.Trigger, false);

    /// <inheritdoc cref="ResetTrigger(string)"/>
    public void ResetTrigger(int id) => SetFlag(id, null, AnimationParameterKind.Trigger, false);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => SetFlag(ParameterId(name), name, AnimationParameterKind.Bool, value);

    /// <inheritdoc cref="SetBool(string, bool)"/>
    public void SetBool(int id, bool value) => SetFlag(id, null, AnimationParameterKind.Bool, value);

    /// <summary>Value of a bool parameter, or whether a trigger is set; false for an unknown name.</summary>
    public bool GetBool(string name) => GetFlag(ParameterId(name), name);

    /// <inheritdoc cref="GetBool(string)"/>
    public bool GetBool(int id) => GetFlag(id, null);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => SetFloat(ParameterId(name), name, value);

    /// <inheritdoc cref="SetFloat(string, float)"/>
    public void SetFloat(int id, float value) => SetFloat(id, null, value);

    /// <summary>Value of a float parameter; 0 for an unknown name.</summary>
    public float GetFloat(string name) => GetFloat(ParameterId(name), name);

    /// <inheritdoc cref="GetFloat(string)"/>
    public float GetFloat(int id) => GetFloat(id, null);

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => SetInteger(ParameterId(name), name, value);

    /// <inheritdoc cref="SetInteger(string, int)"/>
    public void SetInteger(int id, int value) => SetInteger(id, null, value);

    /// <summary>Value of an integer parameter; 0 for an unknown name.</summary>
    public int GetInteger(string name) => GetInteger(ParameterId(name), name);

    /// <inheritdoc cref="GetInteger(string)"/>
    public int GetInteger(int id) => GetInteger(id, null);

    /// <summary>
    /// Jumps, without a cross-fade, to a state given by name or by full path ("Base Layer.Idle"), at
    /// <paramref name="normalizedTime"/> (0 is its start, 1 the end of one pass). A negative
    /// <paramref name="layer"/> takes the layer of the full path or the first layer having that state.
    /// The next evaluation shows the state's pose at that time and fires its events at exactly that time;
    /// time moves on from the evaluation after. An unknown state is reported and changes nothing.
    /// </summary>
    public void Play(string stateNameOrFullPath, int layer = -1, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateNameOrFullPath);
        if (!float.IsFinite(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "The start time must be a finite number.");
        if (!EnsureReady())
        {
            Log.Warning($"'{Name}' has no animation controller to play '{stateNameOrFullPath}' with.", this);
            return;
        }
        if (!_compiled!.TryFindState(stateNameOrFullPath, layer, out var foundLayer, out var foundState))
        {
            var where = layer >= 0 ? $" in layer {layer}" : string.Empty;
            Log.Warning($"Animation controller '{_controller!.Name}' on '{Name}' has no state '{stateNameOrFullPath}'{where}.", this);
            return;
        }
        var run = _layers[foundLayer];
        run.Current = Slot.Entered(foundState, normalizedTime * _compiled.Layers[foundLayer].States[foundState].Length, held: true);
        run.Next.State = -1;
        Stamp++;
    }

    /// <summary>Name of the current state of <paramref name="layer"/>; empty when there is none.</summary>
    public string GetCurrentStateName(int layer) => CurrentState(layer)?.Name ?? string.Empty;

    /// <summary>True when the current state of <paramref name="layer"/> has this name or full path.</summary>
    public bool IsInState(string stateNameOrFullPath, int layer = 0)
    {
        var state = CurrentState(layer);
        return state is not null && (state.Name == stateNameOrFullPath || state.FullPath == stateNameOrFullPath);
    }

    /// <summary>
    /// Time of the current state of <paramref name="layer"/> in passes of its clip: 0 at the start, 1 at the
    /// end of the first pass, above 1 for later passes of a loop or after a clip has ended. A state without
    /// a clip or with a single pose is always at 1.
    /// </summary>
    public float GetNormalizedTime(int layer = 0)
    {
        var state = CurrentState(layer);
        if (state is null) return 0f;
        return state.Length > 0 ? _layers[layer].Current.Time / state.Length : 1f;
    }

    /// <summary>True while <paramref name="layer"/> is cross-fading into another state.</summary>
    public bool IsInTransition(int layer = 0) => CurrentState(layer) is not null && _layers[layer].Next.State >= 0;

    /// <summary>Finds the animated objects again (after objects below were replaced) and takes their current values as rest values.</summary>
    public void Rebind() => _pose.Unbind();

    internal override void Evaluate(float deltaTime)
    {
        if (!EnsureReady()) return;
        var compiled = _compiled!;
        if (!_pose.IsBound) _pose.Bind(Owner, compiled.Channels);
        var step = deltaTime * Speed;
        var stamp = Stamp;
        _pose.BeginPose(restForAll: true);
        for (var l = 0; l < _layers.Length; l++)
        {
            var run = _layers[l];
            var layer = compiled.Layers[l];
            if (run.Current.State < 0) continue;
            Advance(run, layer, step);
            if (Stamp != stamp) return;
            if (run.Next.State < 0)
            {
                TryTransition(run, layer);
                if (Stamp != stamp) return;
            }
            Sample(run, layer);
            // A finished cross-fade is sampled once at its end, so channels only the old state animated reach rest.
            if (run.Next.State >= 0 && run.Blend >= 1f)
            {
                run.Current = run.Next;
                run.Next.State = -1;
            }
        }
        _pose.Apply();
    }

    private void Advance(LayerRun run, CompiledLayer layer, float step)
    {
        var stamp = Stamp;
        AdvanceSlot(ref run.Current, layer.States[run.Current.State], step);
        if (Stamp != stamp || run.Next.State < 0) return;
        AdvanceSlot(ref run.Next, layer.States[run.Next.State], step);
        if (Stamp != stamp) return;
        run.Blend = MathF.Min(1f, run.Blend + MathF.Abs(step) / run.Duration);
    }

    private void AdvanceSlot(ref Slot slot, CompiledState state, float step)
    {
        slot.PrevTime = slot.Time;
        if (slot.Held)
        {
            // A state just played shows its start pose first; its events at that very time fire now.
            slot.Held = false;
            slot.Inclusive = true;
        }
        else
        {
            slot.Time += step * state.Speed;
            slot.Inclusive = false;
        }
        FireEvents(state, slot.PrevTime, slot.Time, slot.Inclusive);
    }

    private void TryTransition(LayerRun run, CompiledLayer layer)
    {
        var current = run.Current.State;
        var any = layer.AnyState;
        for (var i = 0; i < any.Length; i++)
        {
            var transition = any[i];
            if (transition.Destination == current && !transition.CanTransitionToSelf) continue;
            if (!Holds(transition, run.Current, layer.States[current])) continue;
            Fire(run, layer, transition);
            return;
        }
        var own = layer.States[current].Transitions;
        for (var i = 0; i < own.Length; i++)
        {
            if (!Holds(own[i], run.Current, layer.States[current])) continue;
            Fire(run, layer, own[i]);
            return;
        }
    }

    private bool Holds(CompiledTransition transition, in Slot slot, CompiledState state)
    {
        if (transition.HasExitTime && !ExitReached(slot, state, transition.ExitTime)) return false;
        var conditions = transition.Conditions;
        var parameters = _compiled!.Parameters;
        for (var i = 0; i < conditions.Length; i++)
        {
            var condition = conditions[i];
            var value = _values[condition.Parameter];
            var number = parameters[condition.Parameter].Kind == AnimationParameterKind.Float ? value.Float : value.Int;
            var holds = condition.Mode switch
            {
                ConditionMode.If => value.Flag,
                ConditionMode.IfNot => !value.Flag,
                ConditionMode.Greater => number > condition.Threshold,
                ConditionMode.Less => number < condition.Threshold,
                ConditionMode.Equals => number == condition.Threshold,
                _ => number != condition.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    // Exit points of a looping state below 1 recur in every pass and count when this frame's advance
    // reaches one; other exit points count once the state's time is at or past them.
    private static bool ExitReached(in Slot slot, CompiledState state, float exitTime)
    {
        var length = state.Length;
        if (length <= 0) return true;
        var previous = slot.PrevTime / length;
        var current = slot.Time / length;
        if (!state.Loop || exitTime >= 1f) return current >= exitTime;
        var point = exitTime + MathF.Max(0f, MathF.Ceiling(previous - exitTime));
        if (!slot.Inclusive && point <= previous) point += 1f;
        return point <= current;
    }

    private void Fire(LayerRun run, CompiledLayer layer, CompiledTransition transition)
    {
        var consumed = transition.ConsumedTriggers;
        for (var i = 0; i < consumed.Length; i++) _values[consumed[i]].Flag = false;
        var destination = layer.States[transition.Destination];
        var entered = Slot.Entered(transition.Destination, transition.Offset * destination.Length, held: false);
        if (transition.Duration > 0)
        {
            run.Next = entered;
            run.Blend = 0f;
            run.Duration = transition.Duration;
        }
        else
        {
            run.Current = entered;
        }
        FireEvents(destination, entered.Time, entered.Time, inclusive: true);
    }

    private void Sample(LayerRun run, CompiledLayer layer)
    {
        var from = layer.States[run.Current.State];
        var blending = run.Next.State >= 0;
        var to = blending ? layer.States[run.Next.State] : null;
        if (from.Clip is null && to?.Clip is null) return;
        _pose.SampleLayer(from.Clip, SampleTime(from, run.Current.Time),
            to?.Clip, to is null ? 0f : SampleTime(to, run.Next.Time), blending, run.Blend, layer.Weight);
    }

    private static float SampleTime(CompiledState state, float time) => SampleTime(time, state.Length, state.Loop);

    private void FireEvents(CompiledState state, float from, float to, bool inclusive) =>
        FireEvents(state.Clip, state.Length, state.Loop, from, to, inclusive);

    private CompiledState? CurrentState(int layer)
    {
        if (!EnsureReady() || (uint)layer >= (uint)_layers.Length) return null;
        var state = _layers[layer].Current.State;
        return state < 0 ? null : _compiled!.Layers[layer].States[state];
    }

    private bool EnsureReady()
    {
        if (_compiled is not null) return true;
        if (_controller is null || _failed) return false;
        try
        {
            _compiled = _controller.Compiled;
        }
        catch (InvalidOperationException e)
        {
            _failed = true;
            Log.Error($"'{Name}' cannot play its animation controller: {e.Message}", this);
            return false;
        }
        var parameters = _compiled.Parameters;
        _values = new ParameterValue[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
            _values[i] = new ParameterValue { Float = parameters[i].DefaultFloat, Int = parameters[i].DefaultInt, Flag = parameters[i].DefaultBool };
        var layers = _compiled.Layers;
        _layers = new LayerRun[layers.Length];
        for (var i = 0; i < layers.Length; i++)
        {
            _layers[i] = new LayerRun();
            _layers[i].Current = Slot.Entered(layers[i].DefaultState, 0f, held: true);
        }
        return true;
    }

    private int Find(int id, string? name, AnimationParameterKind kind, bool triggerAsBool = false)
    {
        if (!EnsureReady()) return -1;
        var index = _compiled!.ParameterIndex(id);
        if (index >= 0)
        {
            var actual = _compiled.Parameters[index].Kind;
            if (actual == kind || (triggerAsBool && actual == AnimationParameterKind.Trigger)) return index;
            if ((_reported ??= new HashSet<int>()).Add(id))
                Log.Warning($"Animation controller '{_controller!.Name}' on '{Name}': parameter '{_compiled.Parameters[index].Name}' is a {actual}, not a {kind}.", this);
            return -1;
        }
        if ((_reported ??= new HashSet<int>()).Add(id))
            Log.Warning($"Animation controller '{_controller!.Name}' on '{Name}' has no parameter {(name is null ? "with id " + id : "'" + name + "'")}.", this);
        return -1;
    }

    private void SetFlag(int id, string? name, AnimationParameterKind kind, bool value)
    {
        var index = Find(id, name, kind);
        if (index >= 0) _values[index].Flag = value;
    }

    private bool GetFlag(int id, string? name)
    {
        var index = Find(id, name, AnimationParameterKind.Bool, triggerAsBool: true);
        return index >= 0 && _values[index].Flag;
    }

    private void SetFloat(int id, string? name, float value)
    {
        var index = Find(id, name, AnimationParameterKind.Float);
        if (index >= 0) _values[index].Float = value;
    }

    private float GetFloat(int id, string? name)
    {
        var index = Find(id, name, AnimationParameterKind.Float);
        return index >= 0 ? _values[index].Float : 0f;
    }

    private void SetInteger(int id, string? name, int value)
    {
        var index = Find(id, name, AnimationParameterKind.Int);
        if (index >= 0) _values[index].Int = value;
    }

    private int GetInteger(int id, string? name)
    {
        var index = Find(id, name, AnimationParameterKind.Int);
        return index >= 0 ? _values[index].Int : 0;
    }

    private struct ParameterValue
    {
        public float Float;
        public int Int;
        public bool Flag;
    }

    /// <summary>A state being played in a layer: its time in seconds (not wrapped) and this frame's advance.</summary>
    private struct Slot
    {
        public int State;
        public float Time;
        public float PrevTime;
        // Entered by a direct play and not yet evaluated: it shows its start before time moves on.
        public bool Held;
        // This frame's window includes its start time (the state was entered at that time).
        public bool Inclusive;

        public static Slot Entered(int state, float time, bool held) =>
            new() { State = state, Time = time, PrevTime = time, Held = held, Inclusive = true };
    }

    private sealed class LayerRun
    {
        public Slot Current;
        public Slot Next = new() { State = -1 };
        public float Blend;
        public float Duration;
    }
}
