namespace Siphon.Engine.Navigation;

/// <summary>Agent size and detail used when a navigation mesh is baked.</summary>
public sealed class NavMeshBakeSettings
{
    /// <summary>Radius of the agents that walk the mesh, metres. Obstacles grow and floor edges shrink by it.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Height of the agents, metres. Obstacles that start higher above a floor leave it walkable.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Obstacles whose top lies no more than this above a floor can be stepped over and do not carve it, metres.</summary>
    public float StepHeight { get; init; } = 0.3f;

    /// <summary>Straight edges that replace each quarter turn of a rounded corner around an obstacle (1 keeps square corners).</summary>
    public int CornerSegments { get; init; } = 2;

    /// <summary>Throws when a value cannot produce a mesh.</summary>
    internal void Validate()
    {
        if (!float.IsFinite(AgentRadius) || AgentRadius < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(AgentRadius), AgentRadius, "The agent radius must be a finite number of at least 0.");
        }

        if (!float.IsFinite(AgentHeight) || AgentHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(AgentHeight), AgentHeight, "The agent height must be a finite number above 0.");
        }

        if (!float.IsFinite(StepHeight) || StepHeight < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(StepHeight), StepHeight, "The step height must be a finite number of at least 0.");
        }

        if (CornerSegments is < 1 or > 16)
        {
            throw new ArgumentOutOfRangeException(nameof(CornerSegments), CornerSegments, "Corners take from 1 to 16 segments per quarter turn.");
        }
    }
}
