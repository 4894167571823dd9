using Harrow.Common.Levels;
using Siphon.Engine.Scenes;

namespace Misc.Enemies;

/// <summary>
/// Counts the enemies of a level (those on its object and below it when it is created) and reports once when
/// every one of them is gone. Each enemy counts once, however often it reports.
/// </summary>
public class EnemyObserver : PlacedBehavior, ILevelEnemyObserver
{
    private readonly Action<Enemy> _onEnemyDied;
    private Enemy[] _enemies = [];
    private int _numberToKill;
    private int _numberAlreadyDead;

    /// <summary>Creates the component.</summary>
    public EnemyObserver() => _onEnemyDied = ProcessEnemyDied;

    /// <summary>Raised once, when the last counted enemy has reported.</summary>
    public event Action? OnAllEnemiesDied;

    /// <summary>How many enemies must die.</summary>
    public int NumberToKill => _numberToKill;

    /// <summary>How many have reported so far.</summary>
    public int NumberAlreadyDead => _numberAlreadyDead;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        var found = new List<Enemy>();
        Collect(Owner, found);
        _enemies = found.ToArray();
        _numberToKill = _enemies.Length;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        foreach (var enemy in _enemies) enemy.OnEnemyDied += _onEnemyDied;
    }

    // Walks the active flags itself: while the level is being created, the objects below this one are not
    // yet marked active in the hierarchy, so a search for active children would find none of them.
    private static void Collect(SceneObject obj, List<Enemy> found)
    {
        obj.GetComponents(found);
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).Owner;
            if (child.ActiveSelf) Collect(child, found);
        }
    }

    private void ProcessEnemyDied(Enemy enemy)
    {
        _numberAlreadyDead++;
        enemy.OnEnemyDied -= _onEnemyDied;
        if (_numberAlreadyDead >= _numberToKill) OnAllEnemiesDied?.Invoke();
    }
}
