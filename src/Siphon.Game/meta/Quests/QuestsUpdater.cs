using System.Collections;
using Main.Meta.Quests.Configuration;
using Siphon.Engine.Routines;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Main.Meta.Quests;

/// <summary>
/// Ticks the quest store while enabled: every <see cref="QuestsConfig.UpdateQuestsTime"/> seconds of game time it
/// passes the game time gone since its previous tick (the first time, since the game started).
/// </summary>
public class QuestsUpdater : PlacedBehavior
{
    /// <summary>Name of the object <see cref="CreateUpdater"/> makes.</summary>
    public const string ObjectName = "Quests Updater";

    private double _lastTickTime;
    private Routine? _loop;

    /// <summary>
    /// With quests enabled (<see cref="MetaGameConfig.EnableQuests"/>), makes an object named "Quests Updater" that
    /// is kept across scene loads and carries an updater; otherwise does nothing.
    /// </summary>
    /// <returns>The new updater, or none when quests are off.</returns>
    public static QuestsUpdater? CreateUpdater()
    {
        if (!MetaGameConfig.Instance.EnableQuests) return null;
        var holder = new SceneObject(ObjectName);
        World.Scenes.KeepAcrossLoads(holder);
        return holder.AddComponent<QuestsUpdater>();
    }

    /// <inheritdoc />
    protected override void OnEnabled() => _loop = StartRoutine(UpdateLoop());

    /// <inheritdoc />
    /// <remarks>Disabling only the component keeps its routines, so the loop is stopped here, or enabling again would run two.</remarks>
    protected override void OnDisabled()
    {
        _loop?.Stop();
        _loop = null;
    }

    private IEnumerator UpdateLoop()
    {
        var wait = new WaitSeconds(QuestsConfig.Instance.UpdateQuestsTime);
        while (true)
        {
            yield return wait;
            var now = World.Clock.GameTime;
            QuestManager.Tick((float)(now - _lastTickTime));
            _lastTickTime = now;
        }
    }
}
