/*
 * Tests the ways an enemy dies, what it ignores while dying, and the static list of enabled
 * enemies. A death starts at once, with its animation flag and booster effect, but OnEnemyDied
 * follows about 1.3 s later, so the tests step the stage past that time before they judge the
 * report. The booster set has to be added to the stage before a death that needs an effect.
 */
using System.Numerics;
using Harrow.Booster;
using Misc.Enemies;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Gameplay.Enemies;

public sealed class EnemyDeathTests : IDisposable
{
    private const double Tolerance = 1e-4;

    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Acid shows the skeleton and hides the body part, fire does the opposite. Each row also names
    /// the flag that must stay unset.
    /// </summary>
    [Theory]
    [InlineData(BoosterTypes.acid, "OnShot", "OnShotWithFire", "AcidDeath", true)]
    [InlineData(BoosterTypes.fire, "OnShotWithFire", "OnShot", "FireDeath", false)]
    public void A_booster_death_plays_its_animation_and_leaves_its_effect_at_the_enemy_until_the_report(
        BoosterTypes type, string trigger, string otherTrigger, string effectName, bool skeleton)
    {
        _stage.AddBoosterSet();
        var enemy = _stage.AddEnemy(new Vector3(2, 0, 1), yaw: 0);
        _stage.Step();
        double? reported = null;
        enemy.Enemy.OnEnemyDied += _ => reported ??= _stage.Time;
        var start = _stage.Time;

        enemy.Enemy.DieWithEffect(type);
        // A second death call while the enemy is already dying. The checks below still find the
        // first one's animation and effect in place.
        enemy.Enemy.DieWithoutEffect();
        // Looked up with no step in between: the effect exists as soon as the death call returns.
        var effect = SceneObject.Find(effectName);

        Assert.NotNull(effect);
        Assert.Equal(enemy.Position, effect.Transform.Position);
        Assert.True(enemy.Model.GetBool(trigger));
        Assert.False(enemy.Model.GetBool(otherTrigger));
        Assert.Equal(skeleton, enemy.Skeleton.ActiveSelf);
        Assert.Equal(!skeleton, enemy.BodyPart.ActiveSelf);
        Assert.True(_stage.StepUntil(() => reported is not null, 2f));
        Assert.InRange(reported!.Value - start, 1.3 - Tolerance, 1.3 + Stage.Frame + Tolerance);
        // The effect is checked one frame after the report, which leaves time for its removal to
        // take place.
        _stage.Step();
        Assert.False(effect.Exists());
    }

    [Fact]
    public void A_death_with_no_booster_only_starts_dying_and_is_never_reported()
    {
        var enemy = _stage.AddEnemy(new Vector3(2, 0, 1), yaw: 0);
        _stage.Step();
        var reports = 0;
        enemy.Enemy.OnEnemyDied += _ => reports++;

        enemy.Enemy.DieWithEffect(BoosterTypes.nothing);
        // 2 s is well beyond the 1.3 s after which a booster death reports, so a late report would
        // be caught.
        _stage.StepSeconds(2f);

        Assert.True(enemy.Enemy.IsDying);
        Assert.False(enemy.Collider.Enabled);
        Assert.False(enemy.Model.GetBool("OnShot"));
        Assert.Equal(0, reports);
    }

    [Fact]
    public void A_seen_player_is_ignored_by_a_dying_enemy_and_a_return_to_its_route_only_logs()
    {
        var player = _stage.AddPlayer(Vector3.Zero);
        var enemy = _stage.AddEnemy(new Vector3(0, 0, 3), yaw: 180);
        _stage.Step();
        enemy.Enemy.DieWithoutEffect();

        enemy.Enemy.StartWaitingForAttack(player.Player);
        enemy.Enemy.ReturnToRoutine();
        // An attack would fire 1 s after the detection, so 1.5 s without a bullet shows that the
        // wait never began.
        _stage.StepSeconds(1.5f);

        Assert.False(enemy.Icon.Enabled);
        Assert.Empty(_stage.Find<Harrow.EnemyBullet>());
        Assert.DoesNotContain(_stage.Log.Lines, line => line.Message == "Enemy started to wait for attack");
        Assert.Contains(_stage.Log.Lines, line => line.Message == Enemy.OffSightMessage);
        Assert.Equal(90f, player.HP.CurrentHP);
    }

    /// <summary>
    /// The list is static and shared, so the test checks for its own two enemies rather than for an
    /// exact content.
    /// </summary>
    [Fact]
    public void Every_enabled_enemy_is_listed_until_it_is_disabled()
    {
        var first = _stage.AddEnemy(new Vector3(-2, 0, 1), yaw: 0);
        var second = _stage.AddEnemy(new Vector3(2, 0, 1), yaw: 0);
        Assert.Contains(first.Enemy, Enemy.All);
        Assert.Contains(second.Enemy, Enemy.All);

        first.Root.SetActive(false);
        Assert.DoesNotContain(first.Enemy, Enemy.All);
        Assert.Contains(second.Enemy, Enemy.All);
    }
}
