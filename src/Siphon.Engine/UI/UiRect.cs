using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.UI;

/// <summary>
/// The box of a UI object, placed inside its parent's box. Canvas units, y pointing up. The anchors are
/// fractions of the parent box (0, 0 is its lower left corner); the corners of this box sit at the anchors
/// plus offsets, and <see cref="SizeDelta"/> is how much bigger than the anchored area the box is.
/// <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> away from its anchor point.
/// </summary>
/// <remarks>
/// The object's transform node follows the box: its local position is kept at the pivot's offset from the
/// parent's pivot, so code that moves the node (a tween, a spawner placing copies) moves the box, and code
/// that reads the node sees where the box is. The node's local scale scales the box and everything below
/// it about the pivot (popups grow in this way); rotation is not applied to UI.
/// </remarks>
public sealed class UiRect : Component
{
    /// <summary>Lower left anchor, in fractions of the parent box.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper right anchor, in fractions of the parent box.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the box that is placed and that scaling keeps still, in fractions of the box.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Size minus the size of the anchored area; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>When set, nothing below is drawn or hit outside this box (scroll viewports).</summary>
    public bool ClipChildren;

    // The local position last written to the node; a different value found there is a move made by code.
    // Serialized so that a copy made of a laid-out box knows what its node's position means.
    [Serialized] private Vector2 _syncedLocalPosition;

    // Results of the last layout: the box in its own local units, and the map from those units to screen
    // pixels (screen = PixelOffset + PixelScale * local; the y scale is negative, screens count down).
    internal Rect LocalRect;
    internal Vector2 PixelOffset;
    internal Vector2 PixelScale = Vector2.One;
    internal Vector2 ParentPixelScale = Vector2.One;
    // Tree state of the last layout: clipping (own, and what it imposes below), hit blocking and taking.
    internal bool BlocksInTree = true;
    internal bool TakesHits;
    internal Rect Clip;
    internal bool HasClip;
    internal Rect ChildClip;
    internal bool HasChildClip;
    // Place in the UI system's list of laid-out boxes: which pass, where, the end of the subtree, the parent box.
    internal long LayoutPass = -1;
    internal int NodeIndex;
    internal int SubtreeEnd;
    internal UiRect? ParentNode;

    /// <summary>True once the box has been laid out under a canvas.</summary>
    public bool IsLaidOut => LayoutPass >= 0;

    /// <summary>Size of the box in canvas units, from the last layout.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>The canvas the box was last laid out under, or null.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>The box in screen pixels (top-left origin), from the last layout.</summary>
    public Rect ScreenRect
    {
        get
        {
            var a = LocalToScreen(new Vector2(LocalRect.XMin, LocalRect.YMin));
            var b = LocalToScreen(new Vector2(LocalRect.XMax, LocalRect.YMax));
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    /// <summary>Screen pixels per canvas unit of this box, after every scale above it.</summary>
    public float PixelsPerUnit => MathF.Abs(PixelScale.Y);

    /// <summary>Product of the opacities of the group faders on and above this object (last layout).</summary>
    public float AlphaInTree { get; internal set; } = 1f;

    /// <summary>False when a group fader on or above this object turns interaction off (last layout).</summary>
    public bool IsInteractableInTree { get; internal set; } = true;

    /// <summary>Offset of the lower left corner from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Offset of the upper right corner from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Stretches the box over the whole parent box, keeping the given insets (canvas units).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Anchors the box at one point of the parent (fractions) with a fixed size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>True when <paramref name="screenPoint"/> lies in the box and inside every clipping box above it.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!IsLaidOut) return false;
        if (HasClip && !Clip.Contains(screenPoint)) return false;
        return ScreenRect.Contains(screenPoint);
    }

    /// <summary>A point of the box's local units (as laid out last) in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local) => PixelOffset + PixelScale * local;

    /// <summary>A screen point in the box's local units (as laid out last).</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => (screen - PixelOffset) / PixelScale;

    /// <summary>The box on <paramref name="obj"/>, added when it has none.</summary>
    public static UiRect Of(SceneObject obj) => obj.GetComponent<UiRect>() ?? obj.AddComponent<UiRect>();

    // Places the box inside the parent box given in the parent's local units and records the map to screen.
    internal void Arrange(in Rect parentRect, Vector2 parentPivotPoint, Vector2 parentOffset, Vector2 parentScale)
    {
        var minPoint = parentRect.Position + AnchorMin * parentRect.Size;
        var maxPoint = parentRect.Position + AnchorMax * parentRect.Size;
        var anchorReference = Vector2.Lerp(minPoint, maxPoint, Pivot);
        // A node moved by code since the last layout moves the box by as much.
        var node = Transform.LocalPosition;
        var moved = new Vector2(node.X, node.Y) - _syncedLocalPosition;
        if (moved != Vector2.Zero) AnchoredPosition += moved;
        var size = maxPoint - minPoint + SizeDelta;
        var pivotPoint = anchorReference + AnchoredPosition;
        Place(new Rect(pivotPoint - Pivot * size, size), pivotPoint, parentPivotPoint, parentOffset, parentScale);
    }

    // Places the box at a rectangle chosen by a layout group; the authored values are left alone.
    internal void ArrangeDriven(in Rect rect, Vector2 parentPivotPoint, Vector2 parentOffset, Vector2 parentScale)
    {
        var pivotPoint = rect.Position + Pivot * rect.Size;
        Place(rect, pivotPoint, parentPivotPoint, parentOffset, parentScale);
    }

    // A canvas root: its box is given directly, with its map to the screen.
    internal void ArrangeRoot(in Rect rect, Vector2 offset, Vector2 scale)
    {
        LocalRect = rect;
        PixelOffset = offset;
        PixelScale = scale;
        ParentPixelScale = scale;
    }

    // Moves a laid-out box by a distance in its parent's units, keeping its node in step; the caller moves the subtree on screen.
    internal void MoveLaidOut(Vector2 delta)
    {
        AnchoredPosition += delta;
        _syncedLocalPosition += delta;
        var node = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(node.X + delta.X, node.Y + delta.Y, node.Z);
    }

    private void Place(in Rect rect, Vector2 pivotPoint, Vector2 parentPivotPoint, Vector2 parentOffset, Vector2 parentScale)
    {
        LocalRect = rect;
        ParentPixelScale = parentScale;
        var scale3 = Transform.LocalScale;
        var scale = parentScale * new Vector2(scale3.X, scale3.Y);
        PixelScale = scale;
        PixelOffset = parentOffset + parentScale * pivotPoint - scale * pivotPoint;

        var local = pivotPoint - parentPivotPoint;
        var node = Transform.LocalPosition;
        if (node.X != local.X || node.Y != local.Y) Transform.LocalPosition = new Vector3(local.X, local.Y, node.Z);
        _syncedLocalPosition = local;
    }
}
