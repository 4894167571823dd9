using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.UI;

namespace Main.UI.Economic.PriceVisuals;

/// <summary>Writes what a price or reward widget shows into its UI text and icon image, when they are wired.</summary>
internal static class WidgetBinding
{
    /// <summary>
    /// Sets the text's value and colour, and the image's sprite (loaded from its content path) and tint.
    /// </summary>
    public static void Apply(Text? text, string value, Color color, Image? icon, string? iconPath, Color iconColor)
    {
        if (text is not null)
        {
            text.Value = value;
            text.Color = color;
        }
        if (icon is null) return;
        icon.Color = iconColor;
        if (!string.IsNullOrEmpty(iconPath) && World.HasCurrent)
            icon.Sprite = World.Content.TryLoad(iconPath) as Sprite ?? icon.Sprite;
    }
}
