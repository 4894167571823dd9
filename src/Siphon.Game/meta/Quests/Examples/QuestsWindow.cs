using System.Collections;
using Main.Meta.Quests;
using Siphon.Engine.Routines;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Examples.Quests.Scripts;

/// <summary>
/// A debug window with one panel per quest record. While enabled it follows every change of the store and ticks
/// the store itself every <c>updateDelay</c> seconds of game time.
/// </summary>
public class QuestsWindow : PlacedBehavior
{
    // Shared by every window, so two windows open at once do not count the same time twice.
    private static double s_lastTickTime;
    private static EngineRuntime? s_lastTickRun;

    [Serialized] private QuestPanel? panelTemplate;
    [Serialized] private TransformNode? parent;
    [Serialized] private float updateDelay = 0.9f;

    private readonly List<QuestPanel> _panels = new();
    private readonly Action _refresh;
    private Routine? _ticking;

    /// <summary>Creates the component.</summary>
    public QuestsWindow() => _refresh = Refresh;

    /// <summary>The panels made so far, one per record shown (surplus ones hidden).</summary>
    public IReadOnlyList<QuestPanel> Panels => _panels;

    /// <summary>Shows every record on its own panel, making panels as needed and emptying the surplus ones.</summary>
    public void Refresh()
    {
        var records = QuestManager.QuestsData;
        for (var i = 0; i < records.Count; i++)
        {
            if (i == _panels.Count)
            {
                if (panelTemplate is null) return;
                _panels.Add(Templates.Copy(panelTemplate, parent ?? Transform));
            }
            _panels[i].Show(records[i]);
        }
        for (var i = records.Count; i < _panels.Count; i++) _panels[i].Show(null);
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        QuestManager.AnyQuestDataChanged += _refresh;
        Refresh();
        _ticking = StartRoutine(Ticking());
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        QuestManager.AnyQuestDataChanged -= _refresh;
        _ticking?.Stop();
        _ticking = null;
    }

    private IEnumerator Ticking()
    {
        QuestManager.IsAutoSave = true;
        var wait = new WaitSeconds(updateDelay);
        while (true)
        {
            yield return wait;
            var now = World.Clock.GameTime;
            // Game time starts again with each engine run.
            if (!ReferenceEquals(s_lastTickRun, World.Current))
            {
                s_lastTickRun = World.Current;
                s_lastTickTime = 0;
            }
            QuestManager.Tick((float)(now - s_lastTickTime));
            s_lastTickTime = now;
        }
    }
}
