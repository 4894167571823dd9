using Siphon.Engine.Serialization;

namespace Misc.Fadeable;

/// <summary>How a fadeable renderer fades: how transparent, and how fast each way.</summary>
[Serializable]
public sealed class FadeableParameters
{
    /// <summary>Whether fading is on.</summary>
    public bool Enabled = true;

    [Serialized] private float _alpha = 0.2f;
    [Serialized] private float _fadeInDuration = 1f;
    [Serialized] private float _fadeOutDuration = 1f;

    /// <summary>Opacity of a faded renderer.</summary>
    public float Alpha => _alpha;

    /// <summary>Seconds of the return to opaque.</summary>
    public float FadeInDuration => _fadeInDuration;

    /// <summary>Seconds of the fade to <see cref="Alpha"/>.</summary>
    public float FadeOutDuration => _fadeOutDuration;
}
