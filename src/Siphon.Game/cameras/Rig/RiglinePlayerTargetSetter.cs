using Main.Player;
using Core;
using Siphon.Engine.Cameras;
using Siphon.Engine.Scenes;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;

namespace Sorrel.Cam;

/// <summary>
/// Points the virtual camera on its object at the player announced on the typed bus channel
/// <see cref="GenerateEnumEM.SetPlayer"/> with payload <see cref="Player"/>.
/// </summary>
public class RiglinePlayerTargetSetter : ExtendedPlacedBehavior
{
    private VirtualCamera? _camera;
    private readonly EventDisposal _disposal = new();

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _camera = GetComponent<VirtualCamera>();
        EventManager.Add<GenerateEnumEM, Player>(GenerateEnumEM.SetPlayer, SetPlayer).AddTo(_disposal);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => _disposal.Dispose();

    /// <summary>Makes the camera follow <paramref name="player"/>'s object; a player that is gone changes nothing.</summary>
    public void SetPlayer(Player? player)
    {
        if (player.Exists()) _camera!.Follow = player.Transform;
    }
}
