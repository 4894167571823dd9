using System.Numerics;
using Siphon.Engine.Events;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.UI;

/// <summary>
/// A viewport onto a larger content box that the pointer drags. With page snapping, a release settles on
/// the page whose centre is nearest to the viewport's centre (a quick flick moves on by one page), easing
/// there in real time so it works while the game is paused. The pages are the active children of the
/// content unless <see cref="SetPages"/> names them. Drawing and hits below the viewport are clipped to it.
/// </summary>
public sealed class ScrollView : UiComponent, IDragReceiver
{
    /// <summary>The box that moves.</summary>
    public UiRect? Content;

    /// <summary>The visible window; null uses the scroll view's own box.</summary>
    public UiRect? Viewport;

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical;

    /// <summary>Whether a release settles on a page.</summary>
    public bool SnapToPages = true;

    /// <summary>Seconds (real time) a settle takes.</summary>
    public float SnapDuration = 0.25f;

    /// <summary>Release speed, in canvas units per second, above which a flick moves on by one page.</summary>
    public float FlickSpeed = 800f;

    /// <summary>Raised with the new page when the current page changes.</summary>
    public WiredEvent<int> onPageChanged = new();

    private readonly List<UiRect> _pages = new();
    private readonly List<float> _targets = new();
    private bool _explicitPages;
    private bool _dragging;
    private int _dragStartPage;
    private float _velocity;
    private bool _animating;
    private float _animationFrom;
    private float _animationTo;
    private float _animationTime;
    private int _pendingJump = -1;

    /// <summary>The page shown, or being settled on.</summary>
    public int CurrentPage { get; private set; }

    /// <summary>Number of pages from the last layout.</summary>
    public int PageCount => _targets.Count;

    /// <summary>True while the pointer drags the content.</summary>
    public bool IsDragging => _dragging;

    /// <summary>True while settling on a page.</summary>
    public bool IsSettling => _animating;

    /// <summary>Uses <paramref name="pages"/> (objects below the content) as the pages, in that order.</summary>
    public void SetPages(IReadOnlyList<SceneObject> pages)
    {
        _pages.Clear();
        for (var i = 0; i < pages.Count; i++)
            if (pages[i].Exists()) _pages.Add(UiRect.Of(pages[i]));
        _explicitPages = true;
    }

    /// <summary>Moves to <paramref name="page"/>: easing there, or at once (shown so in the next drawing).</summary>
    public void GoToPage(int page, bool animate = true)
    {
        page = Math.Max(0, page);
        if (_targets.Count > 0) page = Math.Min(page, _targets.Count - 1);
        SetCurrentPage(page);
        _dragging = false;
        if (!Content.Exists()) return;
        if (animate && page < _targets.Count)
        {
            _animating = true;
            _animationFrom = Along(Content.AnchoredPosition);
            _animationTo = _targets[page];
            _animationTime = 0f;
            return;
        }
        _animating = false;
        _pendingJump = page;
        if (page < _targets.Count) Content.AnchoredPosition = WithAlong(Content.AnchoredPosition, _targets[page]);
    }

    /// <summary>The drag started: any settling stops.</summary>
    public void OnBeginDrag(PointerEvent e)
    {
        _dragging = true;
        _animating = false;
        _dragStartPage = CurrentPage;
        _velocity = 0f;
    }

    /// <summary>The content follows the pointer along the enabled axes.</summary>
    public void OnDrag(PointerEvent e)
    {
        if (!_dragging || !Content.Exists()) return;
        var delta = e.Delta / Content.ParentPixelScale;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        Content.AnchoredPosition += delta;
        var dt = World.Clock.UnscaledDeltaTime;
        if (dt > 0f) _velocity = Numbers.LerpUnclamped(_velocity, Along(delta) / dt, 0.6f);
    }

    /// <summary>The release: settles on the nearest page, or the next one after a flick.</summary>
    public void OnEndDrag(PointerEvent e)
    {
        if (!_dragging) return;
        _dragging = false;
        if (!SnapToPages || _targets.Count == 0 || !Content.Exists()) return;
        var position = Along(Content.AnchoredPosition);
        var nearest = 0;
        for (var i = 1; i < _targets.Count; i++)
            if (MathF.Abs(_targets[i] - position) < MathF.Abs(_targets[nearest] - position)) nearest = i;
        if (nearest == _dragStartPage && MathF.Abs(_velocity) > FlickSpeed)
        {
            // Content moving left (or up, for vertical pages stacked downwards) brings the next page in.
            var onward = Horizontal ? _velocity < 0f : _velocity > 0f;
            nearest = Math.Clamp(nearest + (onward ? 1 : -1), 0, _targets.Count - 1);
        }
        GoToPage(nearest, animate: true);
    }

    /// <inheritdoc />
    protected internal override void OnLateFrame()
    {
        if (!_animating || !Content.Exists()) return;
        _animationTime += World.Clock.UnscaledDeltaTime;
        var t = SnapDuration > 0f ? Numbers.Clamp01(_animationTime / SnapDuration) : 1f;
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        Content.AnchoredPosition = WithAlong(Content.AnchoredPosition, Numbers.LerpUnclamped(_animationFrom, _animationTo, eased));
        if (t >= 1f) _animating = false;
    }

    // Called by the UI system before the scroll view's box is recorded: the viewport clips what it shows.
    internal void ClipViewport()
    {
        var viewport = Viewport.Exists() ? Viewport : UiRect;
        viewport.ClipChildren = true;
    }

    /// <summary>
    /// Called by the UI system once the scroll view and everything below it are laid out: records where
    /// each page puts the content and returns how far the content must move (units of its parent) to
    /// apply a pending jump, stay on the current page, or stay inside the viewport.
    /// </summary>
    internal Vector2 AfterLayout()
    {
        _targets.Clear();
        var content = Content;
        if (!content.Exists() || !content.IsLaidOut) return Vector2.Zero;
        var viewport = Viewport.Exists() ? Viewport : UiRect;
        var centre = Along(viewport.ScreenRect.Center);
        var scale = Along(content.ParentPixelScale);
        var position = Along(content.AnchoredPosition);
        if (!_explicitPages) CollectContentChildren(content);
        for (var i = 0; i < _pages.Count; i++)
        {
            var page = _pages[i];
            if (!page.Exists() || !page.IsLaidOut || page.LayoutPass != content.LayoutPass) continue;
            _targets.Add(position + (centre - Along(page.ScreenRect.Center)) / scale);
        }

        float target;
        if (_targets.Count > 0 && _pendingJump >= 0)
        {
            SetCurrentPage(Math.Min(_pendingJump, _targets.Count - 1));
            _pendingJump = -1;
            target = _targets[CurrentPage];
        }
        else if (_targets.Count > 0 && SnapToPages && !_dragging && !_animating)
        {
            if (CurrentPage >= _targets.Count) SetCurrentPage(_targets.Count - 1);
            target = _targets[CurrentPage];
        }
        else if (!SnapToPages && !_dragging)
        {
            target = position + Contained(content, viewport) / scale;
        }
        else
        {
            return Vector2.Zero;
        }
        return target == position ? Vector2.Zero : WithAlong(Vector2.Zero, target - position);
    }

    // Screen distance that brings the content's leading edge in, or its far edge back to the viewport's.
    private float Contained(UiRect content, UiRect viewport)
    {
        var box = content.ScreenRect;
        var window = viewport.ScreenRect;
        if (Horizontal)
        {
            if (box.Width <= window.Width || box.XMin > window.XMin) return window.XMin - box.XMin;
            return box.XMax < window.XMax ? window.XMax - box.XMax : 0f;
        }
        if (box.Height <= window.Height || box.YMin > window.YMin) return window.YMin - box.YMin;
        return box.YMax < window.YMax ? window.YMax - box.YMax : 0f;
    }

    private void CollectContentChildren(UiRect content)
    {
        _pages.Clear();
        var node = content.Transform;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i).Owner;
            if (!child.ActiveInHierarchy) continue;
            var rect = child.GetComponent<UiRect>();
            if (rect is not null) _pages.Add(rect);
        }
    }

    private void SetCurrentPage(int page)
    {
        if (page == CurrentPage) return;
        CurrentPage = page;
        onPageChanged.Invoke(page);
    }

    private float Along(Vector2 value) => Horizontal ? value.X : value.Y;

    private Vector2 WithAlong(Vector2 value, float along) => Horizontal ? new Vector2(along, value.Y) : new Vector2(value.X, along);
}
