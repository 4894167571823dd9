using Main.Meta.Economic.Currencies;

namespace Main.Meta.Economic.Rewards;

/// <summary>A reward of <see cref="Count"/> units of one currency.</summary>
[Serializable]
public class CurrencyReward : IReward
{
    // The field's first letter is a Cyrillic Es (U+0421): content stores the field under this very name.
    /// <summary>The currency credited; must be set.</summary>
    public Currency Сurrency = null!;

    /// <summary>The amount credited.</summary>
    public int Count;

    /// <inheritdoc />
    /// <remarks>The currency's setter clamps, so a limited currency never rises above its maximum.</remarks>
    public void TakeReward() => Сurrency.Count = Сurrency.Count + Count;
}
