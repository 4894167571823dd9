using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Rendering;

/// <summary>The frame's environment: one directional light, hemisphere ambient, fog and the sky gradient.</summary>
public sealed class Lighting
{
    /// <summary>Direction the main light travels (from the light into the scene); need not be normalised.</summary>
    public Vector3 LightDirection { get; set; } = new(-0.35f, -1f, 0.45f);

    /// <summary>Colour of the main light.</summary>
    public Color LightColor { get; set; } = new(1f, 0.95f, 0.86f);

    /// <summary>Brightness multiplier of the main light.</summary>
    public float LightIntensity { get; set; } = 0.85f;

    /// <summary>Whether the main light casts real-time shadows.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>How much of the main light a shadow takes away, 0 (none) to 1 (all).</summary>
    public float ShadowStrength { get; set; } = 0.75f;

    /// <summary>Shadows are drawn up to this distance from the camera.</summary>
    public float ShadowDistance { get; set; } = 30f;

    /// <summary>Ambient light from above (surfaces facing up).</summary>
    public Color AmbientSky { get; set; } = new(0.46f, 0.51f, 0.6f);

    /// <summary>Ambient light from below (surfaces facing down).</summary>
    public Color AmbientGround { get; set; } = new(0.3f, 0.27f, 0.24f);

    /// <summary>Whether fog is applied.</summary>
    public bool Fog { get; set; }

    /// <summary>Colour surfaces fade to with distance.</summary>
    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.9f);

    /// <summary>Distance where linear fog starts.</summary>
    public float FogStart { get; set; } = 20f;

    /// <summary>Distance where linear fog is complete.</summary>
    public float FogEnd { get; set; } = 80f;

    /// <summary>Sky colour straight up.</summary>
    public Color SkyTop { get; set; } = new(0.35f, 0.55f, 0.85f);

    /// <summary>Sky colour at the horizon.</summary>
    public Color SkyHorizon { get; set; } = new(0.8f, 0.86f, 0.93f);

    /// <summary>Sky colour straight down.</summary>
    public Color SkyBottom { get; set; } = new(0.62f, 0.66f, 0.7f);
}
