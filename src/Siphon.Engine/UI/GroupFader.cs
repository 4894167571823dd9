using Siphon.Engine.Animation;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.UI;

/// <summary>
/// Opacity, interactivity and hit blocking for an object and everything below it. Opacities multiply down
/// the tree; interaction off anywhere above turns controls off; with blocking off nothing below takes
/// hits, so presses reach what lies behind. Clips drive its opacity through the "Opacity" channel.
/// </summary>
public sealed class GroupFader : UiComponent, IAnimatableChannels
{
    /// <summary>Whether the controls below react.</summary>
    public bool Interactable = true;

    /// <summary>Whether the graphics below take pointer hits.</summary>
    public bool BlocksRaycasts = true;

    [Serialized] private float _alpha = 1f;

    /// <summary>Opacity, 0 to 1, multiplied into everything drawn below.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Numbers.Clamp01(value);
    }

    void IAnimatableChannels.SetChannel(string name, float value)
    {
        if (name == AnimatedChannelNames.Opacity) Alpha = value;
    }

    float IAnimatableChannels.GetChannel(string name) => name == AnimatedChannelNames.Opacity ? _alpha : 0f;
}
