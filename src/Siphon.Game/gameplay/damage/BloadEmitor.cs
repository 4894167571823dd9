/*
 * Finds the object's Damageable once at creation and, while enabled, turns its TakeDamage events
 * into copies of the splash template.
 */
using System.Numerics;
using Core.Damagables;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc;

/// <summary>Leaves a blood splash at the object on every hit its damageable takes.</summary>
public class BloadEmitor : PlacedBehavior
{
    [Serialized] private SceneObject? _bloadMold;

    private Damageable? _damagable;

    /// <inheritdoc />
    protected override void OnCreated() => _damagable = GetComponent<Damageable>();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (_damagable is not null) _damagable.TakeDamage += Splash;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        // Without this removal, re-enabling would subscribe Splash twice and leave two splashes
        // per hit.
        if (_damagable is not null) _damagable.TakeDamage -= Splash;
    }

    /// <summary>
    /// The amount is ignored: losing 1 point or 50 leaves one splash.
    /// </summary>
    private void Splash(int amount)
    {
        if (_bloadMold is not null) Templates.Copy(_bloadMold, Transform.Position, Quaternion.Identity);
    }
}
