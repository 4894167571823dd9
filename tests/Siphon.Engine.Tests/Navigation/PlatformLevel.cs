using System.Numerics;
using Siphon.Engine.Navigation;

namespace Siphon.Engine.Tests.Navigation;

/// <summary>
/// A 12 × 12 ground floor with a 1 m high platform (x −3…3, z 2.5…5.5) whose top is walkable; the
/// two are joined only by the links a test adds.
/// </summary>
internal static class PlatformLevel
{
    /// <summary>Where the ground mesh ends in front of the platform: its south face less the agent radius.</summary>
    public const float GroundEdgeZ = 2.5f - 0.4f;

    /// <summary>Where the platform's mesh begins: its south edge plus the agent radius.</summary>
    public const float TopEdgeZ = 2.5f + 0.4f;

    public static NavMesh Bake()
    {
        var builder = new NavMeshBuilder(new NavMeshBakeSettings { AgentRadius = 0.4f });
        builder.AddWalkableBox(new Vector3(0, -0.5f, 0), new Vector3(12, 1, 12));
        builder.AddWalkableBox(new Vector3(0, 0.5f, 4), new Vector3(6, 1, 3));
        builder.AddObstacleBox(new Vector3(0, 0.5f, 4), new Vector3(6, 1, 3));
        return builder.Build();
    }
}
