/*
 * Tests the smaller parts around the shop: purchase feedback, a saved counter condition, a scene
 * lock and an upgrade behaviour. The recording classes stand in for real actions and effects and
 * keep what they were asked to do in order, so tests compare whole lists and would notice a
 * missing, repeated or misplaced call. ShopHandlerTests uses PopupRun because it needs sounds and
 * shipped content; ShopPiecesTests gets by with MetaRun.
 */
using Core.VibrationSystem;
using Main.Meta.Economic.Currencies;
using Main.Meta.Shop;
using Main.Meta.Shop.Upgrades;
using Main.Meta.Unlocks.Conditions;
using Main.Meta.Unlocks.SceneInteraction;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Meta;
using Siphon.Game.Tests.UI;
using Utils.Triggers.Actions;
using static Siphon.Game.Tests.MetaShop.ShopFixtures;

namespace Siphon.Game.Tests.MetaShop;

/// <summary>Records its firings.</summary>
public sealed class RecordingAction : ActionBase
{
    /// <summary>
    /// Can be replaced, so that several actions write to one list and their relative order is kept.
    /// </summary>
    public List<string> Log = new();
    public string Label = string.Empty;

    public override void Fire() => Log.Add(Label);
}

/// <summary>An upgrade behaviour that remembers what it applied.</summary>
public sealed class RecordingUpgradeBehavior : UpgradeBehavior
{
    public List<int> Applied = new();

    /// <summary>
    /// Forms the end of the store key, here upgrades.turret.
    /// </summary>
    protected override string KeyPostfix => "turret";

    protected override void SetLevelInternal(int levelIndex) => Applied.Add(levelIndex);
}

public sealed class ShopHandlerTests : IDisposable
{
    private readonly PopupRun _run = new();
    private readonly CountingVibration _vibration = new();

    /// <summary>
    /// Registers the counting device under the path of the vibration configuration before a
    /// purchase can ask for it.
    /// </summary>
    public ShopHandlerTests() =>
        _run.Engine.Content.Register("resources/Configs/VibrationConfig", new VibrationConfig { Vibration = _vibration });

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_purchase_vibrates_and_plays_the_success_sound_and_a_failed_one_gives_no_feedback()
    {
        var coins = _run.Engine.Content.Load<Currency>("data/currencies/Coins");
        coins.Count = 100;
        var item = UpgradePath("Armor", coins, false, 0, 80, 80);
        // Taking the sounds also empties the record, so what was played during set-up does not
        // count towards the purchase.
        _run.TakeSounds();

        Assert.True(ShopHandler.TryBuy(item));
        Assert.Equal(["purchase_ok"], _run.TakeSounds());
        Assert.Equal(1, _vibration.Pulses);

        Assert.False(ShopHandler.TryBuy(item)); // 20 coins left for an 80-coin level
        Assert.Empty(_run.TakeSounds());
        Assert.Equal(1, _vibration.Pulses);
        Assert.Equal(1, item.CurrentUpgradeIndex);
    }
}

public sealed class ShopPiecesTests : IDisposable
{
    private readonly MetaRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_saved_counter_with_five_required_is_met_from_the_fourth_step_and_cleared_to_zero()
    {
        var condition = MetaRun.With(new SavedCounterCondition(), "_prefsKey", "Counter.Chest");
        // Three steps are not enough and the fourth is, so the condition is met one step before
        // the counter reaches five.
        for (var i = 0; i < 3; i++) condition.Process();
        Assert.False(condition.IsMet());
        condition.Process();
        Assert.True(condition.IsMet());
        // The counter is stored as text, hence GetString and "4".
        Assert.Equal("4", _run.Store.GetString("Counter.Chest", null));
        condition.Clear();
        Assert.Equal(0, condition.Counter);
        Assert.False(condition.IsMet());
    }

    [Fact]
    public void A_scene_lock_shows_its_start_state_when_created_and_each_change_once()
    {
        var log = new List<string>();
        var holder = new SceneObject("Actions");
        var locked = holder.AddComponent<RecordingAction>();
        locked.Label = "locked";
        locked.Log = log;
        var unlocked = holder.AddComponent<RecordingAction>();
        unlocked.Label = "unlocked";
        unlocked.Log = log;
        // The actions are wired before placing, because the lock reports its start state as it is
        // created; that is the first "locked" in the log.
        var callbacks = new UnlockableCallbacks();
        MetaRun.With(callbacks, "_locked", locked);
        MetaRun.With(callbacks, "_unlocked", unlocked);

        var placed = MetaRun.Place(new PlacedUnlock { IsLockedAtStart = true, callbacks = callbacks });
        Assert.True(placed.IsLocked());
        placed.Unlock();
        // Repeating a state the lock already has fires nothing, so five reports are possible but
        // only three are logged.
        placed.Unlock();
        Assert.False(placed.IsLocked());
        placed.Lock();
        placed.Lock();

        Assert.Equal(["locked", "unlocked", "locked"], log);
    }

    [Fact]
    public void An_upgrade_behaviour_stores_the_next_level_applies_it_and_fires_its_action()
    {
        var log = new List<string>();
        var action = new SceneObject("Action").AddComponent<RecordingAction>();
        action.Label = "upgraded";
        action.Log = log;
        var behaviour = MetaRun.With(MetaRun.Place(new RecordingUpgradeBehavior()), "_upgradeAction", action);

        // Init applies the stored level, 0 when none is stored. Upgrade and UpgradeInternal each
        // move up by one, but only Upgrade fires the action, so three levels are applied and one
        // firing is logged.
        behaviour.Init();
        behaviour.Upgrade();
        behaviour.UpgradeInternal();

        Assert.Equal([0, 1, 2], behaviour.Applied);
        Assert.Equal(["upgraded"], log);
        Assert.Equal(2, _run.Store.GetInt("upgrades.turret", -1));
    }
}
