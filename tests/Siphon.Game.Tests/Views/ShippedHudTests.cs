/*
 * Loads the shipped Game scene and checks that the objects under its HUD are wired to the right
 * data and events. The constructor loads the scene and keeps the HUD root, and Part looks up
 * children by path, so the tests depend on the object names in the content. Each test then changes
 * a currency, enables a dot or raises a game event and reads the widgets back.
 */
using Harrow;
using Harrow.Booster;
using Harrow.UI;
using Harrow.WeaponLogic;
using Main.Meta.Economic.Currencies;
using Quillmark.Osprey.Runtime.UI;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Tessel.EventManager;

namespace Siphon.Game.Tests.Views;

// The shooter module's character, not the global-namespace player hook of the framework loop.
using PlayerLogic = Harrow.PlayerLogic;

/// <summary>The HUD as the shipped game scene places it: what its counters, dots, gauge and badges are bound to.</summary>
public sealed class ShippedHudTests : IDisposable
{
    private readonly ViewRun _run = new();
    private readonly SceneObject _hud;

    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets its own engine and a newly
    /// loaded scene. The load must come before the lookup.
    /// </summary>
    public ShippedHudTests()
    {
        _run.Engine.Scenes.Load("Game");
        _hud = SceneObject.Find("UI/HUD")!;
    }

    public void Dispose() => _run.Dispose();

    private SceneObject Part(string path) => _hud.Transform.Find(path)!.Owner;

    [Fact]
    public void The_top_bar_counts_coins_and_gems_from_the_first_frame_and_follows_each_change()
    {
        var coins = _run.Engine.Content.Load<Currency>("data/currencies/Coins");
        var gems = _run.Engine.Content.Load<Currency>("data/currencies/Gems");
        // Set before the first step, so the counters must read the present amounts when they start
        // and cannot rely on a change event.
        coins.Count = 140;
        gems.Count = 3;
        _run.Step();
        Assert.Equal("140", Part("TopBar/CoinsCounter/Text").GetComponent<Text>()!.Value);
        Assert.Equal("3", Part("TopBar/GemsCounter/Text").GetComponent<Text>()!.Value);

        // No step follows, so the counter has to update within the assignment.
        coins.Count += 25;
        Assert.Equal("165", Part("TopBar/CoinsCounter/Text").GetComponent<Text>()!.Value);
        Assert.NotNull(Part("SettingsButton").GetComponent<Button>());
    }

    [Fact]
    public void Each_of_the_ten_level_dots_uncovers_its_own_green_dot()
    {
        var indicators = Part("LevelIndicators");
        Assert.Equal(10, indicators.Transform.ChildCount);
        for (var i = 0; i < 10; i++)
        {
            var dot = indicators.Transform.GetChild(i).Owner;
            // Names count from one with two digits, so child 0 is Indicator_01 and child 9 is
            // Indicator_10. This also ties the child order to the level order.
            Assert.Equal($"Indicator_{i + 1:00}", dot.Name);
            var cover = dot.Transform.Find("Disabled")!.Owner;
            Assert.True(cover.ActiveSelf);
            dot.GetComponent<UILevelChanger>()!.Enable();
            Assert.False(cover.ActiveSelf);
            Assert.True(dot.ActiveSelf);
        }
    }

    [Fact]
    public void The_gauge_binds_to_an_announced_player_and_a_taken_booster_swaps_the_bar_for_its_badge()
    {
        _run.Step();
        var weapon = new Weapon();
        weapon.Init(10);
        EventManager.Invoke(MainEnumEvent.PlayerInitialized, new PlayerLogic { Weapon = weapon });
        Assert.Same(weapon, Part("WeaponFill").GetComponent<WeaponFillProgressView>()!.Weapon);
        Assert.False(Part("WeaponFill/FullIndicator").ActiveSelf);
        // The target is read and not the drawn fill, which a smoothed bar reaches only over later
        // frames.
        Assert.Equal(0f, Part("WeaponFill").GetComponent<StepProgressBar>()!.TargetFillAmount);

        // The swap is checked without a step, so it has to happen inside this call.
        Harrow.Game.GOD!.ProcessTakenBosster(BoosterTypes.acid);
        Assert.True(Part("WeaponFill/AcidBadge").ActiveSelf);
        Assert.False(Part("WeaponFill/FireBadge").ActiveSelf);
        Assert.False(Part("WeaponFill/FillingMask").ActiveSelf);
        Assert.False(Part("WeaponFill/FillTable").ActiveSelf);
    }
}
