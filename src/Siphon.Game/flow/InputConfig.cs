using Configuration;

namespace Core.Input;

/// <summary>Which gesture the input readers treat as the control, and which tutorial prompt is shown.</summary>
public enum ControlType
{
    /// <summary>Taps.</summary>
    Taps = 0,

    /// <summary>Horizontal swipes rotate.</summary>
    LeftRigthSwipe = 1,

    /// <summary>Vertical swipes rotate.</summary>
    UpDownSwipe = 2,

    /// <summary>Twisting swipes.</summary>
    SwipeTorsion = 3,
}

/// <summary>Global input settings read by every input provider.</summary>
public sealed class InputConfig : ObjectConfig<InputConfig>
{
    /// <summary>Gain applied by every provider (0 to 8 in the editor).</summary>
    public float Sensetivity;

    /// <summary>The control type.</summary>
    public ControlType Type;
}
