using Siphon.Engine.UI;

namespace Utils;

/// <summary>Moves a scroll bar to either end of its track.</summary>
public static class ScrollbarExtensions
{
    /// <summary>Sets the value to 1 (the far end), raising the value-changed callbacks if it moved.</summary>
    public static void ScrollToEnd(this Scrollbar scrollbar) => scrollbar.Value = 1f;

    /// <summary>Sets the value to 0 (the start end), raising the value-changed callbacks if it moved.</summary>
    public static void ScrollToStart(this Scrollbar scrollbar) => scrollbar.Value = 0f;
}
