using System.Collections;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;

namespace Core;

/// <summary>
/// Component base with delayed calls: run an action after some game time, or as soon as a condition
/// holds. The waits are routines on this component, so they end with its object's destruction or
/// deactivation and the action is then never called.
/// </summary>
public abstract class ExtendedPlacedBehavior : PlacedBehavior
{
    /// <summary>Calls <paramref name="endAction"/> after <paramref name="time"/> seconds of game time (never within the current frame).</summary>
    /// <returns>The routine, which stops the pending call when stopped.</returns>
    public Routine InvokeAtTime(float time, Action? endAction) => StartRoutine(WaitPlugin(time, endAction));

    /// <summary>Calls <paramref name="endAction"/> the first time <paramref name="cond"/> holds, checking now and then once per frame.</summary>
    /// <returns>The routine, which stops the pending call when stopped.</returns>
    public Routine InvokeAtCondition(Func<bool> cond, Action? endAction) => StartRoutine(WaitConditionPlugin(cond, endAction));

    /// <summary>Routine body: waits <paramref name="time"/> scaled seconds (it stands still at time scale 0), then calls the action.</summary>
    public IEnumerator WaitPlugin(float time, Action? endAction)
    {
        yield return new WaitSeconds(time);
        endAction?.Invoke();
    }

    /// <summary>Routine body: polls <paramref name="cond"/> once per frame until it holds, calls the action, then lasts one more frame.</summary>
    public IEnumerator WaitConditionPlugin(Func<bool> cond, Action? endAction)
    {
        while (!cond()) yield return null;
        endAction?.Invoke();
        yield return null;
    }

    /// <summary>Adds a <typeparamref name="T"/> to this component's object unless it carries one already.</summary>
    public void GetOrAddComponent<T>() where T : Component, new()
    {
        if (Owner.GetComponent<T>() is null) Owner.AddComponent<T>();
    }
}
