using Configuration;
using Siphon.Engine.UI;

namespace StaticAssets.Modules.Emojy.Data;

/// <summary>The emoji pictures of each situation, and how many recent ones a picker avoids.</summary>
public sealed class EmojyConfig : ObjectConfig<EmojyConfig>
{
    /// <summary>How many of the last pictures a picker does not show again.</summary>
    public int stackSize = 3;

    /// <summary>Pictures for popups.</summary>
    public List<Sprite> popup = new();

    /// <summary>Pictures for the third step.</summary>
    public List<Sprite> stepThree = new();

    /// <summary>Pictures for the fourth step.</summary>
    public List<Sprite> stepFour = new();

    /// <summary>Pictures for the pillow's return.</summary>
    public List<Sprite> returnPillow = new();
}

/// <summary>How long an emoji stays up, for the views that show one.</summary>
[Serializable]
public sealed class EmojyParameters
{
    /// <summary>Shortest time shown, in seconds.</summary>
    public float minTime = 0.3f;

    /// <summary>Longest time shown, in seconds.</summary>
    public float maxTime = 2f;
}
