using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

/// <summary>Gives a set of renderers one material, each its own copy of it, on request.</summary>
public sealed class MaterialSetter : PlacedBehavior
{
    [Serialized] private MaterialAsset _material = null!;
    [Serialized] private MeshRenderer[] _renderers = [];

    /// <summary>Gives every renderer of the set its own copy of the material.</summary>
    public void SetMaterial()
    {
        foreach (var renderer in _renderers) renderer.Material = _material.Material.Clone();
    }

    /// <summary>Takes the renderers on this object and its active children as the set (an authoring step).</summary>
    public void Reset()
    {
        var found = new List<MeshRenderer>();
        Owner.GetComponentsInChildren(found);
        _renderers = found.ToArray();
    }
}
