using System.Collections;

namespace Harrow.Common.Levels;

/// <summary>The level's player as the level sees it: set up right after the level object is created.</summary>
public interface ILevelPlayer
{
    /// <summary>Prepares the character for a new level, before its first frame.</summary>
    void Init();
}

/// <summary>Watches the enemies of a level and reports when every one of them is dead.</summary>
public interface ILevelEnemyObserver
{
    /// <summary>Raised once the last enemy of the level has died.</summary>
    event Action? OnAllEnemiesDied;
}

/// <summary>The level's exit, closed until the level is cleared.</summary>
public interface ILevelExit
{
    /// <summary>Opens the exit.</summary>
    void ShowOffTheExit();
}

/// <summary>
/// Runs a level change behind a screen cover (the loading manager's fading splash): the action first, one
/// frame later the routine to its end, then the cover goes away.
/// </summary>
public interface ILevelLoadingCover
{
    /// <summary>Fades the cover in, calls <paramref name="destroyLevel"/>, waits a frame, runs <paramref name="loadLevel"/>, fades out.</summary>
    void RunBehindCover(Action destroyLevel, Func<IEnumerator> loadLevel);
}
