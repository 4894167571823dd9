using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Rendering;

/// <summary>
/// A view into the scene from its object's placement, looking along +Z. The enabled camera with the highest
/// depth is the main one (or the one tagged "MainCamera" when several share the highest depth).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Tag of the main camera's object.</summary>
    public const string MainTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;

    /// <summary>Near clip distance.</summary>
    public float Near = 0.3f;

    /// <summary>Far clip distance.</summary>
    public float Far = 200f;

    /// <summary>Orthographic projection instead of perspective.</summary>
    public bool Orthographic;

    /// <summary>Half of the visible height in orthographic mode.</summary>
    public float OrthographicSize = 5f;

    /// <summary>Drawing order: higher depth draws later and is the main camera.</summary>
    public float Depth;

    /// <summary>What the camera clears to.</summary>
    public CameraClear Clear = CameraClear.Sky;

    /// <summary>Clear colour for <see cref="CameraClear.SolidColor"/>.</summary>
    public Color ClearColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Normalised viewport rectangle.</summary>
    public Rect Viewport = new(0f, 0f, 1f, 1f);

    private readonly CameraView _view = new();

    /// <summary>The camera drawn last (highest depth) among the enabled ones, or null.</summary>
    public static Camera? Main
    {
        get
        {
            if (!Runtime.World.HasCurrent) return null;
            var cameras = RenderCollector.For(Runtime.World.Current).Cameras;
            if (cameras.Count == 0) return null;
            var best = cameras[^1];
            for (var i = cameras.Count - 1; i >= 0 && cameras[i].Depth == best.Depth; i--)
                if (cameras[i].Owner.CompareTag(MainTag)) return cameras[i];
            return best;
        }
    }

    /// <summary>Width over height of the screen area the camera draws to.</summary>
    public float Aspect
    {
        get
        {
            var screen = Runtime.World.HasCurrent ? Runtime.World.Input.ScreenSize : new Vector2(540, 960);
            var width = screen.X * Viewport.Width;
            var height = screen.Y * Viewport.Height;
            return height > 0 ? width / height : 1f;
        }
    }

    protected internal override void OnEnabled() => RenderCollector.For(Runtime.World.Current).AddCamera(this);

    protected internal override void OnDisabled() => RenderCollector.For(Runtime.World.Current).RemoveCamera(this);

    /// <summary>The camera as the renderer sees it, updated from the object's placement.</summary>
    public CameraView View()
    {
        _view.Position = Transform.Position;
        _view.Rotation = Transform.Rotation;
        _view.FieldOfView = FieldOfView;
        _view.Near = Near;
        _view.Far = Far;
        _view.Orthographic = Orthographic;
        _view.OrthographicSize = OrthographicSize;
        _view.Viewport = Viewport;
        _view.Clear = Clear;
        _view.ClearColor = ClearColor;
        return _view;
    }

    /// <summary>
    /// The ray from the camera through a screen point (pixels, top-left origin, of the screen size the
    /// input state reports).
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = Runtime.World.Input.ScreenSize;
        var px = (screenPoint.X - Viewport.X * screen.X) / (Viewport.Width * screen.X);
        var py = (screenPoint.Y - (1f - Viewport.Y - Viewport.Height) * screen.Y) / (Viewport.Height * screen.Y);
        var ndcX = px * 2f - 1f;
        var ndcY = 1f - py * 2f;
        var rotation = Transform.Rotation;
        if (Orthographic)
        {
            var offset = new Vector3(ndcX * OrthographicSize * Aspect, ndcY * OrthographicSize, 0f);
            return new Ray(Transform.Position + Vector3.Transform(offset, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        var tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        return new Ray(Transform.Position, Vector3.Transform(local, rotation));
    }

    /// <summary>Screen point (pixels, top-left origin) of a world position; Z holds the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Runtime.World.Input.ScreenSize;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float ndcX, ndcY;
        if (Orthographic)
        {
            ndcX = local.X / (OrthographicSize * Aspect);
            ndcY = local.Y / OrthographicSize;
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
            var depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            ndcX = local.X / (depth * tan * Aspect);
            ndcY = local.Y / (depth * tan);
        }
        var x = (Viewport.X + (ndcX + 1f) * 0.5f * Viewport.Width) * screen.X;
        var y = (1f - Viewport.Y - (ndcY + 1f) * 0.5f * Viewport.Height) * screen.Y;
        return new Vector3(x, y, local.Z);
    }

    /// <summary>True when the box may be seen by this camera (a conservative sphere test).</summary>
    public bool Sees(Bounds bounds)
    {
        var radius = bounds.Extents.Length();
        var local = Vector3.Transform(bounds.Center - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z + radius < Near || local.Z - radius > Far) return false;
        if (Orthographic)
            return MathF.Abs(local.X) <= OrthographicSize * Aspect + radius && MathF.Abs(local.Y) <= OrthographicSize + radius;
        var tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var depth = MathF.Max(local.Z, 0f);
        // Widen by the radius measured across the slanted frustum planes.
        var slackY = radius * MathF.Sqrt(1f + tan * tan);
        var tanX = tan * Aspect;
        var slackX = radius * MathF.Sqrt(1f + tanX * tanX);
        return MathF.Abs(local.Y) <= depth * tan + slackY && MathF.Abs(local.X) <= depth * tanX + slackX;
    }
}
