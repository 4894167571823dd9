using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;

namespace Siphon.Engine.Desktop.Demo;

/// <summary>
/// A small fixed scene that exercises the renderer: a lit ground, primitives casting shadows, a
/// translucent view-cone fan rebuilt every frame, a line, billboards and particles. It also names
/// a few world points whose colours are known, so a screenshot can be checked.
/// </summary>
public sealed class DemoRenderScene
{
    private const int FanRays = 13;
    private const float FanRadius = 4f;
    private const float FanAngle = 30f;

    private static readonly Vector3 PillarBase = new(1.5f, 0f, 1f);
    private static readonly Vector3 PillarSize = new(0.6f, 2.5f, 0.6f);
    private static readonly Vector3 FanOrigin = new(-2.3f, 0.03f, -2.9f);
    private const float FanYaw = 35f;

    private readonly Mesh _ground = Mesh.Plane(80f, 80f, 8);
    private readonly Mesh _box = Mesh.Box();
    private readonly Mesh _sphere = Mesh.Sphere();
    private readonly Mesh _capsule = Mesh.Capsule();
    private readonly Mesh _cylinder = Mesh.Cylinder();
    private readonly Mesh _fan = new("View Mesh");
    private readonly Vector3[] _fanVertices = new Vector3[FanRays + 1];
    private readonly int[] _fanTriangles = new int[(FanRays - 1) * 3];
    private readonly Vector3[] _linePoints = new Vector3[5];

    private readonly Material _groundMaterial = new("Ground") { Color = GroundColor };
    private readonly Material _coral = new("Coral") { Color = new Color(0.94f, 0.45f, 0.38f) };
    private readonly Material _sky = new("Sky") { Color = new Color(0.36f, 0.62f, 0.9f) };
    private readonly Material _sun = new("Sun") { Color = new Color(0.98f, 0.8f, 0.32f) };
    private readonly Material _lilac = new("Lilac") { Color = new Color(0.66f, 0.55f, 0.86f) };
    private readonly Material _glow = new("Glow") { Color = new Color(0.3f, 0.9f, 0.8f), Emission = new Color(0.1f, 0.35f, 0.3f) };
    private readonly Material _fanMaterial = new("Cone")
    {
        Color = FanColor,
        Mode = RenderMode.Transparent,
        Unlit = true,
        DoubleSided = true,
    };

    /// <summary>Builds the scene at time 0.</summary>
    public DemoRenderScene()
    {
        Camera = new CameraView
        {
            Position = new Vector3(0f, 10.5f, -9.5f),
            Rotation = Rotations.LookRotation(new Vector3(0f, 0.3f, 0.2f) - new Vector3(0f, 10.5f, -9.5f)),
            FieldOfView = 50f,
            Near = 0.3f,
            Far = 100f,
        };

        Lighting lighting = Frame.Lighting;
        lighting.LightDirection = LightDirection;
        lighting.ShadowDistance = 25f;
        lighting.Fog = true;
        lighting.FogStart = 14f;
        lighting.FogEnd = 38f;
        lighting.FogColor = lighting.SkyHorizon;

        for (int k = 0; k < FanRays - 1; k++)
        {
            (_fanTriangles[k * 3], _fanTriangles[k * 3 + 1], _fanTriangles[k * 3 + 2]) = (0, k + 1, k + 2);
        }

        Update(0f);
    }

    /// <summary>Colour of the ground material.</summary>
    public static Color GroundColor => new(0.56f, 0.72f, 0.46f);

    /// <summary>Colour of the view-cone fan (translucent).</summary>
    public static Color FanColor => new(1f, 0.42f, 0.12f, 0.5f);

    /// <summary>Direction the demo's sun travels.</summary>
    public static Vector3 LightDirection => new(-0.65f, -1f, 0.2f);

    /// <summary>The demo's camera.</summary>
    public CameraView Camera { get; }

    /// <summary>The frame handed to the renderer, refilled by <see cref="Update"/>.</summary>
    public RenderFrame Frame { get; } = new();

    /// <summary>A ground point inside the pillar's shadow, and visible from the camera.</summary>
    public static Vector3 ShadowProbe
    {
        get
        {
            // Where the light ray through the pillar's middle meets the ground.
            Vector3 middle = PillarBase + new Vector3(0f, PillarSize.Y * 0.5f, 0f);
            return middle + LightDirection * (middle.Y / -LightDirection.Y);
        }
    }

    /// <summary>A ground point in full light, near the shadow probe.</summary>
    public static Vector3 LitGroundProbe => new(0.4f, 0f, -1.2f);

    /// <summary>A ground point under the middle of the fan.</summary>
    public static Vector3 FanProbe => FanOrigin + Rotations.Rotate(Rotations.FromEuler(0f, FanYaw, 0f), Vector3.UnitZ) * (FanRadius * 0.5f);

    /// <summary>Refills <see cref="Frame"/> for the moment <paramref name="time"/> seconds into the demo.</summary>
    public void Update(float time)
    {
        Frame.Clear();
        Frame.Cameras.Add(Camera);
        RenderList list = Frame.List;

        list.Add(new MeshDrawItem(_ground, _groundMaterial, Matrix4x4.Identity) { CastShadows = false });
        list.Add(new MeshDrawItem(_box, _coral,
            Matrix4x4.CreateScale(PillarSize) * Matrix4x4.CreateTranslation(PillarBase + new Vector3(0f, PillarSize.Y * 0.5f, 0f))));
        list.Add(new MeshDrawItem(_box, _coral,
            Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(0f, 30f + time * 20f, 0f)) * Matrix4x4.CreateTranslation(-2f, 0.5f, 2.2f)));
        list.Add(new MeshDrawItem(_sphere, _sky, Matrix4x4.CreateTranslation(-0.4f, 0.5f, 0.9f)));
        list.Add(new MeshDrawItem(_capsule, _sun, Matrix4x4.CreateTranslation(2.6f, 1f, 3.6f)));
        list.Add(new MeshDrawItem(_cylinder, _lilac, Matrix4x4.CreateScale(0.8f, 0.5f, 0.8f) * Matrix4x4.CreateTranslation(-0.6f, 0.5f, 4.2f))
        {
            OutlineColor = new Color(1f, 0.95f, 0.4f),
            OutlineWidth = 0.06f,
        });
        list.Add(new MeshDrawItem(_sphere, _glow, Matrix4x4.CreateScale(0.35f) * Matrix4x4.CreateTranslation(-0.4f, 1.6f + 0.15f * MathF.Sin(time * 2f), 0.9f)));

        RebuildFan(time);
        list.Add(new MeshDrawItem(_fan, _fanMaterial,
            Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(0f, FanYaw, 0f)) * Matrix4x4.CreateTranslation(FanOrigin))
        {
            CastShadows = false,
            ReceiveShadows = false,
        });

        for (int i = 0; i < _linePoints.Length; i++)
        {
            _linePoints[i] = new Vector3(2.8f - i * 0.6f, 0.25f + 0.2f * (i % 2), -2.6f + i * 0.15f);
        }

        list.AddLine(_linePoints, 0.08f, new Color(0.2f, 0.85f, 1f, 0.9f));

        // A health bar over the capsule: a dark back and a green fill.
        Vector3 barPosition = new(2.6f, 2.55f, 3.6f);
        list.Add(new BillboardItem(barPosition, new Vector2(1.1f, 0.2f), new Color(0.1f, 0.1f, 0.12f, 0.8f)));
        list.Add(new BillboardItem(barPosition - Vector3.UnitZ * 0.01f, new Vector2(0.7f, 0.12f), new Color(0.35f, 0.9f, 0.35f)));

        Span<Particle> sparks = list.AddParticles(16, null, RenderMode.Additive);
        for (int i = 0; i < sparks.Length; i++)
        {
            float angle = time * 1.5f + i * (MathF.Tau / sparks.Length);
            sparks[i] = new Particle
            {
                Position = new Vector3(-0.4f + 0.8f * MathF.Cos(angle), 1.6f + 0.25f * MathF.Sin(angle * 3f), 0.9f + 0.8f * MathF.Sin(angle)),
                Size = 0.28f,
                Color = new Color(0.25f, 0.75f, 0.65f, 0.9f),
            };
        }
    }

    /// <summary>Rebuilds the fan as the game's view cone does: a fan around the origin whose last edge breathes in and out.</summary>
    private void RebuildFan(float time)
    {
        _fanVertices[0] = Vector3.Zero;
        for (int k = 0; k < FanRays; k++)
        {
            float degrees = -FanAngle * 0.5f + FanAngle * k / (FanRays - 1);
            float reach = k == FanRays - 1 ? FanRadius * (0.8f + 0.2f * MathF.Sin(time * 3f)) : FanRadius;
            _fanVertices[k + 1] = Rotations.Rotate(Rotations.FromEuler(0f, degrees, 0f), Vector3.UnitZ) * reach;
        }

        _fan.Clear();
        _fan.SetVertices(_fanVertices);
        _fan.SetTriangles(_fanTriangles);
        _fan.RecalculateNormals();
    }
}
