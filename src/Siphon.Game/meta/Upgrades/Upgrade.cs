using Main.Meta.Economic;

namespace Main.Meta.Upgrades;

/// <summary>
/// The data of one level of an upgrade path. Buying a level only moves the holder's level index, so taking
/// an upgrade as a reward does nothing; kinds add the fields their users read.
/// </summary>
[Serializable]
public abstract class Upgrade : IReward
{
    /// <inheritdoc />
    public virtual void TakeReward()
    {
        // The purchase itself is the level change; there is nothing else to give.
    }
}
