using System.Numerics;
using Siphon.Engine.Runtime;

namespace Siphon.Engine.UI;

/// <summary>How a canvas is placed.</summary>
public enum CanvasMode
{
    /// <summary>Covers the screen, scaled from the reference resolution.</summary>
    ScreenSpace,

    /// <summary>Placed in the world by its transform node and projected by a camera, drawn facing the screen (bars above heads).</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the screen: its box is the screen size divided by
/// the scale factor, which blends, on a logarithmic scale, the ratios of the screen's width and height to
/// the reference resolution by <see cref="MatchWidthOrHeight"/> (0: width decides, 1: height decides). A
/// world-space canvas has the box of its <see cref="UiRect"/>; its pivot sits at the projected position of
/// its node, one canvas unit spans the projected length of the node's right axis times its scale.
/// Canvases draw in <see cref="SortOrder"/> order, higher on top; a canvas placed below another one is part
/// of that canvas's tree.
/// </summary>
public sealed class Canvas : UiComponent
{
    /// <summary>Screen or world placement.</summary>
    public CanvasMode Mode = CanvasMode.ScreenSpace;

    /// <summary>Screen size the layout was authored for, in pixels.</summary>
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>0: scale by the width ratio, 1: by the height ratio, between: blend of both.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Drawing order among canvases; higher draws on top and is hit first.</summary>
    public int SortOrder;

    /// <summary>
    /// World to clip space (row vectors, GL clip convention) for a world-space canvas; null uses the UI
    /// system's <see cref="UiSystem.WorldViewProjection"/>.
    /// </summary>
    public Matrix4x4? ViewProjection;

    // Filled by each layout: the screen pixels per canvas unit and the depth used to order world canvases.
    internal float ScaleFactor = 1f;
    internal float Depth;
    internal Vector2 WorldPivot;
    internal bool Visible;
    internal int RegistrationOrder;

    /// <summary>Screen pixels per canvas unit from the last layout.</summary>
    public float PixelsPerUnit => ScaleFactor;

    /// <summary>
    /// The scale factor of a screen-space canvas for <paramref name="screen"/> pixels:
    /// 2 ^ lerp(log2(width ratio), log2(height ratio), match).
    /// </summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => UiSystem.For(World.Current).AddCanvas(this);

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        if (World.HasCurrent) World.Current.GetSystem<UiSystem>()?.RemoveCanvas(this);
    }
}
