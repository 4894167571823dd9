using System.Numerics;

namespace Siphon.Engine.Navigation;

/// <summary>The off-mesh link an agent is on: where it got on, where it gets off, and the authored link.</summary>
/// <param name="StartPosition">Where the agent entered the link, on the mesh.</param>
/// <param name="EndPosition">Where the agent leaves the link, on the mesh (without the agent's base offset).</param>
/// <param name="LinkId">Id of the link in the surface's mesh.</param>
/// <param name="Link">The component that authored the link; null for a link added to the mesh in code.</param>
public readonly record struct NavOffMeshLinkData(Vector3 StartPosition, Vector3 EndPosition, int LinkId, NavOffMeshLink? Link);
