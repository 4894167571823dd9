using System.Numerics;

namespace Siphon.Engine.Navigation;

/// <summary>An off-mesh link as an agent crosses it: <see cref="Start"/> is where it got on, <see cref="End"/> where it gets off.</summary>
/// <param name="LinkId">Id of the link in its mesh.</param>
/// <param name="Start">Where the agent entered the link.</param>
/// <param name="End">Where the agent leaves the link.</param>
public readonly record struct NavLinkCrossing(int LinkId, Vector3 Start, Vector3 End);
