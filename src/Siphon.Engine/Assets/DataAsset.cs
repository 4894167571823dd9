using Siphon.Engine.Scenes;

namespace Siphon.Engine.Assets;

/// <summary>
/// Base of data assets: authored values with one shared, mutable instance per content path for the whole
/// run. Every reference to the asset and every load of its path give that instance; changes made at run
/// time are seen by all holders and never written back to the file.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>The content path the asset was loaded from (empty for assets made in code).</summary>
    public string AssetPath { get; internal set; } = string.Empty;

    /// <summary>Called once after the asset's fields have been read.</summary>
    protected internal virtual void OnLoaded() { }
}
