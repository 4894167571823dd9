using System.Numerics;
using Jitter2.LinearMath;

namespace Siphon.Engine.Physics;

/// <summary>
/// Saved poses and velocities of every body in the world, for running the simulation ahead (a trajectory
/// prediction) and putting everything back. Reusable: saving again overwrites the previous contents.
/// </summary>
public sealed class PhysicsSnapshot
{
    internal readonly List<SavedBody> Bodies = new();

    /// <summary>Number of bodies saved.</summary>
    public int BodyCount => Bodies.Count;

    internal struct SavedBody
    {
        public RigidBody Body;
        public Vector3 Position;
        public Quaternion Rotation;
        public JVector SolverPosition;
        public JQuaternion SolverOrientation;
        public JVector Velocity;
        public JVector AngularVelocity;
        public bool Awake;
    }
}
