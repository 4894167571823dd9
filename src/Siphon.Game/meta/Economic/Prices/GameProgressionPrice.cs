using Main.Player;
using Siphon.Engine.Serialization;

namespace Main.Meta.Economic.Prices;

/// <summary>A price met by having won enough levels; the victories are not spent.</summary>
[Serializable]
public class GameProgressionPrice : IPrice
{
    [Serialized] private int _requiresVictories = 4;

    /// <inheritdoc />
    /// <remarks>With 4 required victories the price is met from the fourth win on.</remarks>
    public bool IsCanBuy() => PlayerStats.WinsCount > _requiresVictories - 1;

    /// <inheritdoc />
    public void Buy()
    {
        // Victories are kept.
    }
}
