namespace Main.Meta.Upgrades.Example;

/// <summary>The example kind of upgrade level: a damage value.</summary>
[Serializable]
public class UpgradeExample : Upgrade
{
    /// <summary>The level's damage.</summary>
    public int Damage;
}
