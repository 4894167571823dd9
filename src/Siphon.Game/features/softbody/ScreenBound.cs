using System.Numerics;
using Core.Utils.Math;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

/// <summary>The screen's corners projected onto the ground plane (world height 0).</summary>
/// <param name="LeftDownBound">Under the bottom-left corner.</param>
/// <param name="RightDownBound">Under the bottom-right corner.</param>
/// <param name="LeftUpBound">Under the left edge at the scaled top (<c>_offset</c> of the screen height up).</param>
/// <param name="RightUpBound">Under the right edge at the scaled top.</param>
/// <param name="LeftUpBoundUnscaled">Under the top-left corner.</param>
/// <param name="RightUpBoundUnscaled">Under the top-right corner.</param>
public readonly record struct Bound(
    Vector3 LeftDownBound,
    Vector3 RightDownBound,
    Vector3 LeftUpBound,
    Vector3 RightUpBound,
    Vector3 LeftUpBoundUnscaled,
    Vector3 RightUpBoundUnscaled);

/// <summary>
/// Projects the corners of the screen onto the ground plane every frame, so that gameplay code can ask whether a
/// ground position is in view from above. The top edge used for the test is lowered to <c>_offset</c> of the
/// screen height, keeping the far, squeezed strip at the top of the screen out.
/// </summary>
public sealed class ScreenBound : PlacedBehavior
{
    /// <summary>Where the depth of the projected screen points comes from.</summary>
    public enum ZOffsetMode
    {
        /// <summary>Minus the camera's world z.</summary>
        MinusPos = 0,
        /// <summary>The camera's world z.</summary>
        Pos = 1,
        /// <summary><c>_cameraZOffsetValue</c>.</summary>
        Value = 2,
    }

    private static ScreenBound? _instance;

    [Serialized] private Camera _mainCamera = null!;
    [Serialized] private float _offset = 0.85f;
    [Serialized] private ZOffsetMode _cameraZOffsetMode = ZOffsetMode.MinusPos;
    [Serialized] private float _cameraZOffsetValue;
    private Bound? _bound;

    /// <summary>The last projection, computed now when there is none yet.</summary>
    /// <exception cref="InvalidOperationException">No screen bound is live.</exception>
    public static Bound GetBound
    {
        get
        {
            var instance = Live ?? throw new InvalidOperationException("Screen bound instacne not found");
            return instance._bound ??= instance.Calculate();
        }
    }

    private static ScreenBound? Live => _instance.Exists() ? _instance : null;

    /// <summary>Projects the screen again.</summary>
    /// <exception cref="InvalidOperationException">No screen bound is live.</exception>
    public static void RecalculateBound()
    {
        var instance = Live ?? throw new InvalidOperationException("Screen bound instance not found");
        instance._bound = instance.Calculate();
    }

    /// <summary>
    /// Whether the ground position lies in the scaled bound, looking only at x and z: in the triangle (left up,
    /// left down, right down) or in (left up, right up, right down), edges included.
    /// </summary>
    /// <exception cref="InvalidOperationException">No screen bound is live.</exception>
    public static bool IsContainTopDown(Vector3 pos)
    {
        var bound = GetBound;
        var p = Flat(pos);
        var leftUp = Flat(bound.LeftUpBound);
        var rightDown = Flat(bound.RightDownBound);
        return Mathff.IsPointInTriangle(p, leftUp, Flat(bound.LeftDownBound), rightDown)
            || Mathff.IsPointInTriangle(p, leftUp, Flat(bound.RightUpBound), rightDown);
    }

    /// <summary>
    /// The point of the ground plane (world height 0) on the camera's ray through a screen point: pixels with the
    /// origin at the top left, as pointer positions are; z is the depth of the point, which a ray does not need.
    /// A ray parallel to the ground gives the camera's position; one pointing away from it meets the plane behind
    /// the camera.
    /// </summary>
    public static Vector3 ScreenToWorld(Vector3 screenPos, Camera cam)
    {
        var ray = cam.ScreenPointToRay(new Vector2(screenPos.X, screenPos.Y));
        var distance = MathF.Abs(ray.Direction.Y) < 1e-12f ? 0f : -ray.Origin.Y / ray.Direction.Y;
        return ray.Origin + ray.Direction * distance;
    }

    /// <inheritdoc />
    protected override void OnCreated() => _instance = this;

    /// <inheritdoc />
    protected override void OnFrame() => _bound = Calculate();

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    private Bound Calculate()
    {
        var z = _cameraZOffsetMode switch
        {
            ZOffsetMode.MinusPos => -_mainCamera.Transform.Position.Z,
            ZOffsetMode.Pos => _mainCamera.Transform.Position.Z,
            _ => _cameraZOffsetValue,
        };
        var screen = World.Input.ScreenSize;
        // Screen rows count from the top: the bottom edge is at the full height, the scaled top _offset above it.
        var bottom = screen.Y;
        var scaledTop = screen.Y * (1f - _offset);
        return new Bound(
            ScreenToWorld(new Vector3(0f, bottom, z), _mainCamera),
            ScreenToWorld(new Vector3(screen.X, bottom, z), _mainCamera),
            ScreenToWorld(new Vector3(0f, scaledTop, z), _mainCamera),
            ScreenToWorld(new Vector3(screen.X, scaledTop, z), _mainCamera),
            ScreenToWorld(new Vector3(0f, 0f, z), _mainCamera),
            ScreenToWorld(new Vector3(screen.X, 0f, z), _mainCamera));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
