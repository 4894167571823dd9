using Main.Visual;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Main.Levels.AdditionData;

/// <summary>Something a level adds to the scene while it is the current level.</summary>
public interface ILevelExtensionData
{
    /// <summary>Adds the extension when its level is generated.</summary>
    void Apply();

    /// <summary>Takes the extension away when the next level is generated.</summary>
    void Clear();
}

/// <summary>A background object that lives as long as its level.</summary>
[Serializable]
public class Background : ILevelExtensionData
{
    /// <summary>Template of the background.</summary>
    public SceneObject? Mold;

    private SceneObject? _instance;

    /// <inheritdoc />
    public void Apply()
    {
        if (Mold is not null) _instance = Templates.Copy(Mold);
    }

    /// <inheritdoc />
    public void Clear() => EngineObject.Destroy(_instance);
}

/// <summary>
/// The level's fog, written into the scene's environment settings. Clearing does nothing, so the fog
/// stays for later levels that set none.
/// </summary>
[Serializable]
public class Fog : ILevelExtensionData
{
    /// <summary>Whether the fog is on.</summary>
    public bool IsEnable;

    /// <summary>Colour of the fog.</summary>
    public Color Color;

    /// <summary>Distance where the fog starts.</summary>
    public float StartDistance;

    /// <summary>Distance where the fog is complete.</summary>
    public float EndDistance;

    /// <inheritdoc />
    public void Apply()
    {
        if (RenderCollector.For(World.Current).Environment is not { } environment) return;
        environment.Fog = IsEnable;
        environment.FogColor = Color;
        environment.FogStart = StartDistance;
        environment.FogEnd = EndDistance;
    }

    /// <inheritdoc />
    public void Clear()
    {
    }
}

/// <summary>
/// The level's sky box material, given to the sky box component on the main camera. Clearing does nothing,
/// so the sky stays for later levels that set none.
/// </summary>
[Serializable]
public class Skybox : ILevelExtensionData
{
    /// <summary>The sky box material; none keeps the current one.</summary>
    public MaterialAsset? Material;

    /// <inheritdoc />
    /// <remarks>The engine has a single render path, whose sky box is the main camera's <see cref="SkyboxHandler"/>; without one nothing changes.</remarks>
    public void Apply()
    {
        if (Camera.Main?.Owner.GetComponent<SkyboxHandler>() is { } sky) sky.SetMaterial(Material);
    }

    /// <inheritdoc />
    public void Clear()
    {
    }
}
