using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.Common.Levels;

/// <summary>
/// Root of a level template. Once the level object is created it sets up the player and opens the exit
/// when the last enemy has died.
/// </summary>
public class Level : PlacedBehavior
{
    [Serialized] private ILevelPlayer _player = null!;
    [Serialized] private ILevelEnemyObserver _enemyObserver = null!;
    [Serialized] private ILevelExit _exit = null!;
    [Serialized] private LevelEnter? _levelEnter;

    private Action? _openExit;

    /// <summary>The entrance of the level, if the level has one.</summary>
    public LevelEnter? LevelEnter => _levelEnter;

    /// <summary>Sets up the player and ties the exit to the enemies; called right after the level object is created.</summary>
    public void Init()
    {
        _player.Init();
        _openExit ??= _exit.ShowOffTheExit;
        _enemyObserver.OnAllEnemiesDied += _openExit;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_openExit is not null) _enemyObserver.OnAllEnemiesDied -= _openExit;
    }
}
