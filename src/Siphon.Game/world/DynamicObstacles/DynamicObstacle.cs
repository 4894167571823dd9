using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.Entities.DynamicObstacles;

/// <summary>How an obstacle moving by itself starts its pattern over.</summary>
public enum AutoModeLoopType
{
    /// <summary>There and back.</summary>
    PingPong = 0,

    /// <summary>From the start again.</summary>
    Repeat = 1,
}

/// <summary>
/// A kinematic body that moves or turns along a fixed pattern. Its normalised position <see cref="Value"/>
/// (0 to 1) is handed to the moving type, which places the body; the obstacle advances it every physics
/// step by itself, or leaves it to another component.
/// </summary>
public sealed class DynamicObstacle : PlacedBehavior
{
    /// <summary>Message of writing <see cref="Value"/> without a moving type.</summary>
    public const string NoMovingTypeMessage = "тип передвижения не задан";

    /// <summary>Warning of a body that was not kinematic.</summary>
    public const string NotKinematicWarning = "Динамическим препядствиям запрещено иметь физику";

    /// <summary>Warning of a moving type that cannot start from the body's placement.</summary>
    public const string NoStartPositionWarning = "этот тип передвижение не умеет начинать движение с стартовой позиции";

    [Serialized] private DynamicMovingType? _movingType;
    // "скорость 1 = полный цикл за 1 секунду"
    [Serialized] private float _speed;
    // "будет ли объект двигаться сам или его будет двигать какой-то другой скрипт"
    [Serialized] private bool _autoMove = true;
    [Serialized] private AutoModeLoopType _autoLoopType = AutoModeLoopType.PingPong;
    [Serialized] private float _value;
    [Serialized] private float _time;

    /// <summary>Begin the pattern at the body's placement in the level instead of at position 0.</summary>
    public bool StartMoveFromThisPosition = true;

    /// <summary>The moved body.</summary>
    public RigidBody? Handler;

    /// <summary>The moving type that places the body.</summary>
    public DynamicMovingType? MovingType
    {
        get => _movingType;
        set => _movingType = value;
    }

    /// <summary>Cycles of <see cref="Value"/> per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>How an obstacle moving by itself loops.</summary>
    public AutoModeLoopType AutoLoopType
    {
        get => _autoLoopType;
        set => _autoLoopType = value;
    }

    /// <summary>Whether the obstacle advances <see cref="Value"/> every physics step.</summary>
    public bool AutoMove
    {
        get => _autoMove;
        set => _autoMove = value;
    }

    /// <summary>The running pattern time.</summary>
    public float Time => _time;

    /// <summary>
    /// The normalised position along the pattern. Writing clamps it to [0, 1], checks the set-up (binding the
    /// moving type on the first write) and places the body.
    /// </summary>
    /// <exception cref="InvalidOperationException">No moving type, or no body, is set.</exception>
    public float Value
    {
        get => _value;
        set
        {
            if (_movingType is null) throw new InvalidOperationException(NoMovingTypeMessage);
            _value = Numbers.Clamp01(value);
            ValidateAndFixData();
            _movingType.Update(_value);
        }
    }

    /// <summary>
    /// Makes the body kinematic and, the first time, binds the moving type to it, starting the pattern from
    /// the body's placement when asked to.
    /// </summary>
    public void ValidateAndFixData()
    {
        if (_movingType is null) throw new InvalidOperationException(NoMovingTypeMessage);
        if (!Handler.Exists()) throw new InvalidOperationException("DynamicObstacle on '" + Owner.Name + "' has no Handler body to move");
        if (!Handler.IsKinematic)
        {
            Log.Warning(NotKinematicWarning, this);
            Handler.IsKinematic = true;
        }
        if (ReferenceEquals(_movingType.Handler, Handler)) return;
        _movingType.Init(Handler, this);
        if (!StartMoveFromThisPosition) return;
        if (_movingType is IInverseValue inverse)
        {
            _value = inverse.GetValue;
            _time = inverse.GetValue;
        }
        else
        {
            Log.Warning(NoStartPositionWarning, this);
        }
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (!_autoMove) return;
        switch (_autoLoopType)
        {
            case AutoModeLoopType.Repeat:
                Value = Numbers.Clamp01(_time - MathF.Floor(_time));
                break;
            case AutoModeLoopType.PingPong:
                var r = Numbers.Clamp(_time - 2f * MathF.Floor(_time / 2f), 0f, 2f);
                Value = 1f - MathF.Abs(r - 1f);
                break;
        }
        _time += World.Clock.FixedDeltaTime * _speed;
    }
}
