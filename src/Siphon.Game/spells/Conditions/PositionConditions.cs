using System.Numerics;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Bramble;

/// <summary>A condition placed in a scene.</summary>
public abstract class ConditionBase : PlacedBehavior
{
    /// <summary>Whether the condition holds now.</summary>
    public virtual bool IsMet() => false;
}

/// <summary>A condition on a position.</summary>
public interface IPositionCondition
{
    /// <summary>Whether the condition holds at <paramref name="position"/>.</summary>
    bool IsMet(Vector3 position);
}

/// <summary>Holds where no solid collider of the chosen layers overlaps a sphere around the position.</summary>
[Serializable]
public class FreeSphereCondition : IPositionCondition
{
    [Serialized] private float _radius;
    [Serialized] private int _layer;

    /// <summary>Creates the condition with its radius and layer mask.</summary>
    public FreeSphereCondition(float radius, int layer)
    {
        _radius = radius;
        _layer = layer;
    }

    /// <summary>Creates an empty condition (for content).</summary>
    public FreeSphereCondition()
    {
    }

    /// <inheritdoc />
    public bool IsMet(Vector3 position) => !Physics.CheckSphere(position, _radius, _layer, QueryTriggers.Ignore);
}
