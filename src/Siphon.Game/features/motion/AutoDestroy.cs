using System.Collections;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

/// <summary>Destroys its object <c>_delay</c> seconds of game time after its first frame.</summary>
public sealed class AutoDestroy : PlacedBehavior
{
    [Serialized] private float _delay = 0.4f;

    /// <inheritdoc />
    protected override void OnFirstFrame() => StartRoutine(DestroyLater(this, _delay));

    /// <summary>Routine body: waits <paramref name="seconds"/> of game time, then destroys the host's object.</summary>
    internal static IEnumerator DestroyLater(Component host, float seconds)
    {
        yield return new WaitSeconds(seconds);
        Destroy(host.Owner);
    }
}
