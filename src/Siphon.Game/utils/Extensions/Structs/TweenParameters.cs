using Siphon.Engine.Tweening;

namespace Core.Extensions.Structs;

/// <summary>How long a tween runs.</summary>
[Serializable]
public class TweenParameters
{
    /// <summary>Duration in seconds.</summary>
    public float Duration = 0.2f;
}

/// <summary>Duration, clock and ease of a tween.</summary>
[Serializable]
public class ExtendedTweenParameters : TweenParameters
{
    /// <summary>The clock that advances the tween: scaled frame time unless chosen otherwise.</summary>
    public TweenUpdateMode Update = TweenUpdateMode.Normal;

    /// <summary>The easing curve, linear unless chosen otherwise.</summary>
    public Ease Ease = Ease.Linear;
}
