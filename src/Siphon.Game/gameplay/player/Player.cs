using Core.Damagables;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Tessel.EventManager;

namespace Main.Player;

/// <summary>Scene-wide handle of the live player: its object and its <see cref="Core.Damagables.Damageable"/>.</summary>
public class Player : PlacedBehavior
{
    /// <summary>The live player; null while none exists.</summary>
    public static Player? Instance { get; private set; }

    /// <summary>The player's damageable (set in content): targeted by enemies, read by the movement every step.</summary>
    [field: Serialized]
    public Damageable Damageable { get; set; } = null!;

    /// <inheritdoc />
    protected override void OnCreated() => Instance = this;

    /// <inheritdoc />
    protected override void OnFirstFrame() => EventManager.Invoke(GenerateEnumEM.SetPlayer, this);

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
