/*
 * Builds a small HUD by hand, with fire and acid badges, a fill display and three level
 * indicators, and connects it to a placed Harrow.Game. The tests call the game's booster and
 * restart methods and read which HUD objects are active. The private fields are filled through
 * FlowRun.With before the HUD joins the scene, and one frame is stepped so that it is listening
 * when a test begins.
 */
using Harrow.Booster;
using Harrow.UI;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Flow;
using static Siphon.Game.Tests.Flow.FlowRun;

namespace Siphon.Game.Tests.Gameplay.Boosters;

public sealed class HudTests : IDisposable
{
    private readonly FlowRun _run = new();
    private readonly Harrow.Game _game;
    private readonly SceneObject _hud;
    private readonly SceneObject _fire, _acid, _mask, _table, _backLight;
    private readonly SceneObject[] _covers = new SceneObject[3];

    public HudTests()
    {
        _game = _run.PlaceGame(_run.AddCoins(), _run.AddLevel("Level_A"), _run.AddLevel("Level_B"), _run.AddLevel("Level_C"));
        _hud = new SceneObject("HUD");
        var fill = Stage.Child(_hud, "WeaponFill", default);
        _fire = Stage.Child(fill, "FireBadge", default);
        _acid = Stage.Child(fill, "AcidBadge", default);
        _mask = Stage.Child(fill, "FillingMask", default);
        _table = Stage.Child(fill, "FillTable", default);
        _backLight = Stage.Child(fill, "BackLight", default);
        // Starts from the state without a booster: badges and back light off, filling mask and
        // table left on.
        _fire.SetActive(false);
        _acid.SetActive(false);
        _backLight.SetActive(false);
        var indicators = new UILevelChanger[3];
        for (var i = 0; i < 3; i++)
        {
            indicators[i] = new UILevelChanger();
            var indicator = Stage.Child(_hud, "Indicator_0" + (i + 1), default);
            // "Grey" covers an indicator, so an active cover means unlit and an inactive one means
            // lit.
            _covers[i] = Stage.Child(indicator, "Grey", default);
            With(indicators[i], "_disableIndicator", _covers[i]);
            indicator.AttachComponent(indicators[i]);
        }
        var bar = With(new LevelBar(), "_levelIndicators", indicators);
        _hud.AttachComponent(bar);
        var handler = new UIHandler();
        With(handler, "_levelBar", bar);
        With(handler, "_fireUIEffect", _fire);
        With(handler, "_acidUIEffect", _acid);
        With(handler, "_fillingMask", _mask);
        With(handler, "_fillTable", _table);
        With(handler, "_backLight", _backLight);
        _hud.AttachComponent(handler);
        // The HUD is added after its fields are set, because the handler and the bar rely on them
        // once they are live.
        _run.Engine.Scenes.ActiveScene.Add(_hud);
        _run.Step();
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_booster_swaps_the_fill_display_for_its_badge_and_the_next_level_change_puts_it_back_at_once()
    {
        _game.ProcessTakenBosster(BoosterTypes.acid);
        Assert.Equal([false, true, false, false, false], Shown());

        _game.ProcessTakenBosster(BoosterTypes.fire);
        Assert.Equal([true, false, false, false, false], Shown());

        // Restart announces the level change directly, so the display is checked without stepping
        // a frame.
        _game.Restart();
        Assert.Equal([false, false, true, true, false], Shown());
    }

    /// <summary>
    /// The lit indicator is index - 1: stored index 2 uncovers the second one and 3 the third.
    /// Index 0 has no level before it, so all three stay covered.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { true, true, true })]
    [InlineData(2, new[] { true, false, true })]
    [InlineData(3, new[] { true, true, false })]
    public void A_level_change_lights_the_indicator_of_the_level_before_the_stored_index(int index, bool[] covered)
    {
        _game.LevelManager.LevelIndex = index;
        _game.Restart();

        Assert.Equal(covered, new[] { _covers[0].ActiveSelf, _covers[1].ActiveSelf, _covers[2].ActiveSelf });
    }

    [Fact]
    public void A_hud_that_is_gone_no_longer_listens()
    {
        // The references to the destroyed objects are kept, so the badge can still be read. It
        // would be active if the handler had stayed subscribed to the game.
        EngineObject.DestroyNow(_hud);

        _game.ProcessTakenBosster(BoosterTypes.acid);

        Assert.False(_acid.ActiveSelf);
    }

    /// <summary>
    /// The order is fire, acid, mask, table, back light, and the expected arrays in the booster
    /// test depend on it.
    /// </summary>
    private bool[] Shown() => [_fire.ActiveSelf, _acid.ActiveSelf, _mask.ActiveSelf, _table.ActiveSelf, _backLight.ActiveSelf];
}
