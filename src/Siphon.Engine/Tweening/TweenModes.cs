namespace Siphon.Engine.Tweening;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,
    /// <summary>Every loop starts where the last one ended and moves by the same change again.</summary>
    Incremental,
}

/// <summary>Which clock advances a tween. The numeric values are stable; <see cref="Normal"/> is 0.</summary>
public enum TweenUpdateMode
{
    /// <summary>Scaled frame time, once per frame after the late-frame hooks; stands still at time scale 0.</summary>
    Normal,
    /// <summary>Real frame time, once per frame; runs on at time scale 0 (menus over a frozen game).</summary>
    Unscaled,
    /// <summary>One physics step length per physics step, inside the step; stands still when no step runs.</summary>
    Physics,
}
