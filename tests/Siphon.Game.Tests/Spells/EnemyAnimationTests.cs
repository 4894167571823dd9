/*
 * Checks how the enemy animation components turn an enemy's events into animator triggers, states
 * and visibility. Each test spawns the shipped grunt with a small hand-made controller, raises
 * events on the Enemy, and reads the animator back. The controller defines no transitions, so a
 * state changes only when a component plays it and a trigger stays set until something resets it.
 */
using System.Numerics;
using Cinder.Enemies;
using Cinder.Visual.Other;
using Misc.Enemies;
using Siphon.Engine.Animation;
using Siphon.Engine.Scenes;
using static Siphon.Game.Tests.Gameplay.Weapons.Arena;

namespace Siphon.Game.Tests.Spells;

public sealed class EnemyAnimationTests : IDisposable
{
    private readonly SpellBench _bench = new();

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// "Attack mode" starts at -1 so that a mode of 0 can be told from one that was never written.
    /// </summary>
    private static AnimationControllerAsset Controller() => new()
    {
        Parameters =
        [
            new AnimationParameter { Name = "Attack", Kind = AnimationParameterKind.Trigger },
            new AnimationParameter { Name = "Run", Kind = AnimationParameterKind.Trigger },
            new AnimationParameter { Name = "Attack mode", Kind = AnimationParameterKind.Int, DefaultInt = -1 },
        ],
        Layers =
        [
            new AnimationLayer
            {
                // The default state is Stand, so finding the animator in Idle or Lose shows that a
                // component put it there.
                DefaultState = "Stand",
                States = [new AnimationState { Name = "Stand" }, new AnimationState { Name = "Idle" }, new AnimationState { Name = "Lose" }],
            },
        ],
    };

    /// <summary>The shipped grunt (a detached copy) with an animation controller and <paramref name="extra"/> on its root, spawned.</summary>
    private (Enemy Enemy, AnimationController Animator) Grunt(params Component[] extra)
    {
        var obj = Templates.CopyDetached(_bench.Arena.Engine.Content.Load<SceneObject>("templates/enemies/Enemy_Grunt"));
        var animator = new AnimationController();
        With(animator, "_controller", Controller());
        obj.AttachComponent(animator);
        // The extra components go on before the spawn, so they come alive together with the enemy
        // and can find the animator already on its root.
        foreach (var component in extra) obj.AttachComponent(component);
        Spawn(obj);
        return (obj.GetComponent<Enemy>()!, animator);
    }

    [Theory]
    [InlineData(AttackType.Mille, true)]
    [InlineData(AttackType.Range, false)]
    public void The_animator_idles_runs_only_in_melee_attacks_in_its_mode_and_shows_its_range_between_the_attack_events(AttackType type, bool runs)
    {
        var range = Node("Range", Vector3.Zero);
        Spawn(range);
        var view = new EnemyAnimator { RangeOfAttack = range, TypeOfAttack = type };
        var (enemy, animator) = Grunt(view);
        // The enemy exists only once the grunt is spawned, so the reference is filled in
        // afterwards, ahead of the first step.
        With(view, "_enemy", enemy);
        Assert.Equal("Idle", animator.CurrentStateName);

        _bench.Step();
        Assert.False(range.ActiveSelf);
        Assert.Equal(runs, animator.GetBool("Run"));
        // Nothing consumes the trigger, so it is cleared by hand; otherwise the check after the
        // attack would see the old Run and prove nothing.
        animator.ResetTrigger("Run");

        enemy.InvokeOnAttack();
        Assert.True(animator.GetBool("Attack"));
        Assert.Equal((int)type, animator.GetInteger("Attack mode"));

        view.A_BossStartAttack();
        Assert.True(range.ActiveSelf);
        view.A_BossEndAttackAnimation();
        Assert.False(range.ActiveSelf);
        Assert.Equal(runs, animator.GetBool("Run"));

        // The range is shown again first, so that the death has to hide it without an
        // end-of-attack event.
        view.A_BossStartAttack();
        enemy.InvokeDead(DeathState.Destroy);
        Assert.False(range.ActiveSelf);

        animator.ResetTrigger("Attack");
        // Once disabled, the view must no longer react to attacks; the trigger was reset just
        // before so that a new one would show.
        view.Enabled = false;
        enemy.InvokeOnAttack();
        Assert.False(animator.GetBool("Attack"));
    }

    [Fact]
    public void A_tower_keeps_its_animator_off_until_it_dies_and_then_plays_lose()
    {
        var (enemy, animator) = Grunt(new EnemyTowerAnimator());
        _bench.Step();
        Assert.False(animator.Enabled);

        enemy.InvokeDead(DeathState.Destroy);

        // The step had switched the animator off, so the death must enable it as well as play the
        // state.
        Assert.True(animator.Enabled);
        Assert.Equal("Lose", animator.CurrentStateName);
    }
}
