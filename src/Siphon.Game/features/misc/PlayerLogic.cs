using Main;
using Main.Levels.Data;
using Main.Player;
using Siphon.Engine.Scenes;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;

/// <summary>
/// The framework loop's player hook: hands the generated level's player over to whoever follows it, and points
/// the framework camera at the live player when the level is lost. Not the shooter module's character.
/// </summary>
public sealed class PlayerLogic : PlacedBehavior
{
    /// <summary>The component created last.</summary>
    public static PlayerLogic? Instance { get; private set; }

    /// <summary>The bus subscriptions held from creation to destruction.</summary>
    public readonly EventDisposal disp = new();

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Instance = this;
        EventManager.Add<MainEnumEvent, LevelDataBase>(MainEnumEvent.PreparePlayer, Initialize).AddTo(disp);
        EventManager.Add(MainEnumEvent.GeneratePlayer, GeneratePlayer).AddTo(disp);
        EventManager.Add(GameStatesEM.OnFail, OnFail).AddTo(disp);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => disp.Dispose();

    /// <summary>A level's player is being prepared: asks for it to be generated (the level's data is not needed).</summary>
    public void Initialize(LevelDataBase data) => EventManager.Invoke(MainEnumEvent.GeneratePlayer);

    /// <summary>Announces this hook as the player to follow.</summary>
    public void GeneratePlayer() => EventManager.Invoke(GenerateEnumEM.SetPlayer, this);

    /// <summary>The level is lost: the camera looks at the live player. Without a camera manager or a player there is nothing to point.</summary>
    public void OnFail()
    {
        var camera = CameraManager.Instance;
        var player = Player.Instance;
        if (camera.Exists() && player.Exists()) camera.SetTarget(player.Transform);
    }
}
