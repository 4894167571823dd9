namespace Main.Meta.Economic;

/// <summary>Something the player pays: asked first whether it can be paid, then paid.</summary>
public interface IPrice
{
    /// <summary>True when the player can pay the price now.</summary>
    bool IsCanBuy();

    /// <summary>Pays the price. Callers ask <see cref="IsCanBuy"/> first; paying does not check again.</summary>
    void Buy();
}
