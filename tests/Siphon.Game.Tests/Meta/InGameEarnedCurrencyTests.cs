/*
 * Checks the counter that adds up what a level earns in one currency. The constructor registers a
 * currency holding 100 and places the counter in the active scene, which enables it. The tests
 * then change the balance and read the sum through GenerateReward.
 */
using Main.Game;
using Main.Meta.Economic.Currencies;
using Tessel.EventManager;

namespace Siphon.Game.Tests.Meta;

public sealed class InGameEarnedCurrencyTests : IDisposable
{
    private readonly MetaRun _run = new();
    private readonly Currency _coins;
    private readonly InGameEarnedCurrency _earned;

    public InGameEarnedCurrencyTests()
    {
        _coins = _run.AddCurrency("Coins", startCount: 100);
        _earned = MetaRun.Place(new InGameEarnedCurrency { ObservedCurrency = _coins });
    }

    public void Dispose() => _run.Dispose();

    private int Earned() => _earned.GenerateReward().Count;

    [Fact]
    public void The_signed_sum_of_changes_becomes_the_reward_in_the_observed_currency()
    {
        _coins.Count += 5;
        _coins.Count += 3;
        _coins.Count -= 2;

        var reward = _earned.GenerateReward();

        Assert.Same(_coins, reward.Сurrency);
        Assert.Equal(6, reward.Count);
        // Asking for the reward neither clears the sum nor pays it out: a second call gives 6
        // again and the balance stays at 106.
        Assert.Equal(6, Earned());
        Assert.Equal(106, _coins.Count);
    }

    [Fact]
    public void Spending_during_the_level_can_make_the_count_negative()
    {
        _coins.Count += 10;
        _coins.Count -= 40;

        Assert.Equal(-30, Earned());
    }

    [Fact]
    public void The_end_of_the_game_and_a_reset_start_the_count_again()
    {
        _coins.Count += 5;
        EventManager.Invoke(GameStatesEM.EndGame);
        Assert.Equal(0, Earned());

        _coins.Count += 4;
        _earned.ResetEarned();
        Assert.Equal(0, Earned());
        _coins.Count += 1;
        Assert.Equal(1, Earned());
    }

    [Fact]
    public void While_disabled_it_neither_counts_nor_hears_the_end_of_the_game()
    {
        _coins.Count += 5;
        _earned.Enabled = false;

        _coins.Count += 3;
        EventManager.Invoke(GameStatesEM.EndGame);
        Assert.Equal(5, Earned());

        _earned.Enabled = true;
        _coins.Count += 2;
        // The 3 coins gained while disabled are not made up for later: 5 + 2 = 7, not 10.
        Assert.Equal(7, Earned());
        EventManager.Invoke(GameStatesEM.EndGame);
        Assert.Equal(0, Earned());
    }
}
