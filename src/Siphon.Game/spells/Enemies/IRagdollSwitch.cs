using Siphon.Engine.Physics;

namespace Cinder.Enemies;

/// <summary>What the spell module's enemies need of a ragdoll: switching it on and off, and its centre body.</summary>
public interface IRagdollSwitch
{
    /// <summary>Physical (true) or animated (false).</summary>
    bool IsRagdollActive { set; }

    /// <summary>The body pushed when the ragdoll turns on.</summary>
    RigidBody CenterBody { get; }
}
