using Main.Meta.Economic.Currencies;
using Main.Meta.Economic.Rewards;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Tessel.EventManager;
using Tessel.EventManager.Events.Dispose;

namespace Main.Game;

/// <summary>
/// Counts how much of one currency was earned during a level: the signed sum of its changes since the
/// last reset, so spending during the level lowers it. The count becomes the level's win reward.
/// </summary>
public class InGameEarnedCurrency : PlacedBehavior
{
    private readonly EventDisposal _eventDisposal = new();
    private int _count;

    /// <summary>The currency counted; must be set.</summary>
    [field: Serialized]
    public Currency ObservedCurrency { get; set; } = null!;

    protected override void OnEnabled()
    {
        ObservedCurrency.CountChanged += ObservedCurrencyOnCountChanged;
        EventManager.Add(GameStatesEM.EndGame, ResetEarned).AddTo(_eventDisposal);
    }

    protected override void OnDisabled()
    {
        ObservedCurrency.CountChanged -= ObservedCurrencyOnCountChanged;
        _eventDisposal.Dispose();
    }

    /// <summary>Adds one change of the observed currency to the count.</summary>
    public void ObservedCurrencyOnCountChanged(int different) => _count += different;

    /// <summary>Starts counting again from 0.</summary>
    public void ResetEarned() => _count = 0;

    /// <summary>
    /// A reward of the count so far in the observed currency; the count is kept. The currency was already
    /// credited while it was earned, so the reward is shown, not taken.
    /// </summary>
    public CurrencyReward GenerateReward() => new() { Сurrency = ObservedCurrency, Count = _count };
}
