using System.Numerics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Triggers are found like solid colliders (the default).</summary>
    Include,
    /// <summary>Triggers are skipped.</summary>
    Ignore,
}

/// <summary>A collider met by a ray or a swept shape.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    /// <summary>Where the ray met the surface, or for a sweep the touching point on the collider; for a sweep that starts overlapping, the cast's centre.</summary>
    public Vector3 Point { get; }

    /// <summary>Surface normal at <see cref="Point"/>, facing the caster; for a sweep that starts overlapping, against the cast direction.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance travelled along the cast direction before touching (0 when already overlapping).</summary>
    public float Distance { get; }

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    /// <summary>The collider's object.</summary>
    public SceneObject Object => Collider.Owner;
}
