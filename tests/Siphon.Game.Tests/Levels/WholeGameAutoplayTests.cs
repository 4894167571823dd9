/*
 * Plays the shipped game headless until the stored level number reaches 12, then opens a second
 * host to see which progress survived. Both hosts get a store built over the same prefs.json in
 * this test's temporary directory. The first host is disposed before the second opens, so the
 * later checks read values that reached the file. Popup and restart events are counted during play
 * and checked once the first host is gone.
 */
using Siphon.Engine.Hosting;
using Siphon.Engine.Persistence;
using Siphon.Engine.Scenes;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;

namespace Siphon.Game.Tests.Levels;

/// <summary>The shipped game from its first scene, played by the autopilot through the real UI and joystick.</summary>
public sealed class WholeGameAutoplayTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("siphon-autoplay-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private PreferenceStore Store() => new(Path.Combine(_dataDir, "prefs.json"));

    [Fact]
    public void The_autopilot_plays_all_ten_levels_from_launch_and_the_index_wraps_with_progress_kept_after_a_restart()
    {
        var winPopups = 0;
        var restarts = 0;
        using (var host = new HeadlessHost(GamePaths.ContentRoot(), Store()))
        {
            var subscriptions = new EventDisposal();
            EventManager.Add(PopupsEnum.OpenWinPopup, () => winPopups++).AddTo(subscriptions);
            EventManager.Add(MainEnumEvent.Restart, () => restarts++).AddTo(subscriptions);
            global::Core.AppSettings.AppSetup.Init();
            host.LoadScene("Loader");
            SceneObject.Create("Autopilot").AddComponent<Siphon.Game.Autopilot.Autopilot>();

            // Eleven wins: levels 1 to 10, then level 1 again.
            var prefs = host.Engine.Prefs;
            // The number starts at "1" and rises by one with each win, so "12" means eleven wins.
            // The limit is 72,000 frames, twenty minutes at 60 frames a second.
            Assert.True(host.StepUntil(() => prefs.GetString("LEVELNUM", "1") == "12", maxFrames: 60 * 60 * 20),
                $"the autopilot got to level number {prefs.GetString("LEVELNUM", "1")}");
            subscriptions.Dispose();
            // The index counts from 0: ten wins bring it from 0 through 9 back to 0, and the
            // eleventh makes it 1.
            Assert.Equal(1, prefs.GetInt("LevelIndex", -1));
        }

        // Every win passed through the win popup, and each Next reloaded the level behind the splash.
        Assert.Equal(11, winPopups);
        Assert.True(restarts >= 11, $"{restarts} restarts");

        using var restarted = new HeadlessHost(GamePaths.ContentRoot(), Store());
        var store = restarted.Engine.Prefs;
        // The fallbacks -1 and "?" differ from the expected values, so a key lost in the restart
        // fails here.
        Assert.Equal(1, store.GetInt("LevelIndex", -1));
        Assert.Equal("12", store.GetString("LEVELNUM", "?"));
        Assert.True(store.GetInt("Currency.Coins", 0) > 0, "coins earned in play are kept");
    }
}
