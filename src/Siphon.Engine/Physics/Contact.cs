using System.Numerics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Physics;

/// <summary>A solid contact between two colliders, as seen from the object receiving the call.</summary>
public readonly struct Contact
{
    private readonly ContactPoints _points;

    internal Contact(Collider self, Collider other, RigidBody? otherBody, in ContactPoints points, Vector3 normal, Vector3 relativeVelocity)
    {
        Self = self;
        Other = other;
        OtherBody = otherBody;
        _points = points;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the receiving object (or of its body).</summary>
    public Collider Self { get; }

    /// <summary>The other collider.</summary>
    public Collider Other { get; }

    /// <summary>The body the other collider belongs to, or null for a static collider.</summary>
    public RigidBody? OtherBody { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject OtherObject => Other.Owner;

    /// <summary>Contact normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of the other body relative to this one, as it was before the step.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Number of contact points, 1 to 4 (an exit carries the points last seen).</summary>
    public int PointCount => _points.Count;

    /// <summary>The first contact point in world space (the origin when there is none).</summary>
    public Vector3 Point => _points.P0;

    /// <summary>Contact point <paramref name="index"/> (0 to <see cref="PointCount"/> − 1) in world space.</summary>
    public Vector3 GetPoint(int index)
    {
        if ((uint)index >= (uint)_points.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The contact has {_points.Count} points.");
        return index switch
        {
            0 => _points.P0,
            1 => _points.P1,
            2 => _points.P2,
            _ => _points.P3,
        };
    }
}
