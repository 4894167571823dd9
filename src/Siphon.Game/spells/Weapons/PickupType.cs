namespace Cinder.Weapons;

/// <summary>The element of a pick-up; each element has one basic spell.</summary>
public enum PickupType
{
    /// <summary>Water.</summary>
    Water = 0,

    /// <summary>Fire.</summary>
    Fire = 1,

    /// <summary>Lightning (the stored name keeps its spelling).</summary>
    Lighting = 2,
}
