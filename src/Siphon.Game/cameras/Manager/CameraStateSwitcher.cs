using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.Tweening;

namespace Main;

/// <summary>A recorded world pose.</summary>
public struct TransfromState
{
    /// <summary>World position.</summary>
    public Vector3 position;

    /// <summary>World rotation.</summary>
    public Quaternion rotation;
}

/// <summary>
/// Holds the framework camera's ordered states and blends from one to the next: the field of view is tweened
/// over the new state's transition time while the follow speed and offset ease (smooth-step) from the values
/// reached so far to the new state's. The current state moves the rig on each <see cref="UpdateState"/>.
/// </summary>
public class CameraStateSwitcher : PlacedBehavior
{
    [Serialized] private List<CameraState> _states = new();

    private TransfromState _initialState;
    private bool _isFreezed;
    private TweenHandle _transition;

    /// <summary>The current state; none until the first frame.</summary>
    public CameraState? State { get; private set; }

    /// <summary>The blended follow speed.</summary>
    public float SmoothSpeed { get; private set; }

    /// <summary>The blended follow offset.</summary>
    public Vector3 SmoothedOffset { get; private set; }

    /// <summary>True while updates are held (a scripted camera animation plays).</summary>
    public bool IsFrozen => _isFreezed;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _initialState = new TransfromState { position = Transform.Position, rotation = Transform.Rotation };
        InitStates();
        SetFirstState();
    }

    /// <summary>Lets the current state move the rig, unless frozen.</summary>
    public void UpdateState(float delta)
    {
        if (State is not null && !_isFreezed) State.OnUpdate(delta);
    }

    /// <summary>The state after the current one, wrapping round; the first when none is current. An empty list changes nothing.</summary>
    public void SetNextState()
    {
        // A state taken from outside an empty list has no neighbours to step to.
        if (_states.Count == 0) return;
        if (State is null)
        {
            SetFirstState();
            return;
        }
        var index = _states.IndexOf(State);
        TryChangeState(_states[(index + 1) % _states.Count]);
    }

    /// <summary>The state before the current one, wrapping round; the last when none is current. An empty list changes nothing.</summary>
    public void SetPreviousState()
    {
        if (_states.Count == 0) return;
        if (State is null)
        {
            TryChangeState(_states[^1]);
            return;
        }
        var index = _states.IndexOf(State);
        TryChangeState(_states[index <= 0 ? _states.Count - 1 : index - 1]);
    }

    /// <summary>The first state; nothing on an empty list.</summary>
    public void SetFirstState() => TryChangeState(_states.Count > 0 ? _states[0] : null);

    /// <summary>Puts the switcher back where it stood on its first frame.</summary>
    public void ResetStates() => Transform.SetPositionAndRotation(_initialState.position, _initialState.rotation);

    /// <summary>Holds the updates.</summary>
    public void Freeze() => _isFreezed = true;

    /// <summary>Resumes the updates.</summary>
    public void Unfreeze() => _isFreezed = false;

    /// <summary>
    /// Makes <paramref name="state"/> current and blends into it from the values reached so far; none does nothing.
    /// A blend still running is replaced, so the last requested state is where the camera ends.
    /// </summary>
    public void TryChangeState(CameraState? state)
    {
        if (state is null) return;
        var startSpeed = SmoothSpeed;
        var startOffset = SmoothedOffset;
        var startTime = World.Clock.GameTime;
        State = state;
        _transition.Kill();
        var camera = CameraManager.Instance!.Holder.Main;
        _transition = Tweens.To(camera, () => camera.FieldOfView, value => camera.FieldOfView = value, state.fov, state.transitionTime)
            .OnUpdate(() => Blend(state, startSpeed, startOffset, startTime))
            .OnComplete(() =>
            {
                // Exactly the state's values: start + (end − start) can miss the end by a rounding step.
                SmoothSpeed = state.smoothSpeed;
                SmoothedOffset = state.offset;
            });
    }

    /// <summary>Binds every listed state to this switcher, in list order.</summary>
    public void InitStates()
    {
        foreach (var state in _states) state.Init(this);
    }

    private void Blend(CameraState state, float startSpeed, Vector3 startOffset, double startTime)
    {
        // The share is clamped before the smooth-step, which would turn an overshoot past 1 back below 1.
        var duration = state.transitionTime;
        var share = duration > 0f ? (float)((World.Clock.GameTime - startTime) / duration) : 1f;
        share = Numbers.SmoothStep(0f, 1f, share);
        SmoothSpeed = startSpeed + share * (state.smoothSpeed - startSpeed);
        SmoothedOffset = startOffset + share * (state.offset - startOffset);
    }
}
