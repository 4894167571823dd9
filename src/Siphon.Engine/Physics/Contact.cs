using System.Numerics;

namespace Siphon.Engine.Physics;

/// <summary>A solid contact between two colliders, as seen from the object receiving the call.</summary>
public readonly struct Contact
{
    /// <summary>Creates a contact record.</summary>
    public Contact(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Self = self;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the receiving object.</summary>
    public Collider Self { get; }

    /// <summary>The other collider.</summary>
    public Collider Other { get; }

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Contact normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of the other body relative to this one.</summary>
    public Vector3 RelativeVelocity { get; }
}
