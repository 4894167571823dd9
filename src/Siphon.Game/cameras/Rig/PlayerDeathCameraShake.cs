using System.Collections;
using Siphon.Engine.Cameras;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Routines;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;

namespace Lumen.Cam;

/// <summary>
/// Shakes the virtual camera on its object when the player dies: the noise stage's amplitude gain follows a
/// curve over real time, so the shake plays also while the game is paused or slowed. Started and stopped from
/// the bus (<see cref="CameraEM"/>), stopped when a game ends.
/// </summary>
public class PlayerDeathCameraShake : PlacedBehavior
{
    [Serialized] private FloatCurve _ampliduteByRealTime = new();

    private VirtualCamera? _camera;
    private NoiseStage? _noise;
    private Routine? _shakeRoutine;
    private readonly EventDisposal _eventDisposal = new();

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _camera = GetComponent<VirtualCamera>();
        _noise = _camera?.GetComponent<NoiseStage>();
        EventManager.Add(GameStatesEM.EndGame, StopShake).AddTo(_eventDisposal);
        EventManager.Add(CameraEM.StopShake, StopShake).AddTo(_eventDisposal);
        EventManager.Add(CameraEM.StartShake, StartShake).AddTo(_eventDisposal);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => _eventDisposal.Dispose();

    /// <summary>Starts the shake from the curve's start, dropping one still running.</summary>
    public void StartShake()
    {
        if (_shakeRoutine is { IsRunning: true })
        {
            _noise!.AmplitudeGain = 0f;
            StopRoutine(_shakeRoutine);
        }
        _shakeRoutine = StartRoutine(Shake());
    }

    /// <summary>Stops a running shake and stills the camera.</summary>
    public void StopShake()
    {
        if (_shakeRoutine is not { IsRunning: true }) return;
        StopRoutine(_shakeRoutine);
        _shakeRoutine = null;
        _noise!.AmplitudeGain = 0f;
    }

    /// <summary>Routine body: each frame sets the gain to the curve at the real time elapsed, until the curve's last key.</summary>
    public IEnumerator Shake()
    {
        var end = _ampliduteByRealTime.LastKeyTime;
        var elapsed = 0f;
        while (elapsed < end)
        {
            yield return null;
            _noise!.AmplitudeGain = _ampliduteByRealTime.Evaluate(elapsed);
            elapsed += World.Clock.UnscaledDeltaTime;
        }
        _noise!.AmplitudeGain = 0f;
        _shakeRoutine = null;
    }
}
