/*
 * Exercises the small trigger actions, which either wrap another action (cooldown, delay, toggle,
 * chance, shift) or do something themselves (pause, spawn, move, log, play a sound). Tests attach
 * actions to an unplaced host, wire the private fields, place the host and then call Fire. Probe
 * and Named supply inner actions that record when, or in what order, they were fired. Timed
 * behaviour is reached by stepping the run to a given game time.
 */
using System.Numerics;
using Main.SoundSystem.Core;
using Siphon.Engine.Hosting;
using Siphon.Engine.Input;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Utils.Triggers.Actions;

namespace Siphon.Game.Tests.WorldHelpers;

public sealed class ActionTests : IDisposable
{
    private readonly WorldRun _run = new();
    /// <summary>
    /// Built but not placed: each test attaches its actions first and then places the host itself.
    /// </summary>
    private readonly SceneObject _host = WorldRun.Build("Host");
    private readonly List<double> _fired = new();

    public void Dispose() => _run.Dispose();

    /// <summary>A callback action on the host that notes the game time of each fire.</summary>
    private CallbackAction Probe()
    {
        var action = _host.With<CallbackAction>();
        action.Init(() => _fired.Add(_run.Time));
        return action;
    }

    /// <summary>
    /// Several of these can share one log, which then shows which branch fired and in what order.
    /// </summary>
    private CallbackAction Named(List<string> log, string name)
    {
        var action = _host.With<CallbackAction>();
        action.Init(() => log.Add(name));
        return action;
    }

    [Fact]
    public void A_cooldown_of_two_seconds_fired_at_zero_one_and_two_and_a_half_fires_at_zero_and_two_and_a_half()
    {
        var cooldown = _host.With<CooldownAction>(("_action", Probe()));
        cooldown.Delay = 2f;
        WorldRun.Place(_host);

        // The fire at 1.0 falls inside the two seconds begun at 0 and is dropped. The one at 2.5
        // passes and starts a new cooldown, which is why the action is still cooling down at the
        // end.
        foreach (var time in new[] { 0.0, 1.0, 2.5 })
        {
            _run.StepTo(time);
            cooldown.Fire();
        }

        Assert.Equal(2, _fired.Count);
        Assert.Equal(0.0, _fired[0], 6);
        Assert.Equal(2.5, _fired[1], 6);
        Assert.True(cooldown.IsInCooldown);
    }

    [Fact]
    public void Clearing_a_cooldown_ends_it_at_once_and_its_pending_timer_still_ends_the_next_one_when_due()
    {
        var cooldown = _host.With<CooldownAction>(("_action", Probe()));
        cooldown.Delay = 2f;
        WorldRun.Place(_host);

        cooldown.Fire();
        _run.StepTo(1.0);
        cooldown.ClearCooldown();
        // This second cooldown began at 1.0 and would end at 3.0 by its own timer. The first timer
        // was not cancelled by the clearing and, due at 2.0, ends it early.
        cooldown.Fire();
        Assert.Equal(2, _fired.Count);

        // One frame beyond the due time, so that rounding in the stepped clock cannot leave the
        // timer just short.
        _run.StepTo(2.0 + WorldRun.Frame);
        Assert.False(cooldown.IsInCooldown);
    }

    [Fact]
    public void Delayed_fires_each_come_after_the_delay_and_destroying_the_action_cancels_every_pending_one()
    {
        var delayed = _host.With<DelayedAction>(("_action", Probe()));
        WorldRun.Place(_host);

        foreach (var time in new[] { 0.0, 0.3, 0.6 })
        {
            _run.StepTo(time);
            delayed.Fire();
        }
        _run.StepTo(3.0);

        Assert.Equal(3, _fired.Count);
        // The delay is left at its default of one second, so the fires are due at 1.0, 1.3 and
        // 1.6. Each may come up to a frame late, and the 1e-6 absorbs rounding.
        for (var i = 0; i < 3; i++) Assert.InRange(_fired[i], 1.0 + 0.3 * i - 1e-6, 1.0 + 0.3 * i + WorldRun.Frame + 1e-6);

        delayed.Fire();
        _run.Step(10);
        delayed.Fire();
        // Only the delaying component is destroyed. The probe on the host still works, so a
        // pending fire that survived would raise the count above three.
        EngineObject.Destroy(delayed);
        _run.StepTo(6.0);
        Assert.Equal(3, _fired.Count);
    }

    [Fact]
    public void A_toggle_starting_off_fires_enabled_disabled_enabled()
    {
        var log = new List<string>();
        var toggle = _host.With<ToggleAction>(("_enabledAction", Named(log, "enabled")), ("_disabledAction", Named(log, "disabled")));
        WorldRun.Place(_host);

        var states = new List<bool>();
        // The toggle changes state before it picks the action: from off, the first fire switches
        // it on and runs the enabled action.
        for (var i = 0; i < 3; i++)
        {
            toggle.Fire();
            states.Add(toggle.IsToggled);
        }

        Assert.Equal(["enabled", "disabled", "enabled"], log);
        Assert.Equal([true, false, true], states);
    }

    [Fact]
    public void A_hit_pause_of_five_frames_freezes_until_the_fifth_frame_and_a_new_fire_starts_the_count_again()
    {
        var pause = _host.With<HitPauseAction>();
        WorldRun.Place(_host);
        var clock = _run.Engine.Clock;

        pause.Fire();
        Assert.Equal(0f, clock.TimeScale);
        _run.Step(3);
        // Fired again after three frames. Without a restart the pause would end two frames later;
        // with it the scale is still 0 after four more frames and returns on the fifth. Frames are
        // counted even though game time stands still.
        pause.Fire();
        _run.Step(4);
        Assert.Equal(0f, clock.TimeScale);
        _run.Step();
        Assert.Equal(1f, clock.TimeScale);

        // A finished pause must let go of the time scale, so a value set by someone else has to
        // last.
        clock.TimeScale = 0.5f;
        _run.Step(10);
        Assert.Equal(0.5f, clock.TimeScale);
    }

    [Fact]
    public void A_hit_pause_of_no_frames_does_not_freeze_the_game()
    {
        var pause = _host.With<HitPauseAction>(("_framesToPause", 0));
        WorldRun.Place(_host);

        pause.Fire();
        _run.Step(3);

        Assert.Equal(1f, _run.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// A setting of p lets the draws 0 to p - 2 fire: 1 never fires, 2 fires only on a draw of 0,
    /// 50 on 0 to 48 and 100 on 0 to 98.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(50)]
    [InlineData(100)]
    public void A_random_chance_fires_when_the_draw_from_0_to_99_is_below_the_setting_less_one(int percentage)
    {
        const int draws = 2000;
        var chance = _host.With<RandomChanceAction>(("_action", Probe()));
        chance.PercentageChance = percentage;
        WorldRun.Place(_host);

        // The same seed is used for the prediction and for the action, so the counts match only if
        // each Fire takes exactly one draw from the shared source, over the same range.
        RandomSource.Shared.Reseed(7);
        var expected = 0;
        for (var i = 0; i < draws; i++)
            if (RandomSource.Shared.Range(0, 100) < percentage - 1) expected++;
        RandomSource.Shared.Reseed(7);
        for (var i = 0; i < draws; i++) chance.Fire();

        Assert.Equal(expected, _fired.Count);
        // Guards the prediction itself against a poor sequence. For 50 it must lie within 120 of
        // 980; for 100 the upper bound is 1999, so at least one draw has to miss.
        if (percentage <= 1) Assert.Equal(0, expected);
        else Assert.InRange(expected, draws * (percentage - 1) / 100 - 120, Math.Min(draws - 1, draws * (percentage - 1) / 100 + 120));
    }

    [Fact]
    public void A_mold_attached_to_the_action_keeps_its_world_placement_and_a_temporary_one_lasts_its_lifespan()
    {
        var mold = WorldRun.Build("Spark");
        mold.Transform.LocalScale = new Vector3(1, 2, 1);
        var parent = WorldRun.Build("Parent", new Vector3(5, 1, 0));
        parent.Transform.LocalRotation = Rotations.FromEuler(0, 90, 0);
        // The turned and doubled parent tells world from local placement: a copy that merely kept
        // its local scale would measure (2, 4, 2) in the world, not (1, 2, 1).
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var actor = WorldRun.Build("Actor", new Vector3(1, 0, 0), parent);
        actor.Transform.LocalRotation = Rotations.FromEuler(30, 0, 0);
        var spawn = actor.With<SpawnMoldAction>(("_mold", mold), ("_attachToSelf", true));
        spawn.IsTemporary = true;
        spawn.TemporaryLifespan = 0.5f;
        WorldRun.Place(parent);

        spawn.Fire();
        // The copy is looked up under the actor by the mold's own name, so spawning must not alter
        // the name.
        var copy = SceneObject.Find("Parent")!.Transform.Find("Actor/Spark")!;

        Assert.NotSame(mold.Transform, copy);
        Assert.True(Vector3.Distance(actor.Transform.Position, copy.Position) < 1e-5f);
        Assert.Equal(0f, Rotations.Angle(actor.Transform.Rotation, copy.Rotation), 3);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 1), copy.LossyScale) < 1e-4f);

        // The two times lie just either side of the 0.5 s lifespan.
        _run.StepTo(0.48);
        Assert.True(copy.Owner.Exists());
        _run.StepTo(0.52);
        Assert.False(copy.Owner.Exists());
    }

    [Fact]
    public void A_mold_not_attached_is_a_root_of_the_scene_that_stays()
    {
        var actor = WorldRun.Build("Actor", new Vector3(2, 0, 3));
        var spawn = actor.With<SpawnMoldAction>(("_mold", WorldRun.Build("Spark")));
        WorldRun.Place(actor);

        spawn.Fire();
        // Neither attachment nor a lifespan was set, so the copy must outlast a long run of
        // frames.
        _run.Step(100);

        var copy = SceneObject.Find("Spark");
        Assert.NotNull(copy);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(new Vector3(2, 0, 3), copy.Transform.Position);
    }

    [Theory]
    [InlineData(Key.None, "standard")]
    [InlineData(Key.LeftShift, "shift")]
    [InlineData(Key.RightShift, "shift")]
    public void A_shift_splitter_fires_the_shift_action_while_either_shift_key_is_held(Key held, string expected)
    {
        var log = new List<string>();
        var splitter = _host.With<ShiftSplitterAction>(("_shiftAction", Named(log, "shift")), ("_standardAction", Named(log, "standard")));
        WorldRun.Place(_host);
        _run.Engine.Input.Script.SetKey(held, true);
        // A frame has to pass so that the scripted key counts as held when the action fires.
        _run.Step();

        splitter.Fire();

        Assert.Equal([expected], log);
    }

    [Fact]
    public void A_random_position_moves_its_own_object_within_the_box_unless_given_a_target()
    {
        // Both corners share the height 2, so Y must match exactly while X and Z vary between
        // their limits. No target is given, so the host itself moves.
        var action = _host.With<RandomPositionAction>(("_positionMin", new Vector3(-1, 2, 3)), ("_positionMax", new Vector3(1, 2, 5)));
        WorldRun.Place(_host);
        _run.Step();

        for (var i = 0; i < 50; i++)
        {
            action.Fire();
            var p = _host.Transform.LocalPosition;
            Assert.InRange(p.X, -1f, 1f);
            Assert.Equal(2f, p.Y);
            Assert.InRange(p.Z, 3f, 5f);
        }
    }

    [Fact]
    public void The_base_action_reports_that_it_was_not_overridden_and_the_debug_action_names_its_object()
    {
        // Capture starts before anything fires, since only messages logged from then on can be
        // found in it.
        using var log = Log.Capture();
        var plain = _host.With<ActionBase>();
        var debug = _host.With<DebugAction>();
        WorldRun.Place(_host);

        plain.Fire();
        debug.Fire();

        Assert.True(log.Contains(LogLevel.Warning, "Override ActionBase!"));
        Assert.True(log.Contains(LogLevel.Info, "Action is firing on Host (SceneObject)"));
    }
}

/// <summary>
/// Runs both sound actions on an engine of their own over the shipped content, and counts the
/// SoundFx objects that appear in the scene after one Fire.
/// </summary>
public sealed class PlaySoundActionTests : IDisposable
{
    private readonly EngineRuntime _engine = new(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData("CoinPickup", 1, false)]
    [InlineData("", 0, false)]
    [InlineData("NoSuchSound", 0, false)]
    [InlineData("CoinPickup", 1, true)]
    [InlineData("NoSuchSound", 0, true)]
    public void Playing_a_named_sound_starts_one_sound_object_through_the_sound_system(string name, int objects, bool soundModule)
    {
        // The sound template is copied into the scene before the action fires, so that the action
        // has a sound system to play through.
        Templates.Copy(_engine.Content.Load<SceneObject>("templates/sound/Sound"));
        var host = WorldRun.Build("Button");
        // The sound module carries its own action of the same name and behaviour.
        ActionBase action = soundModule
            ? host.With<Main.SoundSystem.Utils.PlaySoundAction>(("_clipName", name))
            : host.With<PlaySoundAction>(("_clipName", name));
        WorldRun.Place(host);

        action.Fire();

        var found = new List<SoundFx>();
        _engine.Scenes.FindComponents(found);
        Assert.Equal(objects, found.Count);
        // Only the start of the clip's name is checked, so any clip that begins this way is
        // accepted for the sound.
        if (objects == 1) Assert.StartsWith("coin_0", found[0].Emitter!.Clip!.Name);
    }
}
