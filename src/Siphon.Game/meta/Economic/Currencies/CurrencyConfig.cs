using Configuration;

namespace Main.Meta.Economic.Currencies;

/// <summary>The currencies of the game, in the order the developer console numbers them.</summary>
public sealed class CurrencyConfig : ObjectConfig<CurrencyConfig>
{
    /// <summary>Every currency in use; a console command names one by its position here or by its asset name.</summary>
    public List<Currency> UsedInGame = new();
}
