using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

/// <summary>An acid splash that removes itself <c>_destroyAfter</c> seconds of game time after its first frame.</summary>
public sealed class AcidSphere : PlacedBehavior
{
    [Serialized] private float _destroyAfter = 0.5f;

    /// <inheritdoc />
    protected override void OnFirstFrame() => StartRoutine(AutoDestroy.DestroyLater(this, _destroyAfter));
}
