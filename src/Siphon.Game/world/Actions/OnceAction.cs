using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>Fires its action the first time only.</summary>
public sealed class OnceAction : ActionBase
{
    [Serialized] private ActionBase _action = null!;

    /// <summary>True once the action has fired.</summary>
    [field: Serialized] public bool IsUsed { get; set; }

    /// <inheritdoc />
    public override void Fire()
    {
        if (IsUsed) return;
        IsUsed = true;
        _action.Fire();
    }
}
