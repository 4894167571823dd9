using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Rendering;

/// <summary>The main light: parallel rays along its object's forward axis, optionally casting shadows.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>Light colour.</summary>
    public Color Color = new(1f, 0.96f, 0.88f);

    /// <summary>Brightness multiplier.</summary>
    public float Intensity = 1f;

    /// <summary>Whether the light casts real-time shadows.</summary>
    public bool Shadows = true;

    /// <summary>How dark shadows are, 0 to 1.</summary>
    public float ShadowStrength = 0.7f;

    protected internal override void OnEnabled() => RenderCollector.For(Runtime.World.Current).MainLight = this;

    protected internal override void OnDisabled()
    {
        var collector = RenderCollector.For(Runtime.World.Current);
        if (collector.MainLight == this) collector.MainLight = null;
    }

    internal void Apply(Lighting lighting)
    {
        lighting.LightDirection = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        lighting.LightColor = Color;
        lighting.LightIntensity = Intensity;
        lighting.Shadows = Shadows;
        lighting.ShadowStrength = ShadowStrength;
    }
}

/// <summary>Ambient light, fog and the sky gradient of a scene.</summary>
public sealed class EnvironmentSettings : Component
{
    /// <summary>Ambient light from above.</summary>
    public Color AmbientSky = new(0.55f, 0.62f, 0.72f);

    /// <summary>Ambient light from below.</summary>
    public Color AmbientGround = new(0.36f, 0.32f, 0.28f);

    /// <summary>Distance fog on or off.</summary>
    public bool Fog;

    /// <summary>Fog colour.</summary>
    public Color FogColor = new(0.75f, 0.82f, 0.9f);

    /// <summary>Distance where fog starts.</summary>
    public float FogStart = 20f;

    /// <summary>Distance of full fog.</summary>
    public float FogEnd = 80f;

    /// <summary>Sky colour overhead.</summary>
    public Color SkyTop = new(0.35f, 0.55f, 0.85f);

    /// <summary>Sky colour at the horizon.</summary>
    public Color SkyHorizon = new(0.8f, 0.86f, 0.93f);

    /// <summary>Colour below the horizon.</summary>
    public Color SkyBottom = new(0.5f, 0.5f, 0.52f);

    /// <summary>How far shadows reach from the camera.</summary>
    public float ShadowDistance = 30f;

    protected internal override void OnEnabled() => RenderCollector.For(Runtime.World.Current).Environment = this;

    protected internal override void OnDisabled()
    {
        var collector = RenderCollector.For(Runtime.World.Current);
        if (collector.Environment == this) collector.Environment = null;
    }

    internal void Apply(Lighting lighting)
    {
        lighting.AmbientSky = AmbientSky;
        lighting.AmbientGround = AmbientGround;
        lighting.Fog = Fog;
        lighting.FogColor = FogColor;
        lighting.FogStart = FogStart;
        lighting.FogEnd = FogEnd;
        lighting.SkyTop = SkyTop;
        lighting.SkyHorizon = SkyHorizon;
        lighting.SkyBottom = SkyBottom;
        lighting.ShadowDistance = ShadowDistance;
    }
}
