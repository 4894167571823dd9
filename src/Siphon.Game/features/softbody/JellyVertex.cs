using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Main.Entity.Jelly;

/// <summary>One vertex of a jelly mesh: a damped spring from where it is back to where it started (local space).</summary>
public sealed class JellyVertex
{
    /// <summary>Index of the vertex in the mesh.</summary>
    public int verticeIndex;

    /// <summary>Where the vertex rests.</summary>
    public Vector3 initialVertexPosition;

    /// <summary>Where the vertex is now.</summary>
    public Vector3 currentVertexPosition;

    /// <summary>Velocity of the vertex, local units per second.</summary>
    public Vector3 currentVelocity;

    /// <summary>A vertex at rest at <paramref name="position"/>.</summary>
    public JellyVertex(int index, Vector3 position)
    {
        verticeIndex = index;
        initialVertexPosition = position;
        currentVertexPosition = position;
    }

    /// <summary>How far the vertex is from its rest position.</summary>
    public Vector3 GetCurrentDisplacement() => currentVertexPosition - initialVertexPosition;

    /// <summary>Pulls the velocity back towards rest, by the displacement times <paramref name="_bounceSpeed"/> over this frame.</summary>
    public void UpdateVelocity(float _bounceSpeed) => currentVelocity -= GetCurrentDisplacement() * _bounceSpeed * World.Clock.DeltaTime;

    /// <summary>Damps the velocity by <paramref name="_stiffness"/> over this frame.</summary>
    public void Settle(float _stiffness) => currentVelocity *= 1f - _stiffness * World.Clock.DeltaTime;

    /// <summary>
    /// Pushes the vertex away from the world point <paramref name="_position"/> of the object
    /// <paramref name="_transform"/>, by <paramref name="_pressure"/> over this frame, weaker with distance.
    /// </summary>
    public void ApplyPressureToVertex(TransformNode _transform, Vector3 _position, float _pressure)
    {
        var offset = currentVertexPosition - _transform.InverseTransformPoint(_position);
        currentVelocity += Vectors.Normalize(offset) * (_pressure / (1f + offset.LengthSquared())) * World.Clock.DeltaTime;
    }
}
