/*
 * Checks reading live particles out of an emitter and writing them back. Burst creates an emitter
 * whose particles come from a single Emit call, the headless host advances time in fixed frames,
 * and GetParticles and SetParticles copy between the emitter and a caller's buffer. xUnit makes a
 * new instance for each test, so each has its own host.
 */
using System.Numerics;
using Siphon.Engine.Hosting;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Rendering;

public sealed class ParticleAccessTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ParticleEmitter Burst(int count, bool worldSpace = true)
    {
        var obj = SceneObject.Create("fx", new Vector3(1, 2, 3), Quaternion.Identity);
        var emitter = obj.AddComponent<ParticleEmitter>();
        // With no rate and no gravity, the count changes only through Emit or death, and a
        // particle moves by velocity times frame time.
        emitter.Rate = 0;
        emitter.Lifetime = 2f;
        emitter.Gravity = 0;
        emitter.WorldSpace = worldSpace;
        emitter.Emit(count);
        return emitter;
    }

    [Fact]
    public void Live_particles_read_with_their_ages_and_written_positions_are_simulated_on_from_there()
    {
        var emitter = Burst(5);
        _host.Step(10);
        var buffer = new LiveParticle[8];

        Assert.Equal(5, emitter.GetParticles(buffer));
        Assert.All(buffer[..5], p =>
        {
            Assert.Equal(2f, p.StartLifetime);
            Assert.Equal(2f - 10 * _host.FrameTime, p.RemainingLifetime, 4);
            Assert.NotEqual(new Vector3(1, 2, 3), p.Position);
        });

        buffer[0].Position = new Vector3(50, 0, 0);
        buffer[0].Velocity = new Vector3(0, 0, 1);
        buffer[1].RemainingLifetime = 0f;
        // A copy taken before the step, from a slot that is not written back, so it predicts where
        // an undisturbed particle should go.
        var untouched = buffer[4];
        // Writes slots 0 and 1 only; the other three particles stay alive as they were.
        emitter.SetParticles(buffer.AsSpan(0, 2));
        _host.Step();

        // The particle given no life left dies; the one moved goes on from where it was put.
        Assert.Equal(4, emitter.ParticleCount);
        var after = new LiveParticle[8];
        emitter.GetParticles(after);
        // Searched by position, not by slot, so the check does not depend on the order after a
        // death.
        Assert.Contains(after[..4], p => Vector3.Distance(p.Position, new Vector3(50, 0, _host.FrameTime)) < 1e-4f);
        Assert.Contains(after[..4], p => Vector3.Distance(p.Position, untouched.Position + untouched.Velocity * _host.FrameTime) < 1e-4f);
    }

    [Fact]
    public void A_small_buffer_takes_only_the_first_particles_and_more_than_are_alive_cannot_be_written()
    {
        var emitter = Burst(6);
        var buffer = new LiveParticle[4];

        Assert.Equal(4, emitter.GetParticles(buffer));
        Assert.Throws<ArgumentException>(() => emitter.SetParticles(new LiveParticle[7]));
        // Writing four of six replaces those and does not cut the count down to four.
        emitter.SetParticles(buffer);
        Assert.Equal(6, emitter.ParticleCount);
    }
}
