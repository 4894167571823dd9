using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>Fires every one of its actions, in order.</summary>
public sealed class SeriesAction : ActionBase
{
    [Serialized] private ActionBase[] _actions = [];

    /// <inheritdoc />
    public override void Fire()
    {
        foreach (var action in _actions) action.Fire();
    }
}
