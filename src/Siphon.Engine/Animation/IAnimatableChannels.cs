namespace Siphon.Engine.Animation;

/// <summary>
/// Implemented by renderer and widget components whose colour, opacity or fill clips may drive. A clip
/// channel aimed at an object goes to the first component of that object that implements this interface;
/// the names passed are those of <see cref="AnimatedChannelNames"/>.
/// </summary>
public interface IAnimatableChannels
{
    /// <summary>Sets the named channel to <paramref name="value"/>; names the component does not have are ignored.</summary>
    void SetChannel(string name, float value);

    /// <summary>Current value of the named channel (0 for names the component does not have).</summary>
    float GetChannel(string name);
}

/// <summary>The channel names given to <see cref="IAnimatableChannels"/>.</summary>
public static class AnimatedChannelNames
{
    /// <summary>Red of the colour, 0 to 1.</summary>
    public const string ColorR = "Color.r";

    /// <summary>Green of the colour, 0 to 1.</summary>
    public const string ColorG = "Color.g";

    /// <summary>Blue of the colour, 0 to 1.</summary>
    public const string ColorB = "Color.b";

    /// <summary>Alpha of the colour, 0 to 1.</summary>
    public const string ColorA = "Color.a";

    /// <summary>Opacity of a group fader, 0 to 1.</summary>
    public const string Opacity = "Opacity";

    /// <summary>Fill amount of an image, 0 to 1.</summary>
    public const string Fill = "Fill";

    /// <summary>The name of a renderer or widget channel; null for transform and active channels.</summary>
    public static string? Of(AnimationChannel channel) => channel switch
    {
        AnimationChannel.ColorR => ColorR,
        AnimationChannel.ColorG => ColorG,
        AnimationChannel.ColorB => ColorB,
        AnimationChannel.ColorA => ColorA,
        AnimationChannel.Opacity => Opacity,
        AnimationChannel.Fill => Fill,
        _ => null,
    };
}
