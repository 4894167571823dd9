using System.Numerics;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.UI;

/// <summary>
/// Runs the UI of an engine run. In the input phase, right after the devices are sampled, it lays out
/// every canvas, routes the primary pointer to the top-most box that takes hits (raising enter, exit,
/// down, up, click and drag on the receivers found up from it) and feeds the on-screen joysticks, so that
/// every-frame code already knows whether the pointer is on UI. In the render phase it lays out again
/// and builds the <see cref="DrawList"/>. Canvases create the system when they first appear.
/// </summary>
public sealed partial class UiSystem : IFrameSystem
{
    private readonly EngineRuntime _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UiRect> _nodes = new();
    private readonly List<UiRect> _layoutChildren = new();
    private readonly List<OnScreenJoystick> _joysticks = new();
    private Rect[] _layoutRects = new Rect[16];
    private int _registrations;
    private long _pass;

    /// <summary>Creates the UI system of <paramref name="engine"/> and registers it after the systems already there.</summary>
    public UiSystem(EngineRuntime engine)
    {
        if (engine.GetSystem<UiSystem>() is not null) throw new InvalidOperationException("The engine run has a UI system already.");
        _engine = engine;
        engine.RegisterSystem(this, FramePhase.Input, FramePhase.Render);
    }

    /// <summary>The UI system of <paramref name="engine"/>, created on first use.</summary>
    public static UiSystem For(EngineRuntime engine) => engine.GetSystem<UiSystem>() ?? new UiSystem(engine);

    /// <summary>Measures text for wrapping and alignment; the window replaces the headless default with its fonts.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new FixedAdvanceTextMeasurer();

    /// <summary>Screen edges hidden by notches and system bars, in pixels, for <see cref="SafeArea"/> boxes.</summary>
    public UiPadding SafeInsets { get; set; }

    /// <summary>World to clip space (row vectors, GL clip convention) for world-space canvases; null hides them.</summary>
    public Matrix4x4? WorldViewProjection { get; set; }

    /// <summary>
    /// When true (the default), world-space canvases are drawn through the main camera as it stands when
    /// the frame is drawn; turn it off to give <see cref="WorldViewProjection"/> or a camera yourself.
    /// </summary>
    public bool FollowMainCamera { get; set; } = true;

    /// <summary>Pixels a press must move before a drag starts (at once when the pressed control is itself dragged).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>What the UI draws this frame, built in the render phase.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Screen size in pixels, from the input state.</summary>
    public Vector2 ScreenSize => _engine.Input.ScreenSize;

    /// <summary>Number of boxes laid out by the last pass.</summary>
    public int LaidOutCount => _nodes.Count;

    /// <summary>Uses <paramref name="camera"/> for world-space canvases, at the screen's width-to-height ratio.</summary>
    public void SetWorldCamera(CameraView camera)
    {
        var screen = ScreenSize;
        var aspect = screen.Y > 0f ? screen.X / screen.Y : 1f;
        WorldViewProjection = GpuSpace.View(camera.Position, camera.Rotation) * GpuSpace.Projection(camera, aspect);
    }

    /// <summary>Lays out every canvas now (the frame does it in the input and render phases).</summary>
    public void Layout() => LayoutPass();

    /// <summary>Lays out every canvas and rebuilds <see cref="DrawList"/> now (the render phase does this).</summary>
    public void Refresh()
    {
        LayoutPass();
        BuildDrawList();
    }

    /// <summary>The top-most box at <paramref name="screenPoint"/> that takes hits, as of the last layout; null when the point is off the UI.</summary>
    public UiRect? HitTest(Vector2 screenPoint)
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            if (!node.TakesHits || !node.BlocksInTree || node.LayoutPass != _pass) continue;
            if (node.IsDestroyed || !node.Owner.ActiveInHierarchy) continue;
            if (node.ContainsScreenPoint(screenPoint)) return node;
        }
        return null;
    }

    void IFrameSystem.RunPhase(FramePhase phase)
    {
        if (phase == FramePhase.Input)
        {
            LayoutPass();
            RoutePointer();
            var input = _engine.Input;
            for (var i = 0; i < _joysticks.Count; i++) _joysticks[i].Sample(input, IsPointerCaptured);
        }
        else if (phase == FramePhase.Render)
        {
            if (FollowMainCamera && Rendering.Camera.Main is { } main) SetWorldCamera(main.View());
            Refresh();
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = _registrations++;
        _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddJoystick(OnScreenJoystick joystick)
    {
        if (!_joysticks.Contains(joystick)) _joysticks.Add(joystick);
    }

    internal void RemoveJoystick(OnScreenJoystick joystick) => _joysticks.Remove(joystick);

    private void BuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        for (var i = 0; i < _nodes.Count; i++)
        {
            var node = _nodes[i];
            if (node.AlphaInTree <= 0f || node.IsDestroyed) continue;
            list.SetClip(node.HasClip, node.Clip);
            var owner = node.Owner;
            for (var c = 0; c < owner.ComponentCount; c++)
            {
                if (owner.GetComponentAt(c) is not Graphic graphic || !graphic.IsActiveAndEnabled) continue;
                var color = graphic.Color * graphic.Tint;
                color.A *= node.AlphaInTree;
                try
                {
                    graphic.Emit(list, node, color, this);
                }
                catch (Exception e)
                {
                    Log.Exception(e, graphic);
                }
            }
        }
        list.SetClip(false, default);
    }
}
