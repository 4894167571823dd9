/*
 * Checks a root that shows and hides its object by fading a GroupFader, with the root read from a
 * content template as a serialized field. The constructor stops the scaled clock, loads and copies
 * the template, and picks out the root and its fader. Tests then request shows and hides, step the
 * engine by hand and inspect alpha, active state and the notes in _calls. They also cover a show
 * that interrupts a fade and a root with no fader.
 */
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Siphon.Game.Tests.Meta;
using Toolkit.Providers.Root.Abstract;
using Toolkit.Providers.Root.DifferentTypes;

namespace Siphon.Game.Tests.Utils;

/// <summary>A group-fader root with a 0.2 s fade, read from content and run over a frozen game.</summary>
public sealed class CanvasGroupRootTests : IDisposable
{
    private const float Frame = 0.05f;

    /// <summary>
    /// The $type entry selects the concrete root for the RootProvider field, and the ref path is
    /// resolved from the Screen object. Panel starts inactive but with alpha 1, so a first show has
    /// to reset the alpha itself.
    /// </summary>
    private const string Panel = """
        {
          "name": "Screen",
          "components": [ { "type": "Siphon.Game.Tests.Utils.RootHolder", "fields": {
            "Root": { "$type": "Toolkit.Providers.Root.DifferentTypes.CanvasGroupRoot",
              "_canvasGroup": { "ref": "./Panel", "component": "Siphon.Engine.UI.GroupFader" }, "_animationDuration": 0.2 } } } ],
          "children": [ { "name": "Panel", "active": false,
            "components": [ { "type": "Siphon.Engine.UI.GroupFader", "fields": { "_alpha": 1 } } ] } ]
        }
        """;

    private readonly MetaRun _run = new(null, ("templates/Panel.template", Panel));
    private readonly RootProvider _root;
    private readonly GroupFader _fader;
    private readonly List<string> _calls = [];

    public CanvasGroupRootTests()
    {
        _run.Engine.Clock.TimeScale = 0f;
        // The template is loaded by its path without the extension, and the test works on a copy
        // of it.
        var copy = Templates.Copy(_run.Engine.Content.Load<SceneObject>("templates/Panel"));
        _root = copy.GetComponent<RootHolder>()!.Root!;
        _fader = copy.Transform.Find("Panel")!.Owner.GetComponent<GroupFader>()!;
        Assert.Same(_fader.Owner, _root.Root);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Alpha and active state are read when the callback runs, so the text records what was already
    /// done by then.
    /// </summary>
    private Action Note(string what) => () => _calls.Add($"{what} (alpha {_fader.Alpha}, {(_fader.Owner.ActiveSelf ? "on" : "off")})");

    [Fact]
    public void Showing_fades_in_from_transparent_on_the_unscaled_clock_and_completes_once()
    {
        _root.TryEnable(Note("shown"));
        Assert.True(_fader.Owner.ActiveSelf);
        Assert.True(_root.IsActive);
        // The alpha falls from the template's 1 to 0 within the call, before any step, so the
        // panel can't flash fully opaque for a frame.
        Assert.Equal(0f, _fader.Alpha);

        _run.Engine.Step(2, Frame);
        // Two frames are 0.1 s, half of the 0.2 s fade.
        Assert.InRange(_fader.Alpha, 0.01f, 0.99f);
        Assert.Empty(_calls);

        _run.Engine.Step(10, Frame);
        Assert.Equal(["shown (alpha 1, on)"], _calls);

        _root.TryEnable(Note("again"));
        _run.Engine.Step(10, Frame);
        Assert.Single(_calls);
    }

    [Fact]
    public void Hiding_fades_out_stays_shown_meanwhile_and_switches_off_before_calling_back()
    {
        _root.TryEnable();
        _run.Engine.Step(10, Frame);

        _root.TryDisable(Note("hidden"));
        _run.Engine.Step(2, Frame);
        Assert.True(_root.IsActive);
        Assert.Empty(_calls);

        _run.Engine.Step(10, Frame);
        // The note reads "off", so the object is switched off before the callback runs.
        Assert.Equal(["hidden (alpha 0, off)"], _calls);
        Assert.False(_root.IsActive);

        _root.TryDisable(Note("again"));
        _run.Engine.Step(10, Frame);
        Assert.Single(_calls);
    }

    [Fact]
    public void A_show_during_a_fade_out_replaces_it_so_the_object_ends_shown()
    {
        _root.TryEnable();
        _run.Engine.Step(10, Frame);
        _root.TryDisable(Note("hidden"));
        // One frame is a quarter of the fade, so the hide is still under way and the panel still
        // active when the show arrives.
        _run.Engine.Step(1, Frame);

        _root.ForceEnable();
        _run.Engine.Step(10, Frame);
        // The interrupted hide never reports: its callback is dropped together with its fade.
        Assert.Empty(_calls);
        Assert.True(_fader.Owner.ActiveSelf);
        Assert.Equal(1f, _fader.Alpha);

        _root.TryDisable();
        // The instant show must stop the running fade as well as set alpha to 1; otherwise the ten
        // frames below would carry it on to 0 and switch the panel off.
        _run.Engine.Step(1, Frame);
        ((CanvasGroupRoot)_root).EnableInstantly();
        _run.Engine.Step(10, Frame);
        Assert.True(_fader.Owner.ActiveSelf);
        Assert.Equal(1f, _fader.Alpha);
    }

    [Fact]
    public void Reset_takes_the_first_fader_on_the_parent_or_its_active_children_and_a_root_without_one_names_it()
    {
        var root = new CanvasGroupRoot();
        var screen = _fader.Owner.Transform.Parent!.Owner;

        // Panel is inactive here, so the search passes over it. Reset accepts that quietly, and
        // the missing fader comes to light at the first TryEnable.
        root.Reset(screen);
        var error = Assert.Throws<InvalidOperationException>(() => root.TryEnable());
        Assert.Equal("CanvasGroupRoot has no group fader set.", error.Message);

        _fader.Owner.SetActive(true);
        root.Reset(screen);
        Assert.Same(_fader.Owner, root.Root);
    }
}
