using System.Numerics;
using Main.Player;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.Movement;

/// <summary>What a <see cref="PathToTarget"/> looks for when it searches its target itself.</summary>
public enum SearchType
{
    /// <summary>The live player.</summary>
    Player = 0,
}

/// <summary>Leads toward a target object: a fixed one, or the live player when searching.</summary>
public class PathToTarget : PathFinder
{
    [Serialized] private bool _isSearchTarget;
    [Serialized] private SceneObject? _target;
    [Serialized] private SearchType _searchBy;

    /// <summary>The object walked to now, or null.</summary>
    public SceneObject? Target => _target.Exists() ? _target : null;

    /// <inheritdoc />
    public override bool TryGetNextPoint(out Vector3 nextPoint)
    {
        if (_isSearchTarget && _searchBy == SearchType.Player)
            _target = Player.Instance.Exists() ? Player.Instance.Owner : null;
        if (!_target.Exists())
        {
            nextPoint = Vector3.Zero;
            return false;
        }
        nextPoint = _target.Transform.Position;
        return true;
    }
}
