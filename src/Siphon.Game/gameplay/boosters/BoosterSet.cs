using Harrow.Projectiles;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.Booster;

/// <summary>The game scene's templates of each booster's shot and death effect.</summary>
public class BoosterSet : PlacedBehavior
{
    [Serialized] private Projectile? _fireShootEffect;
    [Serialized] private Projectile? _acidShootEffect;
    [Serialized] private SceneObject? _fireDeathEffect;
    [Serialized] private SceneObject? _acidDeathEffect;

    /// <summary>The live set; null while none exists.</summary>
    public static BoosterSet? Instance { get; private set; }

    /// <summary>The shot template of <paramref name="type"/>; null for <see cref="BoosterTypes.nothing"/>.</summary>
    public Projectile? GetShootEffect(BoosterTypes type) => type switch
    {
        BoosterTypes.fire => _fireShootEffect,
        BoosterTypes.acid => _acidShootEffect,
        _ => null,
    };

    /// <summary>The death effect template of <paramref name="type"/>; null for <see cref="BoosterTypes.nothing"/>.</summary>
    public SceneObject? GetDeathEffect(BoosterTypes type) => type switch
    {
        BoosterTypes.fire => _fireDeathEffect,
        BoosterTypes.acid => _acidDeathEffect,
        _ => null,
    };

    /// <inheritdoc />
    protected override void OnCreated() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
