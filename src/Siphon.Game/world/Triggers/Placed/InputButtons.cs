using Siphon.Engine.Input;
using Siphon.Engine.Runtime;

namespace Utils.TriggerAction.Triggers.Placed;

/// <summary>
/// The game's named input buttons, each a key and, for "Fire 1", the primary pointer as well (left mouse
/// button or first touch): "Fire 1" (left Control or the pointer), "Jump" (Space), "Submit" (Enter),
/// "Cancel" (Escape). Names are compared exactly. While a text field has the keyboard (the developer
/// console) the keys are typing and hold no button; the pointer still does.
/// </summary>
public static class InputButtons
{
    /// <summary>The primary fire button.</summary>
    public const string Fire1 = "Fire 1";

    /// <summary>What holds a named button down.</summary>
    /// <param name="Key">The key.</param>
    /// <param name="PrimaryPointer">Whether the primary pointer holds it down too.</param>
    public readonly record struct Binding(Key Key, bool PrimaryPointer);

    /// <summary>The binding of <paramref name="name"/>; false for a name the mapping does not hold.</summary>
    public static bool TryGet(string? name, out Binding binding)
    {
        binding = name switch
        {
            Fire1 => new Binding(Key.LeftControl, true),
            "Jump" => new Binding(Key.Space, false),
            "Submit" => new Binding(Key.Enter, false),
            "Cancel" => new Binding(Key.Escape, false),
            _ => default,
        };
        return binding.Key != Key.None;
    }

    /// <summary>True while the button is held in this frame.</summary>
    public static bool IsHeld(Binding binding)
    {
        var input = World.Input;
        return input.GetKey(binding.Key) || (binding.PrimaryPointer && input.PointerHeld);
    }

    /// <summary>True when the button was held in the previous frame.</summary>
    public static bool WasHeld(Binding binding)
    {
        var input = World.Input;
        // Keys typed into a text field read as up in this frame's queries too, so taking or giving back the
        // keyboard with a key held is no press or release.
        var key = input.GetKey(binding.Key) ? !input.GetKeyDown(binding.Key) : input.GetKeyUp(binding.Key);
        if (!binding.PrimaryPointer) return key;
        return key || (input.PointerHeld ? !input.PointerDown : input.PointerUp);
    }
}
