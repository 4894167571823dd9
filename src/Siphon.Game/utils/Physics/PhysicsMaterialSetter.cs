using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Utils;

/// <summary>Gives a set of colliders one physics material on request.</summary>
public sealed class PhysicsMaterialSetter : Component
{
    [Serialized] private Collider[] _colliders = [];
    [Serialized] private PhysicsMaterial? _material;

    /// <summary>Gives every collider of the set the material (none restores the default surface).</summary>
    public void SetMaterial()
    {
        foreach (var collider in _colliders) collider.Material = _material;
    }

    /// <summary>Takes the colliders on this object and its active children as the set (an authoring step).</summary>
    public void Reset()
    {
        var found = new List<Collider>();
        Owner.GetComponentsInChildren(found);
        _colliders = found.ToArray();
    }
}
