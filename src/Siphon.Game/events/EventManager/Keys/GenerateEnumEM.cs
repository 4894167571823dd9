/// <summary>Keys of the level generators.</summary>
public enum GenerateEnumEM
{
    /// <summary>Plain: generate the level.</summary>
    Generate = 0,
    /// <summary>Plain: extend or trim the endless track.</summary>
    Update = 1,
    /// <summary>Typed with the player (or the generated player logic): the player to follow.</summary>
    SetPlayer = 2,
}
