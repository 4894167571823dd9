using System.Collections;
using Siphon.Engine.Animation;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.Common.Levels;

/// <summary>The level's entrance: closes its door a little while after the level has appeared.</summary>
public class LevelEnter : PlacedBehavior
{
    /// <summary>Id of the door controller's trigger "CloseTheDoors".</summary>
    public static readonly int CloseTheDoor = AnimationController.ParameterId("CloseTheDoors");

    [Serialized] private AnimationController? _doorAnimator;
    [Serialized] private float _timeBeforeCloseTheDoor = 2f;

    /// <inheritdoc />
    protected override void OnFirstFrame() => StartRoutine(CloseTheDoorLater());

    private IEnumerator CloseTheDoorLater()
    {
        yield return new WaitSeconds(_timeBeforeCloseTheDoor);
        if (_doorAnimator.Exists()) _doorAnimator.SetTrigger(CloseTheDoor);
    }
}
