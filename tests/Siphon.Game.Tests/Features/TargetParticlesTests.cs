/*
 * Checks how a component draws the live particles of an emitter towards a target object. Setup
 * wires an emitter, the component and a target 10 units along x, and leaves it to the test to call
 * SetTarget and Emit. The tests then step the world and read the particles back through
 * GetParticles, comparing positions with the start and the goal. A new world per test case comes
 * from _run.
 */
using System.Numerics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.WorldHelpers;

namespace Siphon.Game.Tests.Features;

public sealed class TargetParticlesTests : IDisposable
{
    private readonly WorldRun _run = new();

    public void Dispose() => _run.Dispose();

    // Still particles (no speed, no gravity) living one second, so that only the component moves them.
    private (ParticleEmitter Effect, TargetParticles Drawer, SceneObject Target) Setup(Vector3 effectAt, bool worldSpace, int maxParticles = 256)
    {
        var fx = WorldRun.Build("Coins", effectAt);
        var effect = fx.With<ParticleEmitter>();
        (effect.Rate, effect.Lifetime, effect.SpeedMin, effect.SpeedMax, effect.Gravity) = (0f, 1f, 0f, 0f, 0f);
        (effect.WorldSpace, effect.MaxParticles) = (worldSpace, maxParticles);
        var target = WorldRun.Build("Wallet", new Vector3(10, 0, 0));
        // The effect is handed over before the object is placed, because a component that starts
        // without one switches itself off, as the Idle case below shows.
        var drawer = fx.With<TargetParticles>(("_effect", effect));
        WorldRun.Place(fx);
        WorldRun.Place(target);
        return (effect, drawer, target);
    }

    /// <summary>
    /// Particles of a local-space emitter store positions relative to it, so they are transformed
    /// before being compared with world points.
    /// </summary>
    private static Vector3 WorldPosition(ParticleEmitter effect, in LiveParticle particle) =>
        effect.WorldSpace ? particle.Position : effect.Transform.TransformPoint(particle.Position);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Particles_wait_their_delay_then_close_on_the_target_without_a_jump_and_reach_it_as_they_die(bool worldSpace)
    {
        var (effect, drawer, target) = Setup(new Vector3(0, 2, 0), worldSpace);
        drawer.SetTarget(target);
        effect.Emit(3);
        var buffer = new LiveParticle[8];
        var start = new Vector3(0, 2, 0);
        var goal = target.Transform.Position;

        var distances = new List<float>();
        while (effect.ParticleCount > 0)
        {
            _run.Step();
            // The step may have ended the last particles, and the buffer would then still hold the
            // values of the frame before.
            if (effect.GetParticles(buffer) == 0) break;
            var age = buffer[0].StartLifetime - buffer[0].RemainingLifetime;
            var at = WorldPosition(effect, buffer[0]);
            // Up to age 0.1 a particle must stay at its start; only later ages enter the list, so
            // distances[0] is the first reading after the delay.
            if (age <= 0.1f + 1e-4f) Assert.True(Vector3.Distance(start, at) < 1e-4f, $"moved at age {age}");
            else distances.Add(Vector3.Distance(goal, at));
            Assert.Equal(3, drawer.Count);
        }

        var initial = Vector3.Distance(goal, start);
        // The initial distance is √(10² + 2²), about 10.2, so the first move may cover at most
        // about 0.51, and the last reading must lie within that same length of the target.
        Assert.True(distances[0] > initial * 0.95f, $"jumped to {distances[0]}");
        for (var i = 1; i < distances.Count; i++) Assert.True(distances[i] <= distances[i - 1] + 1e-5f);
        Assert.True(distances[^1] < initial * 0.05f, $"ended {distances[^1]} from the target");
    }

    [Fact]
    public void Without_a_target_particles_stay_and_without_an_effect_the_component_switches_itself_off()
    {
        // Setup places a target, but SetTarget is not called, so the component has nothing to pull
        // towards.
        var (effect, _, _) = Setup(Vector3.Zero, worldSpace: true);
        effect.Emit(2);
        _run.Step(20);
        var buffer = new LiveParticle[2];
        effect.GetParticles(buffer);
        Assert.All(buffer, p => Assert.Equal(Vector3.Zero, p.Position));

        var idle = WorldRun.Place(WorldRun.Build("Idle")).AddComponent<TargetParticles>();
        Assert.False(idle.Enabled);
        _run.Step();
    }

    [Fact]
    public void Of_more_than_a_thousand_live_particles_only_the_first_thousand_move()
    {
        // The emitter's capacity is raised above 1200, since the default of 256 could not hold the
        // burst and the component's own limit would not be reached.
        var (effect, drawer, target) = Setup(Vector3.Zero, worldSpace: true, maxParticles: 1500);
        drawer.SetTarget(target);
        effect.Emit(1200);

        // At 0.3 seconds the 0.1 delay is over and the one-second lifetime is not, so all 1200 are
        // alive and the pulled ones have moved.
        _run.StepTo(0.3);

        var buffer = new LiveParticle[1500];
        Assert.Equal(1200, effect.GetParticles(buffer));
        Assert.Equal(1000, drawer.Count);
        Assert.Equal(1000, buffer.Take(1000).Count(p => p.Position.X > 0.5f));
        // Slots 1000 to 1199 hold the particles beyond the limit; those from 1200 on were not
        // filled.
        Assert.All(buffer[1000..1200], p => Assert.Equal(Vector3.Zero, p.Position));
    }
}
