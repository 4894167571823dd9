using Siphon.Engine.Runtime;
using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>Fires one of its actions, picked at random.</summary>
public sealed class RandomSampleAction : ActionBase
{
    [Serialized] private ActionBase[] _actions = [];

    /// <summary>A fresh random pick among the actions on every read.</summary>
    public ActionBase RandomChoiceAction => _actions[World.Random.Range(0, _actions.Length)];

    /// <inheritdoc />
    public override void Fire() => RandomChoiceAction.Fire();
}
