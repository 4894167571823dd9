using System.Numerics;
using Siphon.Engine.Scenes;

namespace Harrow.Movement;

/// <summary>Chooses where a <see cref="MovementControl"/> walks next.</summary>
public abstract class PathFinder : PlacedBehavior
{
    /// <summary>The next destination, if there is one.</summary>
    /// <param name="nextPoint">The destination; zero when there is none.</param>
    /// <returns>Whether a destination was given.</returns>
    public abstract bool TryGetNextPoint(out Vector3 nextPoint);
}
