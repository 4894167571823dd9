namespace Harrow.Booster;

/// <summary>The special shot a booster pick-up gives the player's weapon for the rest of the level.</summary>
public enum BoosterTypes
{
    /// <summary>No booster: plain ammunition.</summary>
    nothing = 0,

    /// <summary>Fire shots; enemies burn.</summary>
    fire = 1,

    /// <summary>Acid shots; enemies leave a skeleton.</summary>
    acid = 2,
}
