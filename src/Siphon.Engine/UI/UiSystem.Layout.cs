/*
 * Lays out the visible canvases once per call of LayoutPass, giving each box its map to screen
 * pixels, inherited fader state and clip. Top-level canvases are placed and sorted first, then
 * each tree is walked depth first through Visit, which hands the children to VisitChildren or
 * VisitArranged, and these call Visit again. Boxes are appended to _nodes parent before child, so
 * a subtree is one unbroken run of that list. A parent must be placed before its children, because
 * they read its LocalRect, pixel map and ChildClip.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.UI;

public sealed partial class UiSystem
{
    // Lays out every visible canvas, recording the boxes in drawing order.
    private void LayoutPass()
    {
        // Visit stamps this number on each box it records, so a box whose LayoutPass equals _pass
        // has valid indices into the current _nodes.
        _pass++;
        _nodes.Clear();
        var screen = ScreenSize;
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            PlaceCanvas(canvas, screen);
            if (canvas.Visible) InsertSorted(canvas);
        }
        for (var i = 0; i < _sorted.Count; i++) LayoutCanvas(_sorted[i], screen);
    }

    // A canvas below another canvas is part of that canvas's tree.
    private static bool IsNested(Canvas canvas)
    {
        // The search starts at the parent, so a canvas does not find itself. A disabled canvas
        // above does not count, which leaves the inner one to be laid out as a root.
        for (var node = canvas.Transform.Parent; node is not null; node = node.Parent)
        {
            var other = node.Owner.GetComponent<Canvas>();
            if (other is not null && other.IsActiveAndEnabled) return true;
        }
        return false;
    }

    private void PlaceCanvas(Canvas canvas, Vector2 screen)
    {
        // Hidden until proven placeable, so each early return below keeps the canvas out of
        // _sorted.
        canvas.Visible = false;
        canvas.Depth = 0f;
        if (screen.X <= 0f || screen.Y <= 0f) return;
        if (canvas.Mode == CanvasMode.ScreenSpace)
        {
            canvas.ScaleFactor = Canvas.ScaleFor(screen, canvas.ReferenceResolution, canvas.MatchWidthOrHeight);
            // LayoutCanvas divides the screen size by this factor, so a zero, negative or
            // non-finite one hides the canvas.
            canvas.Visible = canvas.ScaleFactor > 0f && float.IsFinite(canvas.ScaleFactor);
            return;
        }

        var viewProjection = canvas.ViewProjection ?? WorldViewProjection;
        if (viewProjection is null) return;
        var node = canvas.Transform;
        var origin = node.Position;
        // The scale is measured by projecting the pivot and a point one canvas unit to its right.
        // If they land at x 400 and x 403 on the same row, one unit is 3 pixels.
        var unit = origin + node.Right * node.LossyScale.X;
        if (!Project(origin, viewProjection.Value, screen, out var at, out var depth)) return;
        if (!Project(unit, viewProjection.Value, screen, out var unitAt, out _)) return;
        var scale = Vector2.Distance(at, unitAt);
        // The negated comparison also rejects NaN, which a plain scale <= 1e-6f would let through.
        if (!(scale > 1e-6f) || !float.IsFinite(scale)) return;
        canvas.ScaleFactor = scale;
        canvas.Depth = depth;
        canvas.WorldPivot = at;
        canvas.Visible = true;
    }

    // World point to screen pixels (top-left origin); false behind the camera.
    private static bool Project(Vector3 world, Matrix4x4 viewProjection, Vector2 screen, out Vector2 pixel, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        depth = clip.W;
        pixel = default;
        // Stops before the division by W, which is zero or negative for points level with or
        // behind the camera.
        if (clip.W <= 1e-5f) return false;
        // Maps -1..1 to pixels and turns y over. On a 200 by 100 screen, (0, 0) goes to (100, 50)
        // and (-1, 1) to the top left corner (0, 0).
        pixel = new Vector2((clip.X / clip.W + 1f) * 0.5f * screen.X, (1f - clip.Y / clip.W) * 0.5f * screen.Y);
        return true;
    }

    // Order: sort order, then world canvases far to near before screen canvases, then first registered first.
    private void InsertSorted(Canvas canvas)
    {
        var at = _sorted.Count;
        _sorted.Add(canvas);
        // Later canvases move back one slot until the new one fits, so _sorted stays ordered after
        // each insertion.
        while (at > 0 && DrawsAfter(_sorted[at - 1], canvas))
        {
            _sorted[at] = _sorted[at - 1];
            at--;
        }
        _sorted[at] = canvas;
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder > b.SortOrder;
        // Larger keys draw later. World canvases at depths 10 and 5 get -10 and -5, so the far one
        // comes first, and a screen canvas at 0 follows both.
        var keyA = a.Mode == CanvasMode.WorldSpace ? -a.Depth : 0f;
        var keyB = b.Mode == CanvasMode.WorldSpace ? -b.Depth : 0f;
        if (keyA != keyB) return keyA > keyB;
        return a.RegistrationOrder > b.RegistrationOrder;
    }

    private void LayoutCanvas(Canvas canvas, Vector2 screen)
    {
        var root = canvas.UiRect;
        var scale = canvas.ScaleFactor;
        if (canvas.Mode == CanvasMode.ScreenSpace)
        {
            // Canvas units that fill the screen. With 1920 by 1080 pixels, scale 2 and a centred
            // pivot, the box is 960 by 540 from (-480, -270), and the offset is (960, 540). Its
            // lower edge then maps to 540 + -2 * -270 = 1080, the bottom of the screen.
            var size = screen / scale;
            var box = new Rect(-root.Pivot * size, size);
            root.ArrangeRoot(box, new Vector2(root.Pivot.X * screen.X, screen.Y - root.Pivot.Y * screen.Y), new Vector2(scale, -scale));
        }
        else
        {
            // A world canvas takes its size from SizeDelta. Its pivot is local (0, 0), so it lands
            // exactly on WorldPivot.
            var size = root.SizeDelta;
            root.ArrangeRoot(new Rect(-root.Pivot * size, size), canvas.WorldPivot, new Vector2(scale, -scale));
        }
        Visit(root, null, canvas);
    }

    // Records a box that has just been placed, applies its object's UI parts, and lays out what is below it.
    private void Visit(UiRect rect, UiRect? parent, Canvas canvas)
    {
        var owner = rect.Owner;
        GroupFader? fader = null;
        LayoutGroup? group = null;
        ScrollView? scroll = null;
        var takesHits = false;
        // The first enabled fader, group and scroll view win, while one enabled graphic with
        // RaycastTarget is enough to make the box take hits.
        for (var i = 0; i < owner.ComponentCount; i++)
        {
            var component = owner.GetComponentAt(i);
            if (!component.IsActiveAndEnabled) continue;
            switch (component)
            {
                case GroupFader f: fader ??= f; break;
                case LayoutGroup g: group ??= g; break;
                case ScrollView s: scroll ??= s; break;
                case Graphic graphic: takesHits |= graphic.RaycastTarget; break;
            }
        }

        // Comes before UpdateClip below, which reads this box's ClipChildren.
        scroll?.ClipViewport();
        var alpha = parent?.AlphaInTree ?? 1f;
        var interactable = parent?.IsInteractableInTree ?? true;
        var blocks = parent?.BlocksInTree ?? true;
        if (fader is not null)
        {
            // Opacity multiplies down the tree: a 0.5 fader inside another 0.5 fader gives 0.25.
            // The two flags can only be turned off on the way down, not on again.
            alpha *= fader.Alpha;
            interactable &= fader.Interactable;
            blocks &= fader.BlocksRaycasts;
        }
        rect.AlphaInTree = alpha;
        rect.IsInteractableInTree = interactable;
        rect.BlocksInTree = blocks;
        rect.TakesHits = takesHits;
        rect.ParentNode = parent;
        rect.Canvas = canvas;
        rect.LayoutPass = _pass;
        // With SubtreeEnd, set once the children are recorded, this forms a half-open range. A box
        // at index 4 with two descendants ends at 7.
        rect.NodeIndex = _nodes.Count;
        _nodes.Add(rect);
        UpdateClip(rect);

        // Controls bring their look (and a slider its fill and handle anchors) up to date before their children are placed.
        for (var i = 0; i < owner.ComponentCount; i++)
            if (owner.GetComponentAt(i) is Selectable selectable && selectable.IsActiveAndEnabled) selectable.Refresh();

        if (group is not null) VisitArranged(rect, group, canvas);
        else VisitChildren(owner.Transform, rect, canvas);
        rect.SubtreeEnd = _nodes.Count;

        // Shift walks the content's index range, which is only meaningful if the content was
        // recorded in this pass. It also needs the subtree finished, hence its place after the
        // children.
        if (scroll is not null && scroll.Content.Exists() && scroll.Content.LayoutPass == _pass)
        {
            var moved = scroll.AfterLayout();
            if (moved != Vector2.Zero) Shift(scroll.Content, moved);
        }
    }

    // Children of a node, placed by their anchors inside the box of the nearest box above (objects without a box pass it on).
    private void VisitChildren(TransformNode node, UiRect frame, Canvas canvas)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i).Owner;
            if (!child.ActiveInHierarchy) continue;
            var rect = child.GetComponent<UiRect>();
            if (rect is null)
            {
                VisitChildren(child.Transform, frame, canvas);
                continue;
            }
            var pivotPoint = PivotPoint(frame);
            // A safe area box is driven, so its own anchors and offsets are ignored and left
            // unchanged.
            if (child.GetComponent<SafeArea>() is { IsActiveAndEnabled: true })
                rect.ArrangeDriven(SafeBox(frame), pivotPoint, frame.PixelOffset, frame.PixelScale);
            else
                rect.Arrange(frame.LocalRect, pivotPoint, frame.PixelOffset, frame.PixelScale);
            Visit(rect, frame, canvas);
        }
    }

    // Children placed by a layout group; the boxes are worked out into a shared stack, as groups nest.
    private void VisitArranged(UiRect frame, LayoutGroup group, Canvas canvas)
    {
        var node = frame.Transform;
        // Each call works above this index, so a group nested in a child leaves the outer group's
        // entries alone.
        var start = _layoutChildren.Count;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i).Owner;
            if (!child.ActiveInHierarchy) continue;
            var rect = child.GetComponent<UiRect>();
            if (rect is not null) _layoutChildren.Add(rect);
        }
        var count = _layoutChildren.Count - start;
        if (_layoutRects.Length < start + count) Array.Resize(ref _layoutRects, Math.Max(_layoutRects.Length * 2, start + count));
        // The span points into the list's own storage, so nothing may be added to _layoutChildren
        // while the group is using it.
        group.Arrange(frame.LocalRect, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_layoutChildren).Slice(start, count),
            _layoutRects.AsSpan(start, count));
        var pivotPoint = PivotPoint(frame);
        var placed = 0;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i).Owner;
            if (!child.ActiveInHierarchy) continue;
            var rect = child.GetComponent<UiRect>();
            if (rect is null)
            {
                VisitChildren(child.Transform, frame, canvas);
                continue;
            }
            // Visiting an earlier child can alter the hierarchy. A child that was not measured is
            // skipped without advancing placed, so the next measured child still meets its own
            // rectangle.
            if (placed >= count || !ReferenceEquals(_layoutChildren[start + placed], rect)) continue; // the tree changed under us
            // Reads the field afresh each time, since a nested group may have replaced the array
            // with a larger one while copying its contents.
            rect.ArrangeDriven(_layoutRects[start + placed], pivotPoint, frame.PixelOffset, frame.PixelScale);
            placed++;
            Visit(rect, frame, canvas);
        }
        _layoutChildren.RemoveRange(start, _layoutChildren.Count - start);
    }

    private static Vector2 PivotPoint(UiRect rect) => rect.LocalRect.Position + rect.Pivot * rect.LocalRect.Size;

    // The parent box cut down to the screen's safe part, in the parent's units.
    private Rect SafeBox(UiRect frame)
    {
        var screen = ScreenSize;
        var insets = SafeInsets;
        // Insets are in pixels counted from the top, while local y points up, so a is the upper
        // left corner here. The Min and Max calls below put the edges back in order.
        var a = frame.ScreenToLocal(new Vector2(insets.Left, insets.Top));
        var b = frame.ScreenToLocal(new Vector2(screen.X - insets.Right, screen.Y - insets.Bottom));
        var box = frame.LocalRect;
        var xMin = MathF.Max(box.XMin, MathF.Min(a.X, b.X));
        var yMin = MathF.Max(box.YMin, MathF.Min(a.Y, b.Y));
        var xMax = MathF.Min(box.XMax, MathF.Max(a.X, b.X));
        var yMax = MathF.Min(box.YMax, MathF.Max(a.Y, b.Y));
        // When the frame lies wholly outside the safe part, the upper edges are raised to the
        // lower ones, giving an empty box instead of an inverted one.
        return Rect.MinMax(xMin, yMin, MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));
    }

    /// <summary>
    /// Clip is what limits this box, and ChildClip is what it passes down. The parent's ChildClip
    /// and this box's pixel map must already be current.
    /// </summary>
    private static void UpdateClip(UiRect rect)
    {
        var parent = rect.ParentNode;
        rect.HasClip = parent is not null && parent.HasChildClip;
        rect.Clip = rect.HasClip ? parent!.ChildClip : default;
        if (!rect.ClipChildren)
        {
            rect.HasChildClip = rect.HasClip;
            rect.ChildClip = rect.Clip;
            return;
        }
        var own = rect.ScreenRect;
        rect.HasChildClip = true;
        rect.ChildClip = rect.HasClip ? Intersect(rect.Clip, own) : own;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.XMin, b.XMin);
        var yMin = MathF.Max(a.YMin, b.YMin);
        // Separate boxes give an empty one: x ranges 0..10 and 20..30 yield 20..20.
        return Rect.MinMax(xMin, yMin, MathF.Max(xMin, MathF.Min(a.XMax, b.XMax)), MathF.Max(yMin, MathF.Min(a.YMax, b.YMax)));
    }

    // Moves a laid-out box and its subtree by a distance in the box's parent units, without laying them out again.
    private void Shift(UiRect rect, Vector2 delta)
    {
        rect.MoveLaidOut(delta);
        // PixelOffset is in screen pixels, so one distance fits the whole subtree whatever its
        // inner scales. With a parent scale of (2, -2), a delta of (0, 10) becomes (0, -20), which
        // is upward on screen.
        var pixels = delta * rect.ParentPixelScale;
        for (var i = rect.NodeIndex; i < rect.SubtreeEnd; i++)
        {
            var node = _nodes[i];
            node.PixelOffset += pixels;
            // List order puts parents first, so each node reads a parent clip that has already
            // been moved.
            UpdateClip(node);
        }
    }
}
