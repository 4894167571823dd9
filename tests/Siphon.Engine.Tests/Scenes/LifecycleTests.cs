/*
 * Checks the order and number of lifecycle hooks for creation, activation, frames and destruction.
 * Probe components write "label.hook" entries into one static journal, which tests compare with an
 * exact list after copying a template, switching objects or ticking the engine. The journal
 * outlives a single test, so it has to be cleared before entries are compared. Objects made with
 * new SceneObject are templates and get no hooks until Templates.Copy puts a copy in the scene,
 * while SceneObject.Create makes live objects directly.
 */
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Scenes;

/// <summary>Records every hook into a shared journal, so tests can check the exact order.</summary>
internal sealed class Probe : PlacedBehavior
{
    /// <summary>
    /// Static because copies are made by the engine and a test has no handle to their probes
    /// beforehand. Entries from several objects also land in one list, which is what makes their
    /// relative order visible.
    /// </summary>
    public static readonly List<string> Journal = new();

    /// <summary>The journal without physics steps, whose count depends on the frame length.</summary>
    public static string[] WithoutSteps() => Journal.Where(e => !e.EndsWith(".step")).ToArray();
    public string Label = "p";

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");
    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnPhysicsStep() => Note("step");
    protected internal override void OnDestroyed() => Note("destroyed");
}

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Builds a root without components and one child per label, in the order given. The children's
    /// order decides the hook order in the copy, and Label has to be carried over by the copy for
    /// the journal to tell the probes apart.
    /// </summary>
    private static SceneObject TemplateWith(params string[] labels)
    {
        var root = new SceneObject("Root");
        foreach (var label in labels)
        {
            var child = new SceneObject(label);
            var probe = new Probe { Label = label };
            child.AttachComponent(probe);
            child.Transform.SetParent(root.Transform);
        }
        return root;
    }

    [Fact]
    public void Copy_creates_and_enables_the_whole_batch_inside_the_call_and_defers_first_frames()
    {
        var template = TemplateWith("a", "b");
        Assert.Empty(Probe.Journal); // templates never receive hooks

        // The marker added after the call proves that created and enabled ran inside Copy. A
        // caller can therefore set values on the copy after those hooks but still before
        // OnFirstFrame.
        var copy = Templates.Copy(template);
        Probe.Journal.Add("caller-init");
        Assert.Equal(new[] { "a.created", "a.enabled", "b.created", "b.enabled", "caller-init" }, Probe.Journal);

        Probe.Journal.Clear();
        _engine.Tick(0.02f);
        // One physics step of 0.02 s runs after the first frames, then the frame and late hooks.
        Assert.Equal(new[] { "a.first", "b.first", "a.step", "b.step", "a.frame", "b.frame", "a.late", "b.late" }, Probe.Journal);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Deactivation_disables_and_reactivation_enables_without_a_second_creation_or_first_frame()
    {
        var copy = Templates.Copy(TemplateWith("a"));
        _engine.Tick(0.016f);
        Probe.Journal.Clear();

        copy.SetActive(false);
        copy.SetActive(false);
        _engine.Tick(0.016f);
        copy.SetActive(true);
        _engine.Tick(0.016f);

        // The second SetActive(false) must add nothing, hence a single a.disabled, and the tick
        // while inactive leaves no entry. Steps are filtered out because 0.016 s frames do not
        // line up with 0.02 s steps: the first frame gives none, and the second reaches 0.032 s
        // and gives one.
        Assert.Equal(new[] { "a.disabled", "a.enabled", "a.frame", "a.late" }, Probe.WithoutSteps());
    }

    /// <summary>
    /// AddComponent runs created and enabled at once, so switching off afterwards adds p.disabled.
    /// The first-frame hook is still owed then, and it comes in the first tick after the component
    /// is enabled again.
    /// </summary>
    [Fact]
    public void Component_disabled_before_its_first_frame_starts_only_when_enabled()
    {
        var obj = SceneObject.Create("o");
        var probe = obj.AddComponent<Probe>();
        probe.Enabled = false;
        _engine.Tick(0.016f);
        Assert.Equal(new[] { "p.created", "p.enabled", "p.disabled" }, Probe.Journal);

        Probe.Journal.Clear();
        probe.Enabled = true;
        probe.Enabled = true; // enabling an enabled component does nothing
        _engine.Tick(0.016f);
        Assert.Equal(new[] { "p.enabled", "p.first", "p.frame", "p.late" }, Probe.WithoutSteps());
    }

    [Fact]
    public void Deferred_destroy_runs_disable_then_destroyed_at_the_end_of_the_frame_and_takes_children()
    {
        var copy = Templates.Copy(TemplateWith("a", "b"));
        _engine.Tick(0.016f);
        Probe.Journal.Clear();
        // Taken while the copy is still alive, so that the test can check later that the child
        // went with its parent.
        var child = copy.Transform.GetChild(0).Owner;

        EngineObject.Destroy(copy);
        Assert.True(copy.Exists()); // still there until the frame ends
        _engine.Tick(0.016f);

        // Both probes still get their full frame, then the whole tree is disabled before the first
        // destroyed hook runs. A destroyed hook may therefore count on its siblings being disabled
        // already.
        Assert.Equal(new[] { "a.frame", "b.frame", "a.late", "b.late", "a.disabled", "b.disabled", "a.destroyed", "b.destroyed" }, Probe.WithoutSteps());
        Assert.False(copy.Exists());
        Assert.False(child.Exists());
        Assert.Equal(0, _engine.Scenes.ActiveScene.RootCount);
    }

    [Fact]
    public void Destroying_a_component_at_once_disables_it_first_and_it_reads_as_none()
    {
        var obj = SceneObject.Create("o");
        var probe = obj.AddComponent<Probe>();
        EngineObject.DestroyNow(probe);
        Assert.Equal(new[] { "p.created", "p.enabled", "p.disabled", "p.destroyed" }, Probe.Journal);
        Assert.False(probe.Exists());
        Assert.Null(obj.GetComponent<Probe>());
        Assert.True(obj.Exists());
    }

    /// <summary>
    /// 24 frames of 0.02 s make 0.48 s, just short of the delay, and the 25th reaches 0.5 s. The
    /// request for the other object is still pending when that object is destroyed, and it must
    /// lapse without an error.
    /// </summary>
    [Fact]
    public void Delayed_destroy_waits_game_time_and_ignores_objects_already_gone()
    {
        var obj = SceneObject.Create("o");
        var other = SceneObject.Create("other");
        EngineObject.Destroy(obj, 0.5f);
        EngineObject.Destroy(other, 0.5f);
        EngineObject.DestroyNow(other);
        _engine.Step(24, 0.02f); // 0.48 s
        Assert.True(obj.Exists());
        _engine.Step(1, 0.02f);
        Assert.False(obj.Exists());
    }

    /// <summary>
    /// Spawner changes the set of components while the engine is walking it. Over two ticks the new
    /// probe gets exactly one frame and one late hook, so it joins in the tick after the one that
    /// made it. Spawner destroys itself in its first OnFrame, which is why a second probe is not
    /// spawned.
    /// </summary>
    [Fact]
    public void Components_added_or_destroyed_during_a_frame_walk_are_handled_safely()
    {
        var a = SceneObject.Create("a").AddComponent<Spawner>();
        _engine.Tick(0.016f);
        _engine.Tick(0.016f);
        Assert.Equal(new[] { "spawned.created", "spawned.enabled", "spawned.first", "spawned.frame", "spawned.late" },
            Probe.WithoutSteps().Where(e => e.StartsWith("spawned")).ToArray());
        Assert.False(a.Exists());
    }

    private sealed class Spawner : PlacedBehavior
    {
        protected internal override void OnFrame()
        {
            if (!Owner.Exists()) return;
            var spawned = SceneObject.Create("s");
            spawned.AttachComponent(new Probe { Label = "spawned" });
            EngineObject.DestroyNow(this);
        }
    }

    [Fact]
    public void Hook_failures_are_logged_and_do_not_stop_the_frame()
    {
        // Created before the good object, so that its exception comes while the good probe is
        // still waiting for its frame hook.
        SceneObject.Create("bad").AddComponent<Thrower>();
        var obj = SceneObject.Create("good");
        obj.AttachComponent(new Probe { Label = "good" });
        _engine.Tick(0.016f);
        Assert.Contains("good.frame", Probe.Journal);
    }

    private sealed class Thrower : PlacedBehavior
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}

public sealed class BatchActivationTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Collector : PlacedBehavior
    {
        /// <summary>
        /// Starts at -1 so that a hook that never ran cannot be mistaken for one that found
        /// nothing.
        /// </summary>
        public int FoundAtCreation = -1;
        protected internal override void OnCreated()
        {
            var found = new List<Probe>();
            Owner.GetComponentsInChildren(found);
            FoundAtCreation = found.Count;
        }
    }

    /// <summary>
    /// Switches another object off from within the creation hook. In a copy, Sibling points to the
    /// copied object, since references inside a template are remapped.
    /// </summary>
    private sealed class HidesSibling : PlacedBehavior
    {
        public SceneObject? Sibling;
        protected internal override void OnCreated() => Sibling?.SetActive(false);
    }

    /// <summary>
    /// The root's creation hook must already find the probes of both children, so the batch has to
    /// count as active before its hooks run. The third probe sits on an inactive object, and the
    /// lookup skips it: the count is 2, not 3.
    /// </summary>
    [Fact]
    public void Creation_hooks_see_the_active_objects_below_them_in_the_same_batch()
    {
        var root = new SceneObject("Observer");
        var collector = new Collector();
        root.AttachComponent(collector);
        for (var i = 0; i < 2; i++)
        {
            var child = new SceneObject("E" + i);
            child.AttachComponent(new Probe { Label = "e" + i });
            child.Transform.SetParent(root.Transform);
        }
        var hidden = new SceneObject("Hidden");
        hidden.AttachComponent(new Probe { Label = "hidden" });
        hidden.SetActive(false);
        hidden.Transform.SetParent(root.Transform);

        var copy = Templates.Copy(root);

        Assert.Equal(2, copy.GetComponent<Collector>()!.FoundAtCreation);
    }

    /// <summary>
    /// First comes before Second among the children, so its hook switches Second off before
    /// Second's turn. Creation is put off, not lost: activating the object later runs created and
    /// then enabled, once each.
    /// </summary>
    [Fact]
    public void An_object_switched_off_by_an_earlier_hook_of_the_batch_is_never_created()
    {
        Probe.Journal.Clear();
        var root = new SceneObject("Root");
        var first = new SceneObject("First");
        var second = new SceneObject("Second");
        second.AttachComponent(new Probe { Label = "second" });
        first.AttachComponent(new HidesSibling { Sibling = second });
        first.Transform.SetParent(root.Transform);
        second.Transform.SetParent(root.Transform);

        var copy = Templates.Copy(root);

        Assert.DoesNotContain("second.created", Probe.Journal);
        Assert.False(copy.Transform.GetChild(1).Owner.ActiveInHierarchy);
        copy.Transform.GetChild(1).Owner.SetActive(true);
        Assert.Equal(new[] { "second.created", "second.enabled" }, Probe.Journal);
    }
}
