using System.Collections;
using Siphon.Engine.Physics;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;

namespace Misc.Trajectory;

/// <summary>
/// Base of collision reactions that stay silent while a physics prediction runs: contacts that begin while
/// the flag is set, which covers the prediction's own steps and the rest of that frame, are not reacted to.
/// </summary>
public class PhysicReact : PlacedBehavior
{
    /// <summary>True while a prediction runs and until the end of the frame in which it ended.</summary>
    public bool isSimulationEnabled;

    private Routine? _clearing;

    /// <summary>
    /// Setting true silences the reactor at once; setting false lets it react again from the end of the
    /// current frame.
    /// </summary>
    public bool IsSimulationEnabled
    {
        get => isSimulationEnabled;
        set
        {
            if (value)
            {
                isSimulationEnabled = true;
                return;
            }
            StopRoutine(_clearing);
            _clearing = null;
            // An inactive object hosts no routine, and it receives no contact either: clear the flag now.
            if (IsDestroyed || !Owner.ActiveInHierarchy)
            {
                isSimulationEnabled = false;
                return;
            }
            _clearing = StartRoutine(ClearAtEndOfFrame());
        }
    }

    /// <summary>The reaction to a collision; the base does nothing.</summary>
    protected virtual void OnCollisionReact(Contact collision)
    {
    }

    /// <inheritdoc />
    protected override void OnContactBegan(Contact contact)
    {
        if (!isSimulationEnabled) OnCollisionReact(contact);
    }

    private IEnumerator ClearAtEndOfFrame()
    {
        yield return WaitEndOfFrame.Instance;
        isSimulationEnabled = false;
        _clearing = null;
    }
}
