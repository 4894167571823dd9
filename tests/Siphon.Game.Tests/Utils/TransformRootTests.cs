/*
 * Exercises root providers, which switch an object on and off with optional tweened effects, and
 * the move and scale effects by themselves. The root tests load a template, take a copy, call the
 * provider and step the engine until its tween should be under way or over, counting completion
 * callbacks on the way. They run with game time frozen, so an effect finishes there only if it
 * uses the unscaled clock. The effect tests build each effect in code and apply it straight to a
 * target object.
 */
using System.Numerics;
using Core.Extensions.Structs;
using Core.Providers.Root.Effects;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tweening;
using Siphon.Game.Tests.Meta;
using Toolkit.Providers.Root.Abstract;
using Toolkit.Providers.Root.Behaviors;
using Toolkit.Providers.Root.DifferentTypes;
using Toolkit.Providers.Root.Effects;

namespace Siphon.Game.Tests.Utils;

/// <summary>Carries a root provider and an effect the way popups and views carry theirs.</summary>
public sealed class RootHolder : Component
{
    public RootProvider? Root;
    public TransformSwitchEffect? Effect;
}

/// <summary>
/// Transform roots and their effects, read from content the way popup templates author them, and run
/// over a frozen game (time scale 0) as popups opened over the start popup are.
/// </summary>
public sealed class TransformRootTests : IDisposable
{
    /// <summary>
    /// Seconds per stepped frame. Three frames make 0.15 s, short of the 0.2 s show effect, and two
    /// make 0.10 s, short of the 0.12 s hide effect; ten make 0.5 s, past the end of either.
    /// </summary>
    private const float Frame = 0.05f;

    // Scale pop in over 0.2 s and out over 0.12 s, both on the unscaled clock, as the popups are authored.
    private const string Popup = """
        {
          "name": "Popup",
          "components": [ { "type": "Siphon.Game.Tests.Utils.RootHolder", "fields": {
            "Root": { "$type": "Toolkit.Providers.Root.DifferentTypes.TransformRoot",
              "_root": { "ref": "./Content" },
              "_activationEffect": { "$type": "Core.Providers.Root.Effects.DoScaleTransformEffect",
                "InitialValue": [0.85, 0.85, 0.85], "_delta": [0.15, 0.15, 0.15], "_useLocal": true,
                "_tweenParameters": { "Duration": 0.2, "Update": "Unscaled", "Ease": "OutBack" } },
              "_deactivationEffect": { "$type": "Core.Providers.Root.Effects.DoScaleTransformEffect",
                "InitialValue": [1, 1, 1], "_delta": [-0.15, -0.15, -0.15], "_useLocal": true,
                "_tweenParameters": { "Duration": 0.12, "Update": "Unscaled", "Ease": "InQuad" } } } } } ],
          "children": [ { "name": "Content", "active": false } ]
        }
        """;

    /// <summary>
    /// The same root with no effects set, so showing and hiding have nothing to wait for and need
    /// no engine step.
    /// </summary>
    private const string Plain = """
        {
          "name": "Plain",
          "components": [ { "type": "Siphon.Game.Tests.Utils.RootHolder", "fields": {
            "Root": { "$type": "Toolkit.Providers.Root.DifferentTypes.TransformRoot", "_root": { "ref": "./Content" } } } } ],
          "children": [ { "name": "Content", "active": false } ]
        }
        """;

    private readonly MetaRun _run = new(null, ("templates/Popup.template", Popup), ("templates/Plain.template", Plain));
    private int _completions;
    /// <summary>
    /// The content's own active flag at the moment of the last callback, which tells whether the
    /// callback came before or after the switch-off.
    /// </summary>
    private bool _rootOnAtCompletion;

    public TransformRootTests() => _run.Engine.Clock.TimeScale = 0f;

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Loads a template, copies it and returns the copy's provider with its Content child, which
    /// starts inactive. The check that both are the same object matters: were the "./Content"
    /// reference still pointing into the loaded template, the tests would switch one object and
    /// inspect another.
    /// </summary>
    private (RootProvider Root, SceneObject Content) Place(string template)
    {
        var copy = Templates.Copy(_run.Engine.Content.Load<SceneObject>("templates/" + template));
        var root = copy.GetComponent<RootHolder>()!.Root!;
        var content = copy.Transform.Find("Content")!.Owner;
        Assert.Same(content, root.Root);
        return (root, content);
    }

    private void Completed(RootProvider root)
    {
        _completions++;
        _rootOnAtCompletion = root.Root.ActiveSelf;
    }

    [Fact]
    public void Showing_over_a_frozen_game_pops_the_content_in_on_the_unscaled_clock_and_completes_once()
    {
        var (root, content) = Place("Popup");

        root.TryEnable(() => Completed(root));
        Assert.True(content.ActiveSelf);
        Assert.True(root.IsActive);
        // No frame has run yet, so the initial scale must be set by the call itself; otherwise the
        // content would appear at full size before shrinking to 0.85.
        Assert.Equal(new Vector3(0.85f), content.Transform.LocalScale);

        _run.Engine.Step(3, Frame);
        Assert.Equal(0, _completions);
        Assert.NotEqual(new Vector3(0.85f), content.Transform.LocalScale);

        // The tween ends at initial value plus delta: 0.85 + 0.15 = 1 on each axis.
        _run.Engine.Step(10, Frame);
        Assert.Equal(1, _completions);
        Assert.Equal(Vector3.One, content.Transform.LocalScale);

        // The root is already on, so this request must not replay the effect's completion: the
        // count stays at 1 however long the engine runs.
        root.TryEnable(() => Completed(root));
        _run.Engine.Step(10, Frame);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void Hiding_keeps_the_root_on_through_its_effect_then_calls_back_before_switching_it_off()
    {
        var (root, content) = Place("Popup");
        root.TryEnable();
        _run.Engine.Step(10, Frame);

        root.TryDisable(() => Completed(root));
        // 0.10 s of the 0.12 s effect: the root must still be on, or the shrinking would not be
        // seen.
        _run.Engine.Step(2, Frame);
        Assert.True(root.IsActive);
        Assert.Equal(0, _completions);

        _run.Engine.Step(10, Frame);
        Assert.Equal(1, _completions);
        Assert.True(_rootOnAtCompletion);
        Assert.False(content.ActiveSelf);
        Assert.False(root.IsActive);
        // The hide effect leaves the scale at 1 - 0.15 = 0.85. Nothing restores it on switch-off;
        // the next showing sets its own initial value.
        Assert.Equal(new Vector3(0.85f), content.Transform.LocalScale);

        root.TryDisable(() => Completed(root));
        _run.Engine.Step(10, Frame);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void Without_effects_showing_completes_at_once_and_hiding_calls_back_while_the_root_is_still_on()
    {
        var (root, content) = Place("Plain");

        // With no effect the callback runs inside the call, so the count is checked without
        // stepping the engine.
        root.TryEnable(() => Completed(root));
        Assert.Equal(1, _completions);
        Assert.True(content.ActiveSelf);

        root.TryDisable(() => Completed(root));
        Assert.Equal(2, _completions);
        Assert.True(_rootOnAtCompletion);
        Assert.False(content.ActiveSelf);
    }

    [Fact]
    public void Asking_for_the_state_the_root_is_in_does_nothing_and_never_calls_back()
    {
        var (root, content) = Place("Plain");

        // The content starts inactive, so this first hide already asks for the current state. The
        // showing that follows passes no callback, which leaves the count at 0 unless one of the
        // redundant requests calls back.
        root.TryDisable(() => Completed(root));
        Assert.False(content.ActiveSelf);
        root.TryEnable();
        root.TryEnable(() => Completed(root));

        Assert.Equal(0, _completions);
        Assert.True(content.ActiveSelf);
    }

    [Fact]
    public void Showing_again_while_hiding_stops_the_hiding_effect_so_the_root_stays_on()
    {
        var (root, content) = Place("Popup");
        root.TryEnable();
        _run.Engine.Step(10, Frame);

        root.TryDisable(() => Completed(root));
        _run.Engine.Step(1, Frame);
        // Comes 0.05 s into the 0.12 s hide. The 20 frames after it leave ample time for the old
        // effect to end, so a count of 0 and an active root show that it was stopped, not merely
        // overtaken.
        root.ForceEnable();
        _run.Engine.Step(20, Frame);

        Assert.Equal(0, _completions);
        Assert.True(content.ActiveSelf);
        Assert.Equal(Vector3.One, content.Transform.LocalScale);
    }

    [Fact]
    public void A_root_counts_as_shown_by_its_own_flag_even_under_an_inactive_parent()
    {
        var (root, content) = Place("Plain");
        root.TryEnable();
        // Clears only the parent's flag. Content keeps its own ActiveSelf, which is what IsActive
        // is expected to follow, while ActiveInHierarchy turns false.
        content.Transform.Parent!.Owner.SetActive(false);

        Assert.False(content.ActiveInHierarchy);
        Assert.True(root.IsActive);

        root.DisableInstantly();
        Assert.False(content.ActiveSelf);
        Assert.False(root.IsActive);
    }

    [Fact]
    public void A_root_without_its_object_names_what_is_missing()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new TransformRoot().TryEnable());
        Assert.Equal("TransformRoot has no root object set.", error.Message);
    }

    [Fact]
    public void The_behaviour_shows_and_hides_its_provider_and_takes_its_own_object_on_reset()
    {
        var owner = SceneObject.Create("Owner");
        var behaviour = owner.AddComponent<RootBehavior>();
        // Reset points the behaviour's provider at the object it sits on, so the calls below
        // switch off the behaviour's own owner. Enable must still work when called from outside on
        // that inactive object.
        behaviour.Reset();

        behaviour.Disable();
        Assert.False(owner.ActiveSelf);
        Assert.False(behaviour.IsActive);
        behaviour.Enable();
        Assert.True(owner.ActiveSelf);
        behaviour.DisableInstantly();
        Assert.False(owner.ActiveSelf);

        // The new provider needs its object before use, since a bare TransformRoot throws. Owner
        // is already off here, so the flag of Other is what shows that the behaviour now drives
        // the replacement.
        var other = SceneObject.Create("Other");
        var replacement = new TransformRoot();
        replacement.Reset(other);
        behaviour.ChangeType(replacement);
        behaviour.Disable();
        Assert.False(other.ActiveSelf);

        var error = Assert.Throws<ArgumentNullException>(() => behaviour.ChangeType(null!));
        // Only the start is compared, because ArgumentNullException can append the parameter name
        // to its message.
        Assert.StartsWith("Root is null!", error.Message);
    }
}

/// <summary>The two switch effects on their own: what they start from, where they end, and the tweens they stop.</summary>
public sealed class SwitchEffectTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the engine run exists before the target object
    /// is created; keep this field first.
    /// </summary>
    private readonly MetaRun _run = new();
    private readonly SceneObject _target = SceneObject.Create("Target");

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Builds an effect with a 0.1 s tween, short enough to end within the ten 0.05 s frames the
    /// tests step. The underscored members are set by name through strings, so renaming one in the
    /// effect classes will not be caught here by the compiler.
    /// </summary>
    private static T Effect<T>(Vector3 initial, Vector3 delta, bool useLocal, TweenUpdateMode mode = TweenUpdateMode.Normal) where T : TransformSwitchEffect, new()
    {
        var effect = new T { InitialValue = initial };
        MetaRun.With(effect, "_delta", delta);
        MetaRun.With(effect, "_useLocal", useLocal);
        MetaRun.With(effect, "_tweenParameters", new ExtendedTweenParameters { Duration = 0.1f, Update = mode });
        return effect;
    }

    /// <summary>
    /// Applies the effect, runs it past its end and requires exactly one completion, so callers can
    /// read the final transform straight away.
    /// </summary>
    private void Play(TransformSwitchEffect effect)
    {
        var completions = 0;
        effect.Apply(_target, () => completions++);
        _run.Engine.Step(10, 0.05f);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// From a start height of 1, a local move of 1 accumulates: 2, then 3, ignoring the initial 10.
    /// Otherwise each run starts at the initial 10 and ends at 10 + 0.5 = 10.5, so a second run
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 2f, 3f)]
    [InlineData(false, 0.5f, 10.5f, 10.5f)]
    public void A_move_goes_by_its_delta_from_where_it_stands_or_from_the_initial_value(bool useLocal, float delta, float afterOne, float afterTwo)
    {
        _target.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var move = Effect<DoLocalMoveTransformEffect>(new Vector3(0f, 10f, 0f), new Vector3(0f, delta, 0f), useLocal);

        Play(move);
        Assert.Equal(afterOne, _target.Transform.LocalPosition.Y, 5);
        Play(move);
        Assert.Equal(afterTwo, _target.Transform.LocalPosition.Y, 5);
    }

    /// <summary>
    /// Unlike the move, the scale gives the same result for both flag values: it drops the current
    /// 3 for the initial 0 at once and ends at 0 + 1 = 1, also on the second application.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scale_restarts_from_the_initial_value_at_every_application(bool useLocal)
    {
        var scale = Effect<DoScaleTransformEffect>(Vector3.Zero, Vector3.One, useLocal);
        _target.Transform.LocalScale = new Vector3(3f);

        var completions = 0;
        scale.Apply(_target, () => completions++);
        Assert.Equal(Vector3.Zero, _target.Transform.LocalScale);
        _run.Engine.Step(10, 0.05f);
        Assert.Equal(Vector3.One, _target.Transform.LocalScale);

        scale.Apply(_target, () => completions++);
        Assert.Equal(Vector3.Zero, _target.Transform.LocalScale);
        _run.Engine.Step(10, 0.05f);
        Assert.Equal(Vector3.One, _target.Transform.LocalScale);
        Assert.Equal(2, completions);
    }

    [Theory]
    [InlineData(TweenUpdateMode.Unscaled, true)]
    [InlineData(TweenUpdateMode.Normal, false)]
    public void An_effect_runs_on_the_clock_its_parameters_name(TweenUpdateMode mode, bool endsWhileFrozen)
    {
        _run.Engine.Clock.TimeScale = 0f;
        var completions = 0;
        // The initial value is set on applying, whichever clock is used. On the frozen normal
        // clock the scale therefore stays at zero with no completion, while the unscaled tween
        // reaches one.
        Effect<DoScaleTransformEffect>(Vector3.Zero, Vector3.One, true, mode).Apply(_target, () => completions++);
        _run.Engine.Step(10, 0.05f);

        Assert.Equal(endsWhileFrozen ? 1 : 0, completions);
        Assert.Equal(endsWhileFrozen ? Vector3.One : Vector3.Zero, _target.Transform.LocalScale);
    }

    [Fact]
    public void Both_effects_first_stop_every_tween_on_the_target_without_completing_it()
    {
        // Any component on the target would do here: it gives the second tween below a component
        // as its link instead of the transform.
        var holder = _target.AddComponent<RootHolder>();
        foreach (var effect in new TransformSwitchEffect[]
                 {
                     Effect<DoLocalMoveTransformEffect>(Vector3.Zero, Vector3.One, true),
                     Effect<DoScaleTransformEffect>(Vector3.Zero, Vector3.One, true),
                 })
        {
            // Counts completions of the tweens that get stopped. They last 5 s and no frame is
            // stepped, so a nonzero count could only come from the effect completing them as it
            // stops them.
            var stopped = 0;
            var onNode = Tweens.LocalRotate(_target.Transform, new Vector3(0f, 90f, 0f), 5f).OnComplete(() => stopped++);
            var onComponent = Tweens.Value(0f, 1f, 5f, _ => { }, holder).OnComplete(() => stopped++);
            var elsewhere = Tweens.Value(0f, 1f, 5f, _ => { }, SceneObject.Create("Elsewhere"));

            effect.Apply(_target, null);

            Assert.False(onNode.IsActive);
            Assert.False(onComponent.IsActive);
            Assert.True(elsewhere.IsActive);
            Assert.Equal(0, stopped);
            // Ends the unrelated tween so that it does not run on into the pass for the next
            // effect.
            elsewhere.Kill();
        }
    }
}
