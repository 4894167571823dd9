using Siphon.Engine.Input;
using Siphon.Engine.Runtime;
using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>Fires one action while a Shift key is held and another otherwise; while a text field has the keyboard no Shift counts.</summary>
public sealed class ShiftSplitterAction : ActionBase
{
    [Serialized] private ActionBase _shiftAction = null!;
    [Serialized] private ActionBase _standardAction = null!;

    /// <inheritdoc />
    public override void Fire()
    {
        var input = World.Input;
        // A Shift held for a capital typed into a text field (the developer console) reads as up: the standard action.
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (shift) _shiftAction.Fire();
        else _standardAction.Fire();
    }
}
