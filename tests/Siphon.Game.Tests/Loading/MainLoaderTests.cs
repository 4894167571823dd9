/*
 * Starts the "Loader2" scene and follows it until the "Game" scene has replaced it, with and
 * without a stored licence agreement. Launch must come first in each test: it writes the stored
 * answer, builds the engine over that store and loads the scene. The tests then tick frames by
 * hand and read the percent text, the bar and the loaded scenes. With the agreement stored,
 * loading starts by itself in the first frame; without it, the popup holds loading back until
 * Accept is called.
 */
using Core.UI;
using Main.UI.Popups;
using Siphon.Engine.Hosting;
using Siphon.Engine.Persistence;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

namespace Siphon.Game.Tests.Loading;

/// <summary>The framework start-up of the scene "Loader2", over the shipped content and popups, with a small stand-in "Game".</summary>
public sealed class MainLoaderTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Shared by the test and the engine, so a test can set the answer before launch and read what
    /// Accept wrote.
    /// </summary>
    private readonly PreferenceStore _store = new();
    private EngineRuntime? _engine;

    public void Dispose() => _engine?.Dispose();

    private EngineRuntime Launch(int? accepted)
    {
        // Null leaves the key unset, as on a first launch, which is a different case from a stored
        // 0.
        if (accepted is { } value) _store.SetInt(LicensePopup.LicenseAcceptKey, value);
        _engine = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot(), Prefs = _store });
        _engine.Scenes.Register("Game", scene => scene.Add(new SceneObject("GameRoot")));
        _engine.Scenes.Load("Loader2");
        return _engine;
    }

    /// <summary>
    /// Looked up in the loaded scenes on each call, so it works only while the loader scene is
    /// there.
    /// </summary>
    private static Text Percent() => SceneObject.Find("LoaderUI/Percent")!.GetComponent<Text>()!;

    private static Image Bar() => SceneObject.Find("LoaderUI/Progress/Fill")!.GetComponent<Image>()!;

    [Fact]
    public void Once_accepted_the_game_scene_replaces_the_loader_from_its_first_frame_with_the_progress_in_whole_percent()
    {
        var engine = Launch(accepted: 1);
        var percent = Percent();
        var bar = Bar();
        Assert.NotNull(MainLoader.Instance);

        // The first frame only starts the load: the progress reads zero and "Game" is not there
        // yet. The swap comes in the second.
        engine.Tick(Frame);
        Assert.Null(engine.Scenes.FindComponent<LicensePopup>(includeInactive: true));
        Assert.Equal("0%", percent.Value);
        Assert.Equal(0f, bar.FillAmount);
        Assert.Null(engine.Scenes.GetScene("Game"));

        engine.Tick(Frame);
        // A count of one shows that the loader scene was replaced, not kept beside the game.
        Assert.Equal(1, engine.Scenes.Count);
        Assert.NotNull(engine.Scenes.GetScene("Game"));
        Assert.Null(engine.Scenes.GetScene("Loader2"));
        Assert.Null(MainLoader.Instance);
        Assert.Null(LoaderScreen.Instance);
    }

    [Fact]
    public void A_load_started_between_frames_reads_zero_percent_at_once_and_ninety_once_the_scene_is_read()
    {
        var engine = Launch(accepted: 1);
        // Emptied so that the "0%" below must have been written by the call itself, with no frame
        // in between.
        Percent().Value = string.Empty;
        MainLoader.Instance!.StartLoadingGameScene();
        Assert.Equal("0%", Percent().Value);
        Assert.Equal(0f, Bar().FillAmount);

        // The first frame's own load replaces the scene in the frame after; the one started here is read first.
        engine.Tick(Frame);
        Assert.Equal("90%", Percent().Value);
        Assert.Equal(0.9f, Bar().FillAmount);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    public void Before_the_agreement_the_popup_holds_the_load_its_background_does_not_close_it_and_accepting_starts_it(int? stored)
    {
        var engine = Launch(stored);
        engine.Step(2, Frame);
        var popup = engine.Scenes.FindComponent<LicensePopup>();
        Assert.NotNull(popup);
        Assert.Same(LoaderScreen.Instance, popup.ParentScreen);
        Assert.Equal("0%", Percent().Value);

        // A click on the background, followed by half a second of frames, must neither close the
        // popup nor start the load.
        engine.Scenes.FindComponent<PopupBackground>()!.Button!.onClick.Invoke();
        engine.Step(30, Frame);
        Assert.True(popup.Exists());
        Assert.Null(engine.Scenes.GetScene("Game"));

        popup.Accept();
        Assert.Equal(1, _store.GetInt(LicensePopup.LicenseAcceptKey, 0));
        // Stops as soon as the game scene appears, or after 60 frames, when the check below fails.
        for (var frame = 0; frame < 60 && engine.Scenes.GetScene("Game") is null; frame++) engine.Tick(Frame);
        Assert.NotNull(engine.Scenes.GetScene("Game"));
        Assert.Null(engine.Scenes.GetScene("Loader2"));
    }
}
