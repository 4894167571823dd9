using System.Collections;
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.Movement;

/// <summary>Tells, a few times per second, whether a short ray straight down from the object hits the ground.</summary>
public class GroundChecker : PlacedBehavior
{
    [Serialized] private int _mask;
    [Serialized] private float _checkTime;
    [Serialized] private float _height;
    [Serialized] private Vector3 _offset;

    private WaitSeconds? _wait;

    /// <summary>Whether the last ray hit the ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Raised with the new value whenever <see cref="IsGrounded"/> changes.</summary>
    public event Action<bool>? StateChanged;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _wait = new WaitSeconds(_checkTime);
        StartRoutine(Checking());
    }

    private IEnumerator Checking()
    {
        while (true)
        {
            var grounded = Physics.Raycast(Transform.Position + _offset, Vectors.Down, _height, _mask);
            if (grounded != IsGrounded)
            {
                IsGrounded = grounded;
                StateChanged?.Invoke(grounded);
            }
            yield return _wait;
        }
    }
}
