using System.Numerics;
using Core.Damagables;
using Core.Extensions;
using Core.Extensions.WiredTypes;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Cinder.Enemies;

/// <summary>Turns every frame to look at the nearest living foe of its damageable's team.</summary>
public class LookAtNearestEnemy : PlacedBehavior
{
    [Serialized] private Damageable? _damagable;
    private IterationFilter<Damageable>? _iterationFilter;
    private Vector3 _dir;

    /// <summary>The last direction to the nearest foe.</summary>
    public Vector3 Direction => _dir;

    /// <inheritdoc />
    protected override void OnCreated() => _iterationFilter = new IterationFilter<Damageable>().Where(static d => d.IsAlive);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var nearest = Damageable.GetAllEnemysOfTeam(_damagable!.CurrentTeam).FindClosed(Transform.Position, _iterationFilter!);
        if (nearest is null) return;
        _dir = nearest.Transform.Position - Transform.Position;
        if (_dir.LengthSquared() >= 0.0000000001f) Transform.Rotation = Rotations.LookRotation(_dir);
    }
}
