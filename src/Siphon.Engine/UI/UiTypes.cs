namespace Siphon.Engine.UI;

/// <summary>Where content sits inside a box: three rows (upper, middle, lower) by three columns (left, centre, right).</summary>
public enum UiAlignment
{
    /// <summary>Top edge, left edge.</summary>
    UpperLeft,
    /// <summary>Top edge, centred horizontally.</summary>
    UpperCenter,
    /// <summary>Top edge, right edge.</summary>
    UpperRight,
    /// <summary>Centred vertically, left edge.</summary>
    MiddleLeft,
    /// <summary>Centred both ways.</summary>
    MiddleCenter,
    /// <summary>Centred vertically, right edge.</summary>
    MiddleRight,
    /// <summary>Bottom edge, left edge.</summary>
    LowerLeft,
    /// <summary>Bottom edge, centred horizontally.</summary>
    LowerCenter,
    /// <summary>Bottom edge, right edge.</summary>
    LowerRight,
}

/// <summary>Reads the two parts of a <see cref="UiAlignment"/> as fractions.</summary>
public static class UiAlignments
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(UiAlignment alignment) => ((int)alignment % 3) * 0.5f;

    /// <summary>0 for lower, 0.5 for middle, 1 for upper (the UI's y axis points up).</summary>
    public static float Vertical(UiAlignment alignment) => 1f - ((int)alignment / 3) * 0.5f;
}

/// <summary>Space kept free inside a box, in canvas units.</summary>
[Serializable]
public struct UiPadding
{
    /// <summary>Space at the left edge.</summary>
    public float Left;

    /// <summary>Space at the right edge.</summary>
    public float Right;

    /// <summary>Space at the top edge.</summary>
    public float Top;

    /// <summary>Space at the bottom edge.</summary>
    public float Bottom;

    /// <summary>Creates a padding with the four values.</summary>
    public UiPadding(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    /// <summary>The same space on every side.</summary>
    public static UiPadding All(float value) => new(value, value, value, value);
}
