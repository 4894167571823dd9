using Harrow.Loading;
using Main.Meta.Quests;
using Siphon.Engine.Scenes;

namespace Harrow;

/// <summary>
/// The shipped start-up: on its first frame, starts the quest updater (when quests are on), then loads the game and
/// its current level behind the loading overlay.
/// </summary>
public class ProjectStartup : PlacedBehavior
{
    /// <inheritdoc />
    /// <exception cref="InvalidOperationException">No loading manager exists.</exception>
    protected override void OnFirstFrame()
    {
        var manager = LoadingManager.GOD ?? throw new InvalidOperationException("ProjectStartup needs a LoadingManager in the first scene.");
        QuestsUpdater.CreateUpdater();
        manager.StartRoutine(manager.LoadingWithProgress([new LoadingGame()]));
    }
}
