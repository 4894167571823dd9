using Core;
using Siphon.Engine.Routines;
using Siphon.Engine.Runtime;
using Siphon.Engine.Serialization;
using Siphon.Engine.Tweening;

/// <summary>
/// Bobs its object up and down around the height it had when enabled, by <c>_offset</c> each way at
/// <c>_speed</c> units per second, each leg starting the next as it completes. With <c>_randomDelay</c> the
/// first leg waits a random time of up to <c>_maxDelay</c> seconds, so neighbours do not bob in step.
/// </summary>
/// <remarks>
/// The height moved is the local one, the same the goals are measured in: a world-height tween towards a
/// local goal would throw a child of a raised object (a coin's model) to the wrong height.
/// </remarks>
public sealed class UpDownMovement : ExtendedPlacedBehavior
{
    /// <summary>Which way the first leg goes.</summary>
    public enum Direction
    {
        /// <summary>Up first.</summary>
        Up = 0,
        /// <summary>Down first.</summary>
        Down = 1,
    }

    [Serialized] private float _offset = 1f;
    [Serialized] private float _speed = 1f;
    [Serialized] private bool _randomDelay = true;
    [Serialized] private float _maxDelay = 3f;
    [Serialized] private Direction _startDirection = Direction.Up;
    [Serialized] private Ease _ease = Ease.Linear;
    private float _initialPositionY;

    private Routine? _pendingStart;
    private Func<float>? _getHeight;
    private Action<float>? _setHeight;
    private Action? _moveUp;
    private Action? _moveDown;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _initialPositionY = Transform.LocalPosition.Y;
        if (_randomDelay) _pendingStart = InvokeAtTime(World.Random.Range(0f, _maxDelay), StartMoveUpDown);
        else StartMoveUpDown();
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        // Disabling only the component leaves its routines running; a start still waiting would bob it while off.
        StopRoutine(_pendingStart);
        _pendingStart = null;
        Tweens.Kill(Owner);
    }

    /// <summary>Starts the first leg in the start direction.</summary>
    public void StartMoveUpDown()
    {
        if (_startDirection == Direction.Down) MoveDown();
        else MoveUp();
    }

    /// <summary>Moves to the top of the range, then down.</summary>
    public void MoveUp()
    {
        var goal = _initialPositionY + _offset;
        Leg(goal, (goal - Transform.LocalPosition.Y) / _speed, _moveDown ??= MoveDown);
    }

    /// <summary>Moves to the bottom of the range, then up.</summary>
    public void MoveDown()
    {
        var goal = _initialPositionY - _offset;
        Leg(goal, (Transform.LocalPosition.Y - goal) / _speed, _moveUp ??= MoveUp);
    }

    private void Leg(float goal, float duration, Action next)
        => Tweens.To(Transform, _getHeight ??= GetHeight, _setHeight ??= SetHeight, goal, duration).SetEase(_ease).OnComplete(next);

    private float GetHeight() => Transform.LocalPosition.Y;

    private void SetHeight(float height)
    {
        var position = Transform.LocalPosition;
        position.Y = height;
        Transform.LocalPosition = position;
    }
}
