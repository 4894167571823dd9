using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Utils.Triggers.Actions;

namespace Main.Meta.Unlocks.SceneInteraction;

/// <summary>The two actions that show an object as locked or unlocked.</summary>
[Serializable]
public class UnlockableCallbacks
{
    [Serialized] private ActionBase? _locked;
    [Serialized] private ActionBase? _unlocked;

    /// <summary>Fires the locked action, if set.</summary>
    public void OnLocked() => _locked?.Fire();

    /// <summary>Fires the unlocked action, if set.</summary>
    public void OnUnlocked() => _unlocked?.Fire();
}

/// <summary>Shows an object as locked or unlocked through two actions; the state lives only while the component does.</summary>
public class PlacedUnlock : PlacedBehavior
{
    /// <summary>The state the object starts in.</summary>
    public bool IsLockedAtStart;

    /// <summary>What shows each state.</summary>
    public UnlockableCallbacks callbacks = new();

    /// <summary>The current state.</summary>
    protected bool IsLockedInternal;

    /// <summary>Unlocks and fires the unlocked action; nothing when already unlocked.</summary>
    public virtual void Unlock()
    {
        if (!IsLockedInternal) return;
        IsLockedInternal = false;
        callbacks.OnUnlocked();
    }

    /// <summary>Locks and fires the locked action; nothing when already locked.</summary>
    public virtual void Lock()
    {
        if (IsLockedInternal) return;
        IsLockedInternal = true;
        callbacks.OnLocked();
    }

    /// <summary>True when locked.</summary>
    public virtual bool IsLocked() => IsLockedInternal;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        IsLockedInternal = IsLockedAtStart;
        if (IsLockedInternal) callbacks.OnLocked();
        else callbacks.OnUnlocked();
    }
}
