using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>Flips between two actions: each fire flips <see cref="IsToggled"/> and fires the action of the old state.</summary>
public sealed class ToggleAction : ActionBase
{
    [Serialized] private ActionBase _enabledAction = null!;
    [Serialized] private ActionBase _disabledAction = null!;

    /// <summary>The current state.</summary>
    [field: Serialized] public bool IsToggled { get; set; }

    /// <inheritdoc />
    public override void Fire()
    {
        var wasToggled = IsToggled;
        IsToggled = !wasToggled;
        if (wasToggled) _disabledAction.Fire();
        else _enabledAction.Fire();
    }
}
