using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;

namespace Main.Visual;

/// <summary>Fog of a level's look.</summary>
[Serializable]
public class FogParameters
{
    /// <summary>Fog is on.</summary>
    public bool enabled;

    /// <summary>The fog's colour.</summary>
    public Color color = Color.White;

    /// <summary>Where the fog starts, in metres from the camera.</summary>
    public float startDistance;

    /// <summary>Where the fog is full, in metres from the camera.</summary>
    public float endDistance;
}

/// <summary>One named colour band of a sky.</summary>
[Serializable]
public class SkyColorParameters
{
    /// <summary>The band's name.</summary>
    public string name = string.Empty;

    /// <summary>The colour at the band's start.</summary>
    public Color startColor = Color.White;

    /// <summary>The colour at the band's end.</summary>
    public Color endColor = Color.White;

    /// <summary>The band's extent.</summary>
    public float distance;
}

/// <summary>The sky of a level's look.</summary>
[Serializable]
public class SkyParameters
{
    /// <summary>The sky is applied.</summary>
    public bool enabled = true;

    /// <summary>The sky box material; none keeps the current one.</summary>
    public MaterialAsset? material;

    /// <summary>The sky's colour bands.</summary>
    public List<SkyColorParameters> colors = new();
}

/// <summary>Holds the sky box material of a scene and applies the sky of a level's look to it.</summary>
public class SkyboxHandler : PlacedBehavior
{
    /// <summary>The sky box's current material.</summary>
    public Material? Skybox { get; private set; }

    /// <summary>Applies a copy of the sky's material; a disabled handler, or a sky without a material, keeps the current one.</summary>
    public void Init(SkyParameters parameters)
    {
        if (!Enabled) return;
        SetMaterial(parameters.material);
    }

    /// <summary>Uses a copy of <paramref name="material"/>; an empty material is ignored.</summary>
    public void SetMaterial(MaterialAsset? material)
    {
        if (material is null) return;
        Skybox = material.Material.Clone();
    }
}
