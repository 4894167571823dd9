using System.Numerics;

namespace Siphon.Engine.Navigation;

/// <summary>
/// An off-mesh link: a jump or drop between two places of a <see cref="NavMesh"/> that no walkable
/// surface joins. Its ends are the authored points placed on the mesh.
/// </summary>
public readonly struct NavLink
{
    internal NavLink(int id, Vector3 start, Vector3 end, bool bidirectional, float costModifier)
    {
        Id = id;
        Start = start;
        End = end;
        Bidirectional = bidirectional;
        CostModifier = costModifier;
    }

    /// <summary>Index of the link in its mesh, as reported by <see cref="NavPath.LinkAt"/>.</summary>
    public int Id { get; }

    /// <summary>Where the link is entered, on the mesh.</summary>
    public Vector3 Start { get; }

    /// <summary>Where the link is left, on the mesh.</summary>
    public Vector3 End { get; }

    /// <summary>Whether paths may also cross the link from <see cref="End"/> to <see cref="Start"/>.</summary>
    public bool Bidirectional { get; }

    /// <summary>Factor on the link's straight length when paths are compared.</summary>
    public float CostModifier { get; }
}
