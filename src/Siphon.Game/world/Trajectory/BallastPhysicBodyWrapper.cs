using System.Numerics;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;

namespace Misc.Trajectory;

/// <summary>A plain body wrapper: its velocities are the rigid body's, and it does nothing of its own per step.</summary>
public class BallastPhysicBodyWrapper : PhysicBodyBase
{
    /// <inheritdoc />
    public override Vector3 velocity
    {
        get
        {
            if (rb.Exists()) return rb.Velocity;
            Log.Error("velocity get", this);
            return Vector3.Zero;
        }
        set
        {
            if (rb.Exists()) rb.Velocity = value;
            else Log.Error("velocity set", this);
        }
    }

    /// <inheritdoc />
    public override Vector3 angularVelocity
    {
        get
        {
            if (rb.Exists()) return rb.AngularVelocity;
            Log.Error("angular velocity get", this);
            return Vector3.Zero;
        }
        set
        {
            if (rb.Exists()) rb.AngularVelocity = value;
            else Log.Error("angular velocity set", this);
        }
    }

    /// <inheritdoc />
    protected override void PhysicStepInternal(float deltaTime)
    {
    }

    /// <inheritdoc />
    public override void OnEnterToWater()
    {
    }
}
