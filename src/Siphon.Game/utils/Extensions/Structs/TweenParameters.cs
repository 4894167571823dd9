namespace Core.Extensions.Structs;

/// <summary>How long a tween runs.</summary>
public class TweenParameters
{
    /// <summary>Duration in seconds.</summary>
    public float Duration = 0.2f;
}
