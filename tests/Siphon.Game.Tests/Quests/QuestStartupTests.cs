/*
 * Launches the shipped game with quests switched on and checks that a single QuestsUpdater exists
 * while the Game scene is not yet loaded, and that it lives on afterwards.
 */
using Core.AppSettings;
using Main.Meta;
using Main.Meta.Quests;
using Siphon.Engine.Hosting;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Meta;

namespace Siphon.Game.Tests.Quests;

public sealed class QuestStartupTests : IDisposable
{
    private readonly EngineRuntime _engine = new(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void With_quests_on_the_shipped_launch_starts_one_quest_updater_before_the_first_level()
    {
        // Set before Init, so the launch already sees quests enabled.
        MetaRun.With(MetaGameConfig.Instance, "_enableQuests", true);
        AppSetup.Init();
        _engine.Scenes.Load("Loader");

        _engine.Tick(1f / 60f);

        var updaters = new List<QuestsUpdater>();
        _engine.Scenes.FindComponents(updaters);
        var updater = Assert.Single(updaters);
        Assert.Equal("Quests Updater", updater.Owner.Name);
        Assert.False(_engine.Scenes.GetScene("Game") is { IsLoaded: true }); // the level is still to come
        // Half a second of further frames; the updater must outlive them.
        _engine.Step(30, 1f / 60f);
        Assert.True(updater.Exists());
    }
}
