using Siphon.Engine.Mathematics;

namespace Siphon.Engine.UI;

/// <summary>
/// Base of what the UI draws: a colour, and whether the box takes pointer hits. The drawn colour is the
/// colour times the tint of a button or other control driving it, with the opacity of the group faders above.
/// </summary>
public abstract class Graphic : UiComponent
{
    /// <summary>Colour multiplied with the texture or glyphs.</summary>
    public Color Color = Color.White;

    /// <summary>When set, the box takes pointer hits (even where it is transparent).</summary>
    public bool RaycastTarget = true;

    /// <summary>Colour a control multiplies in to show its state (normal, hovered, pressed, disabled).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>Sets the opacity of <see cref="Color"/>.</summary>
    public void SetAlpha(float alpha) => Color = Color.WithAlpha(alpha);

    /// <summary>Adds the graphic's triangles and text to <paramref name="list"/>, in the colour <paramref name="color"/>.</summary>
    internal abstract void Emit(UiDrawList list, UiRect rect, Color color, UiSystem system);
}
