using Siphon.Engine.Runtime;
using Siphon.Engine.Tweening;

namespace Siphon.Engine.Cameras;

/// <summary>
/// Drives the camera rig of one engine run: once per frame, after the late-frame hooks and after the tweens of
/// the frame (it is registered behind the tween system in <see cref="FramePhase.Tweens"/>), it picks the live
/// <see cref="VirtualCamera"/>, computes it once and hands the pose to every enabled <see cref="CameraBrain"/>.
/// Targets are therefore framed where they end the frame, with no frame of lag, and the frame is drawn after.
/// </summary>
public sealed class CameraRigSystem : IFrameSystem
{
    private readonly EngineRuntime _engine;
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private VirtualCamera? _live;
    private int _enableCount;

    private CameraRigSystem(EngineRuntime engine) => _engine = engine;

    /// <summary>The run's rig system, created and registered on first use.</summary>
    public static CameraRigSystem For(EngineRuntime engine)
    {
        var existing = engine.GetSystem<CameraRigSystem>();
        if (existing is not null) return existing;
        // The tween system must come first in the phase, so cameras frame tweened targets where tweens put them.
        _ = TweenSystem.Current;
        var created = new CameraRigSystem(engine);
        engine.RegisterSystem(created, FramePhase.Tweens);
        return created;
    }

    /// <summary>The enabled virtual camera a brain shows now: highest priority, the one enabled last among equals.</summary>
    public VirtualCamera? LiveCamera
    {
        get
        {
            VirtualCamera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var camera = _cameras[i];
                if (best is null || camera.Priority > best.Priority
                    || (camera.Priority == best.Priority && camera.EnableOrder > best.EnableOrder))
                    best = camera;
            }
            return best;
        }
    }

    internal void Add(VirtualCamera camera)
    {
        camera.EnableOrder = ++_enableCount;
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera)
    {
        _cameras.Remove(camera);
        camera.IsLive = false;
        if (ReferenceEquals(_live, camera)) _live = null;
    }

    internal void Add(CameraBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void Remove(CameraBrain brain)
    {
        _brains.Remove(brain);
        brain.ActiveCamera = null;
    }

    void IFrameSystem.RunPhase(FramePhase phase)
    {
        if (_brains.Count == 0) return;
        var live = LiveCamera;
        if (!ReferenceEquals(live, _live))
        {
            if (_live is not null) _live.IsLive = false;
            _live = live;
            if (live is not null) live.IsLive = true;
        }
        if (live is null) return;

        var clock = _engine.Clock;
        var deltaTime = _brains[0].IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime;
        var state = live.UpdateCamera(deltaTime);
        for (var i = 0; i < _brains.Count; i++)
        {
            var brain = _brains[i];
            brain.ActiveCamera = live;
            brain.Show(state);
        }
    }
}
