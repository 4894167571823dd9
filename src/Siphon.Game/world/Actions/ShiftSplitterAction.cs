using Siphon.Engine.Input;
using Siphon.Engine.Runtime;
using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>Fires one action while a Shift key is held and another otherwise.</summary>
public sealed class ShiftSplitterAction : ActionBase
{
    [Serialized] private ActionBase _shiftAction = null!;
    [Serialized] private ActionBase _standardAction = null!;

    /// <inheritdoc />
    public override void Fire()
    {
        var input = World.Input;
        if (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift)) _shiftAction.Fire();
        else _standardAction.Fire();
    }
}
