using Siphon.Engine.Runtime;
using System.Collections;
using Siphon.Engine.Routines;

namespace Siphon.Engine.Scenes;

/// <summary>
/// Base of scripted components: the lifecycle hooks of <see cref="Component"/>, the contact and trigger
/// hooks raised by physics, and routines hosted on the component.
/// </summary>
public abstract class PlacedBehavior : Component
{
    private List<Routine>? _routines;

    /// <summary>
    /// Starts a routine on this component. It runs at once up to its first wait. Routines end when this
    /// component's object is destroyed or deactivated; disabling only the component keeps them running.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (IsDestroyed || !Owner.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine cannot start on '{Name}': its object is inactive or destroyed.");
        var routine = World.Current.Routines.Start(this, body);
        if (routine.IsRunning) (_routines ??= new List<Routine>(2)).Add(routine);
        return routine;
    }

    /// <summary>Stops a routine; a finished, foreign or missing routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Host != this) return;
        routine.Stop();
    }

    /// <summary>Stops every routine hosted on this component.</summary>
    public void StopAllRoutines()
    {
        if (_routines is null) return;
        while (_routines.Count > 0) _routines[^1].Stop();
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    /// <summary>Called when a collider of this object starts touching another collider (solid contact).</summary>
    protected internal virtual void OnContactBegan(Physics.Contact contact) { }

    /// <summary>Called every physics step while a solid contact lasts.</summary>
    protected internal virtual void OnContactStayed(Physics.Contact contact) { }

    /// <summary>Called when a solid contact ends.</summary>
    protected internal virtual void OnContactEnded(Physics.Contact contact) { }

    /// <summary>Called when another collider enters a trigger volume of this object, or this object enters one.</summary>
    protected internal virtual void OnVolumeEntered(Physics.Collider other) { }

    /// <summary>Called every physics step while a collider stays inside the trigger volume.</summary>
    protected internal virtual void OnVolumeStayed(Physics.Collider other) { }

    /// <summary>Called when a collider leaves the trigger volume (also when it is disabled or destroyed).</summary>
    protected internal virtual void OnVolumeLeft(Physics.Collider other) { }
}
