namespace Siphon.Engine.UI;

/// <summary>
/// A row of toggles, one per page of a <see cref="ScrollView"/>: the current page's toggle is on and the
/// others off; turning another toggle on (a tap) moves the scroll view to that page. The toggles are the
/// first toggle of each active child, read again by <see cref="Refresh"/> after children change.
/// </summary>
public sealed class PageIndicator : UiComponent
{
    /// <summary>The scroll view whose pages are shown.</summary>
    public ScrollView? ScrollView;

    private readonly List<Toggle> _dots = new();
    private int _shownPage = -1;

    /// <summary>Number of toggles read by the last <see cref="Refresh"/>.</summary>
    public int DotCount => _dots.Count;

    /// <summary>Reads the toggles of the children again and shows the current page on them.</summary>
    public void Refresh()
    {
        _dots.Clear();
        var node = Transform;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i).Owner;
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            var toggle = child.GetComponent<Toggle>();
            if (toggle is not null) _dots.Add(toggle);
        }
        _shownPage = -1;
        Sync();
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => Refresh();

    /// <inheritdoc />
    protected internal override void OnLateFrame() => Sync();

    private void Sync()
    {
        var scroll = ScrollView;
        if (scroll is null || scroll.IsDestroyed) return;
        var page = scroll.CurrentPage;
        if (page == _shownPage)
        {
            // A dot of another page turned on since the last look: the user picked that page.
            for (var i = 0; i < _dots.Count; i++)
            {
                if (i == page || !_dots[i].isOn || _dots[i].IsDestroyed) continue;
                scroll.GoToPage(i);
                page = i;
                break;
            }
        }
        Show(page);
    }

    private void Show(int page)
    {
        for (var i = 0; i < _dots.Count; i++)
        {
            var dot = _dots[i];
            if (!dot.IsDestroyed && dot.isOn != (i == page)) dot.SetIsOnWithoutNotify(i == page);
        }
        _shownPage = page;
    }
}
