using Siphon.Engine.Events;
using Siphon.Engine.Input;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Utils;

/// <summary>
/// Carries a key and the calls wired to it in content. It reads no input itself: a scene that wants the calls
/// made when the key is pressed wires a key reader to them.
/// </summary>
public class KeyListener : PlacedBehavior
{
    [Serialized] private Key _key;
    [Serialized] private WiredEvent _onPressed = new();

    /// <summary>The key the calls belong to.</summary>
    public Key Key => _key;

    /// <summary>The calls wired to the key.</summary>
    public WiredEvent OnPressed => _onPressed;
}
