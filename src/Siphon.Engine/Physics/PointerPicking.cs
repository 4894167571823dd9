using Siphon.Engine.Logging;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Physics;

/// <summary>A component told when the primary pointer goes down on a collider of its own object.</summary>
public interface IPointerPressReceiver
{
    /// <summary>
    /// The primary pointer went down this frame and the nearest collider under it, seen through the main
    /// camera, is <paramref name="hit"/>'s collider, which sits on this component's object.
    /// </summary>
    void OnPointerPressed(in RaycastHit hit);
}

/// <summary>
/// Presses on scene objects: in the frame the primary pointer goes down, casts the main camera's ray through
/// it (up to the camera's far distance, the default query layers, triggers included) and tells every enabled
/// <see cref="IPointerPressReceiver"/> on the object of the nearest collider hit. Runs in the input phase,
/// after the devices are sampled, so receivers see the press before the frame's every-frame hooks. Presses
/// are not filtered by the UI: a world object under a button is pressed too.
/// </summary>
public sealed class PointerPicking : IFrameSystem
{
    private readonly EngineRuntime _engine;
    private readonly List<IPointerPressReceiver> _receivers = new();

    private PointerPicking(EngineRuntime engine)
    {
        _engine = engine;
        engine.RegisterSystem(this, FramePhase.Input);
    }

    /// <summary>The picking of <paramref name="engine"/>, created (and registered) on first use.</summary>
    public static PointerPicking For(EngineRuntime engine) => engine.GetSystem<PointerPicking>() ?? new PointerPicking(engine);

    void IFrameSystem.RunPhase(FramePhase phase)
    {
        var input = _engine.Input;
        if (!input.PointerDown) return;
        var camera = Camera.Main;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(input.PointerPosition);
        if (!Physics.Raycast(ray, out var hit, camera.Far)) return;

        // A copy of the receivers, so that handlers may add or remove components of the object.
        _receivers.Clear();
        hit.Object.GetComponents(_receivers);
        for (var i = 0; i < _receivers.Count; i++)
        {
            var receiver = _receivers[i];
            if (receiver is Component { IsActiveAndEnabled: false }) continue;
            try
            {
                receiver.OnPointerPressed(hit);
            }
            catch (Exception e)
            {
                Log.Exception(e, receiver);
            }
        }
        _receivers.Clear();
    }
}
