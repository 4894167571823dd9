using Siphon.Engine.Logging;
using Siphon.Engine.Serialization;
using Utils.TriggerAction.Triggers.Base;

namespace Utils.TriggerAction.Triggers.Placed;

/// <summary>Fires its action by a named input button (see <see cref="InputButtons"/>): on release, on press, or in every frame it is held.</summary>
public sealed class ButtonPlacedTrigger : PlacedTrigger
{
    /// <summary>When the button fires the action.</summary>
    public enum Mode
    {
        /// <summary>In the frame the button is released.</summary>
        Up = 0,
        /// <summary>In the frame the button is pressed.</summary>
        Down = 1,
        /// <summary>In every frame the button is held.</summary>
        Hold = 2,
    }

    [Serialized] private string _buttonName = InputButtons.Fire1;
    [Serialized] private Mode _mode = Mode.Up;

    private InputButtons.Binding _binding;
    private bool _known;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _known = InputButtons.TryGet(_buttonName, out _binding);
        // A misspelt name would otherwise leave the trigger silently dead.
        if (!_known) Log.Error("Unknown input button \"" + _buttonName + "\"", this);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_known) return;
        var held = InputButtons.IsHeld(_binding);
        var fires = _mode switch
        {
            Mode.Up => !held && InputButtons.WasHeld(_binding),
            Mode.Down => held && !InputButtons.WasHeld(_binding),
            _ => held,
        };
        if (fires) FireAction();
    }
}
