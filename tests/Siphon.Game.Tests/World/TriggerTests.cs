/*
 * Runs trigger components in an engine run and checks which actions they fire, how often and in
 * what order. The tests build objects off-scene, set serialized fields by name through With, place
 * the objects and step the engine; the fields come first because hooks read them once the object
 * is placed. Callback actions append names to a shared list, so the list's order is the firing
 * order. The second class reaches the same components by another route: it writes templates to a
 * temporary folder, loads one as content and checks that the references written in it work as a
 * chain.
 */
using System.Numerics;
using Siphon.Engine.Input;
using Siphon.Engine.Logging;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Utils.TriggerAction.Triggers.Base;
using Utils.TriggerAction.Triggers.Physical.Casts;
using Utils.TriggerAction.Triggers.Physical.ColliderTrigger;
using Utils.TriggerAction.Triggers.Physical.Collision;
using Utils.TriggerAction.Triggers.Physical.Conditions;
using Utils.TriggerAction.Triggers.Placed;
using Utils.Triggers.Actions;

namespace Siphon.Game.Tests.WorldHelpers;

public sealed class TriggerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case starts with its own
    /// engine run and an empty list.
    /// </summary>
    private readonly WorldRun _run = new();
    private readonly List<string> _fired = new();

    public void Dispose() => _run.Dispose();

    /// <summary>Counts its tests and answers as it is told.</summary>
    [Serializable]
    private sealed class ScriptedCondition(bool answer) : PhysicalCondition
    {
        /// <summary>
        /// Writable so that a test can change the answer between two calls.
        /// </summary>
        public bool Answer = answer;
        public int Calls;

        public override bool IsMet(Collider other)
        {
            Calls++;
            return Answer;
        }
    }

    private sealed class ContactProbe : PlacedBehavior
    {
        public int Began;

        protected override void OnContactBegan(Contact contact) => Began++;
    }

    /// <summary>
    /// The action lives on the object passed in, so destroying that object destroys the action too.
    /// </summary>
    private CallbackAction Callback(SceneObject obj, string name)
    {
        var action = obj.With<CallbackAction>();
        action.Init(() => _fired.Add(name));
        return action;
    }

    [Fact]
    public void A_coin_fires_its_chain_in_order_once_for_the_tagged_visitor_only_and_leaves_a_temporary_sparkle()
    {
        // The mold is not placed in the scene, and it stands at the origin. A "Sparkle" found
        // later at (3, 0, 0) is therefore the spawned copy, put where the coin was.
        var sparkle = WorldRun.Build("Sparkle");
        var coin = WorldRun.Build("Coin", new Vector3(3, 0, 0));
        var volume = coin.With<SphereCollider>();
        var first = Callback(coin, "buy");
        var second = Callback(coin, "sound");
        var spawn = coin.With<SpawnMoldAction>(("_mold", sparkle));
        spawn.IsTemporary = true;
        spawn.TemporaryLifespan = 1f;
        var destroy = coin.With<DestroyFixtureAction>(("_fixture", coin));
        // The order matters: the destroy action removes the coin that carries the whole chain, so
        // it comes last.
        var series = coin.With<SeriesAction>(("_actions", new ActionBase[] { first, second, spawn, destroy }));
        var once = coin.With<OnceAction>(("_action", series));
        var trigger = coin.With<ColliderTriggerEnterTrigger>(("_conditions", new PhysicalCondition[] { Tag("Player") }));
        trigger.Action = once;
        WorldRun.Place(coin);
        // Nothing here sets IsTrigger; the enter trigger turned it on when the coin was placed.
        Assert.True(volume.IsTrigger);

        var enemy = WorldRun.Place(WorldRun.Build("Enemy", new Vector3(-3, 0, 0)));
        enemy.Tag = "Enemy";
        enemy.AddComponent<BoxCollider>();
        var player = WorldRun.Place(WorldRun.Build("Player", new Vector3(-3, 0, 4)));
        player.Tag = "Player";
        player.AddComponent<BoxCollider>();

        // The enemy overlaps the coin for three steps and is refused only by its tag. It stays
        // there, so the player's arrival is what fires the chain.
        enemy.Transform.Position = coin.Transform.Position;
        _run.Step(3);
        Assert.Empty(_fired);

        player.Transform.Position = coin.Transform.Position;
        _run.Step();
        Assert.Equal(["buy", "sound"], _fired);
        // The coin is already destroyed here, but the reference still lets the test read the
        // action's state.
        Assert.True(once.IsUsed);
        Assert.False(coin.Exists());
        var copy = SceneObject.Find("Sparkle");
        Assert.NotNull(copy);
        Assert.Equal(new Vector3(3, 0, 0), copy.Transform.Position);

        // The lifespan is 1 second: the copy must survive 0.9 and be gone by 1.05. The margins on
        // both sides keep the check from depending on the exact frame.
        _run.StepTo(_run.Time + 0.9);
        Assert.True(copy.Exists());
        _run.StepTo(_run.Time + 0.15);
        Assert.False(copy.Exists());
        Assert.Equal(2, _fired.Count);
    }

    /// <summary>
    /// The first case fixes the rule for no conditions at all: the trigger fires.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], true)]
    [InlineData(new[] { true, true }, true)]
    [InlineData(new[] { true, false }, false)]
    [InlineData(new[] { false, true }, false)]
    public void A_physical_trigger_fires_only_when_every_condition_holds_and_stops_testing_at_the_first_that_fails(bool[] answers, bool fires)
    {
        var conditions = Array.ConvertAll(answers, answer => new ScriptedCondition(answer));
        var obj = WorldRun.Build("Trigger");
        var trigger = obj.With<CollisionEnterTrigger>(("_conditions", Array.ConvertAll(conditions, c => (PhysicalCondition)c)));
        trigger.Action = Callback(obj, "fired");
        var other = WorldRun.Place(WorldRun.Build("Other")).AddComponent<BoxCollider>();
        WorldRun.Place(obj);

        // Calls the trigger directly with the visitor's collider, so no physics step is needed and
        // each condition is tested at most once.
        trigger.Process(other);

        Assert.Equal(fires, _fired.Count == 1);
        // IndexOf gives -1 when no answer is false, and then each condition must have been called
        // once. For { false, true } it gives 0, so the first condition expects 1 call and the
        // second 0.
        var failed = Array.IndexOf(answers, false);
        for (var i = 0; i < conditions.Length; i++)
            Assert.Equal(failed < 0 || i <= failed ? 1 : 0, conditions[i].Calls);
    }

    [Fact]
    public void Not_first_time_passes_exactly_when_its_inner_condition_passes()
    {
        var inner = new ScriptedCondition(true);
        var condition = new NotFirstTimeCondition();
        Meta.MetaRun.With(condition, "_condition", inner);
        var other = WorldRun.Place(WorldRun.Build("Other")).AddComponent<BoxCollider>();

        // The very first test already passes, whatever the class name suggests: the result follows
        // the inner condition, including when its answer changes below.
        Assert.True(condition.IsMet(other));
        Assert.True(condition.IsMet(other));
        inner.Answer = false;
        Assert.False(condition.IsMet(other));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_collision_trigger_fires_on_contact_only_while_enabled_though_contacts_reach_it_either_way(bool enabled, int fires)
    {
        // The floor is centred at the origin and 1 high, so its top face is at 0.5. The ball falls
        // to it from height 2 within the 100 steps, which are 2 seconds.
        var floor = WorldRun.Build("Floor");
        floor.With<BoxCollider>().Size = new Vector3(10, 1, 10);
        var trigger = floor.With<CollisionEnterTrigger>();
        trigger.Action = Callback(floor, "landed");
        // The probe shows that the contact reached the floor in both cases, so zero firings come
        // from the disabled trigger and not from a ball that missed.
        var probe = floor.With<ContactProbe>();
        trigger.Enabled = enabled;
        WorldRun.Place(floor);
        var ball = WorldRun.Build("Ball", new Vector3(0, 2, 0));
        ball.AddComponent<RigidBody>();
        ball.AddComponent<SphereCollider>();
        WorldRun.Place(ball);

        _run.Step(100);

        Assert.Equal(1, probe.Began);
        Assert.Equal(fires, _fired.Count);
    }

    [Fact]
    public void A_visitor_passing_through_a_volume_fires_enter_once_stay_every_step_inside_and_exit_once_and_a_box_trigger_never()
    {
        var zone = WorldRun.Build("Zone");
        zone.With<BoxCollider>().Size = new Vector3(2, 2, 2);
        zone.With<ColliderTriggerEnterTrigger>().Action = Callback(zone, "enter");
        zone.With<ColliderTriggerStayTrigger>().Action = Callback(zone, "stay");
        zone.With<ColliderTriggerExitTrigger>().Action = Callback(zone, "exit");
        // This box is larger than the collider and encloses the visitor as well, so its silence is
        // not a matter of reach.
        zone.With<BoxTrigger>(("_size", new Vector3(4, 4, 4))).Action = Callback(zone, "box");
        WorldRun.Place(zone);
        var visitor = WorldRun.Place(WorldRun.Build("Visitor", new Vector3(10, 0, 0)));
        visitor.AddComponent<SphereCollider>().Radius = 0.3f;
        // One step with the visitor outside first, so that the move to the origin is a real entry.
        _run.Step();

        visitor.Transform.Position = Vector3.Zero;
        // Of the four steps inside, the first fires enter and the other three fire stay.
        _run.Step(4);
        visitor.Transform.Position = new Vector3(10, 0, 0);
        _run.Step(2);

        Assert.Equal(1, _fired.Count(f => f == "enter"));
        Assert.Equal(1, _fired.Count(f => f == "exit"));
        Assert.Equal(3, _fired.Count(f => f == "stay"));   // the steps after the one it entered in
        Assert.DoesNotContain("box", _fired);
        Assert.Equal("enter", _fired[0]);
        Assert.Equal("exit", _fired[^1]);
    }

    [Fact]
    public void Switching_a_collider_trigger_switches_its_collider()
    {
        var obj = WorldRun.Build("Door");
        var collider = obj.With<BoxCollider>();
        var trigger = obj.With<ColliderTriggerExitTrigger>();
        WorldRun.Place(obj);
        // With an exit trigger, placing alone leaves IsTrigger false, unlike the enter trigger on
        // the coin; the flag is seen set after Disable.
        Assert.False(collider.IsTrigger);

        trigger.Disable();
        Assert.False(collider.Enabled);
        Assert.True(collider.IsTrigger);
        trigger.Enable();
        Assert.True(collider.Enabled);
    }

    /// <summary>
    /// The two inputs overlap in frame 3 and count as one button. Control going down in frame 3 is
    /// no new press, and the pointer's release in frame 4 is no release while Control is held, so
    /// Down gives only 2 and Up only 5, the first frame with neither held.
    /// </summary>
    [Theory]
    [InlineData(ButtonPlacedTrigger.Mode.Hold, new[] { 2, 3, 4 })]
    [InlineData(ButtonPlacedTrigger.Mode.Down, new[] { 2 })]
    [InlineData(ButtonPlacedTrigger.Mode.Up, new[] { 5 })]
    public void A_button_trigger_fires_on_press_release_or_every_held_frame(ButtonPlacedTrigger.Mode mode, int[] frames)
    {
        var obj = WorldRun.Build("Button");
        var trigger = obj.With<ButtonPlacedTrigger>(("_mode", mode));
        var fired = new List<int>();
        var action = obj.With<CallbackAction>();
        // Declared outside the loop because the callback captures the variable itself and must
        // read the frame being stepped.
        var frame = 0;
        action.Init(() => fired.Add(frame));
        trigger.Action = action;
        WorldRun.Place(obj);

        var script = _run.Engine.Input.Script;
        for (frame = 1; frame <= 6; frame++)
        {
            // The pointer holds "Fire 1" in frames 2 and 3, the left Control key in frames 3 and 4.
            script.SetPointer(0, Vector2.Zero, frame is 2 or 3);
            script.SetKey(Key.LeftControl, frame is 3 or 4);
            _run.Step();
        }

        Assert.Equal(frames, fired);
    }

    [Fact]
    public void An_unknown_button_name_is_reported_and_never_fires()
    {
        // Capturing starts before the object is placed, so an error reported by its first hooks is
        // not missed.
        using var log = Log.Capture();
        var obj = WorldRun.Build("Button");
        obj.With<ButtonPlacedTrigger>(("_buttonName", "Fire1"), ("_mode", ButtonPlacedTrigger.Mode.Hold)).Action = Callback(obj, "fired");
        WorldRun.Place(obj);
        // Control is held throughout, which would fire a Hold trigger in each frame if the name
        // were "Fire 1", with the space.
        _run.Engine.Input.Script.SetKey(Key.LeftControl, true);

        _run.Step(3);

        Assert.True(log.Contains(LogLevel.Error, "Unknown input button \"Fire1\""));
        Assert.Empty(_fired);
    }

    [Fact]
    public void Start_triggers_fire_once_update_triggers_every_frame_and_a_group_fires_its_triggers_in_order()
    {
        var root = WorldRun.Build("Root");
        var start = root.With<StartPlacedTrigger>();
        start.Action = Callback(root, "start");
        var child = WorldRun.Build("Child", parent: root);
        var update = child.With<UpdatePlacedTrigger>();
        update.Action = Callback(child, "update");
        // The group is given no list, yet it reaches the trigger on its own object and the one on
        // the child, the parent's first.
        var group = root.With<TriggerGroup>();
        WorldRun.Place(root);

        _run.Step(3);
        Assert.Equal(["start", "update", "update", "update"], _fired);

        _fired.Clear();
        // The start trigger has already fired once by now; after Reset, FireAll fires it again,
        // and does so without an engine step.
        group.Reset();
        group.FireAll();
        Assert.Equal(["start", "update"], _fired);
    }

    [Fact]
    public void A_trigger_whose_action_was_destroyed_does_nothing()
    {
        // A destroyed hit pause no longer counts its frames: firing it would freeze the game for good.
        var pauser = WorldRun.Build("Pauser");
        var pause = pauser.With<HitPauseAction>();
        var lever = WorldRun.Build("Lever");
        var trigger = lever.With<StartPlacedTrigger>();
        trigger.Action = pause;
        WorldRun.Place(lever);
        WorldRun.Place(pauser);
        // The trigger still holds a non-null reference to the pause, so a plain null check would
        // not tell that it was destroyed.
        EngineObject.DestroyNow(pauser);

        trigger.FireAction();
        // Stepping also lets the start trigger fire on its own, so the destroyed action is met a
        // second time after the direct call.
        _run.Step(3);

        Assert.Equal(1f, _run.Engine.Clock.TimeScale);
    }

    private static ColliderTagCondition Tag(string tag) => Meta.MetaRun.With(new ColliderTagCondition(), "_targetTag", tag);
}

public sealed class TriggerContentTests : IDisposable
{
    /// <summary>
    /// The "ref" values link components by "id": the trigger's Action leads to once, then cooldown,
    /// then spawn. Conditions are not components, so they are nested in place and name their class
    /// with "$type".
    /// </summary>
    private const string Coin = """
        { "name": "Coin",
          "components": [
            { "type": "Siphon.Engine.Physics.SphereCollider", "fields": { "Radius": 0.5 } },
            { "type": "Utils.TriggerAction.Triggers.Physical.ColliderTrigger.ColliderTriggerEnterTrigger", "fields": {
                "_conditions": [
                  { "$type": "Utils.TriggerAction.Triggers.Physical.Conditions.NotFirstTimeCondition",
                    "_condition": { "$type": "Utils.TriggerAction.Triggers.Physical.Conditions.ColliderTagCondition", "_targetTag": "Player" } } ],
                "Action": { "ref": "once" } } },
            { "type": "Utils.Triggers.Actions.OnceAction", "id": "once", "fields": { "_action": { "ref": "cooldown" } } },
            { "type": "Utils.Triggers.Actions.CooldownAction", "id": "cooldown", "fields": { "Delay": 2, "_action": { "ref": "spawn" } } },
            { "type": "Utils.Triggers.Actions.SpawnMoldAction", "id": "spawn", "fields": {
                "_mold": { "template": "templates/Sparkle" }, "IsTemporary": true, "TemporaryLifespan": 1 } } ] }
        """;

    /// <summary>
    /// The GUID gives each test instance its own folder, so runs at the same time cannot overwrite
    /// or delete one another's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "siphon-world-" + Guid.NewGuid().ToString("N"));
    private readonly WorldRun _run;

    public TriggerContentTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "templates"));
        File.WriteAllText(Path.Combine(_root, "templates", "Coin.template"), Coin);
        File.WriteAllText(Path.Combine(_root, "templates", "Sparkle.template"), """{ "name": "Sparkle" }""");
        // Created last, when the folder it takes as content root already holds both templates.
        _run = new WorldRun(new Siphon.Engine.Runtime.EngineOptions { ContentRoot = _root });
    }

    public void Dispose()
    {
        // The engine goes first, so that it is no longer running on the folder when the folder is
        // deleted.
        _run.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_chain_written_in_content_binds_its_conditions_actions_and_properties()
    {
        var coin = Templates.Copy(_run.Engine.Content.Load<SceneObject>("templates/Coin"));
        var player = WorldRun.Place(WorldRun.Build("Player", new Vector3(5, 0, 0)));
        player.Tag = "Player";
        player.AddComponent<BoxCollider>();

        // The template sets only the radius, so IsTrigger shows that the trigger found its
        // collider in the copy.
        Assert.True(coin.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.Equal(2f, coin.GetComponent<CooldownAction>()!.Delay);
        player.Transform.Position = Vector3.Zero;
        _run.Step();

        // The three checks follow the chain link by link: a broken reference shows up at the first
        // one that fails.
        Assert.True(coin.GetComponent<OnceAction>()!.IsUsed);
        Assert.True(coin.GetComponent<CooldownAction>()!.IsInCooldown);
        Assert.NotNull(SceneObject.Find("Sparkle"));
    }
}
