using System.Collections;
using System.Numerics;
using Cinder.Weapons;
using Core.Damagables;
using Siphon.Engine.Events;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Routines;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Cinder.Demo;

/// <summary>
/// Gives the spell module's configuration the spells of a showcase scene for this run: no shipped level places
/// the module, so the shipped configuration holds none. Place it first in the scene.
/// </summary>
public sealed class SpellsDemoBook : PlacedBehavior
{
    [Serialized] private SpellData[] _startSpells = [];
    [Serialized] private SpellData[] _spells = [];

    /// <inheritdoc />
    protected override void OnCreated()
    {
        var config = SpellsConfig.Instance;
        config.StartSpells = _startSpells;
        config.Spells = _spells;
    }
}

/// <summary>An elemental pick-up: when an object tagged as its collector enters its volume it raises its element and hides for a while.</summary>
public sealed class ElementPickup : PlacedBehavior
{
    [Serialized] private PickupType _type;
    [Serialized] private string _collectorTag = "Player";
    [Serialized] private float _respawnTime = 4f;
    [Serialized] private SceneObject? _visual;
    [Serialized] private WiredEvent<PickupType> _onTaken = new();
    private bool _taken;

    /// <summary>The element given.</summary>
    public PickupType Type => _type;

    /// <summary>Raised with the element when it is taken (wired to a collector's <c>TakePickup</c>).</summary>
    public WiredEvent<PickupType> OnTaken => _onTaken;

    /// <inheritdoc />
    protected override void OnVolumeEntered(Collider other)
    {
        if (_taken || !other.Owner.CompareTag(_collectorTag)) return;
        _taken = true;
        _visual?.SetActive(false);
        _onTaken.Invoke(_type);
        StartRoutine(Respawning());
    }

    private IEnumerator Respawning()
    {
        yield return new WaitSeconds(_respawnTime);
        _visual?.SetActive(true);
        _taken = false;
    }
}

/// <summary>Walks its object back and forth along a route at a steady speed, facing the way it goes.</summary>
public sealed class DemoWalker : PlacedBehavior
{
    [Serialized] private List<Vector3> _points = new();
    [Serialized] private float _speed = 2f;
    private int _next = 1;
    private int _step = 1;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (_points.Count > 0) Transform.Position = _points[0];
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_points.Count < 2) return;
        var target = _points[_next];
        var position = Transform.Position;
        var next = Vectors.MoveTowards(position, target, _speed * World.Clock.DeltaTime);
        var heading = new Vector3(target.X - position.X, 0f, target.Z - position.Z);
        if (heading.LengthSquared() > 1e-6f) Transform.Rotation = Rotations.LookRotation(heading);
        Transform.Position = next;
        if (Vector3.DistanceSquared(next, target) > 1e-6f) return;
        if (_next + _step < 0 || _next + _step >= _points.Count) _step = -_step;
        _next += _step;
    }
}

/// <summary>
/// A showcase caster: it chooses its spell from outside, holds the fire control, and takes the spell again a
/// moment after its slot has emptied, so that the showcase keeps going.
/// </summary>
public sealed class DemoSpellStation : PlacedBehavior
{
    [Serialized] private SpellCollector? _collector;
    [Serialized] private SpellData? _spell;
    [Serialized] private float _rearmDelay = 1f;
    [Serialized] private bool _startUse = true;

    /// <inheritdoc />
    protected override void OnFirstFrame() => StartRoutine(Casting());

    private IEnumerator Casting()
    {
        var rearm = new WaitSeconds(_rearmDelay);
        while (true)
        {
            if (!_collector!.SelectedWeaponBase.Exists())
            {
                if (_collector.IsUsing) _collector.EndUse();
                _collector.SelectSpell(_spell!);
                if (_startUse) _collector.StartUse();
            }
            yield return rearm;
        }
    }
}

/// <summary>Brings a dead showcase target back after a pause, with full hit points, hiding its body meanwhile.</summary>
public sealed class DemoRevive : PlacedBehavior
{
    [Serialized] private Damageable? _damageable;
    [Serialized] private SceneObject? _body;
    [Serialized] private float _delay = 2f;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (_damageable is not null) _damageable.OnDeath += OnDeath;
    }

    private void OnDeath() => StartRoutine(Reviving());

    private IEnumerator Reviving()
    {
        // The death finishes (the object reads as dead) after the death handlers have run.
        yield return null;
        _body?.SetActive(false);
        yield return new WaitSeconds(_delay);
        _damageable!.Heal(_damageable.MAXHp, _damageable.CurrentTeam);
        _damageable.ResetHP();
        _body?.SetActive(true);
    }
}

/// <summary>Holds a collector's fire control whenever it has a main weapon, as a player holding the button would.</summary>
public sealed class DemoHoldFire : PlacedBehavior
{
    [Serialized] private SpellCollector? _collector;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_collector is not null && _collector.SelectedWeaponBase.Exists() && !_collector.IsUsing) _collector.StartUse();
    }
}
