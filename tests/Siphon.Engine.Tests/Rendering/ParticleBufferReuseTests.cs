/*
 * Checks that particle storage is reused between emitters without leaking old particles into new
 * ones. Make and Run put two emitters in turn through the same emission and steps, so their
 * results can be compared. The second test copies and destroys a template repeatedly and measures
 * the memory allocated on the thread.
 */
using System.Numerics;
using Siphon.Engine.Hosting;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Rendering;

public sealed class ParticleBufferReuseTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ParticleEmitter Make()
    {
        var obj = SceneObject.Create("fx", new Vector3(1, 2, 3), Quaternion.Identity);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Rate = 0;
        emitter.Lifetime = 2f;
        emitter.Gravity = 0;
        return emitter;
    }

    private LiveParticle[] Run(ParticleEmitter emitter)
    {
        emitter.Emit(7);
        _host.Step(5);
        var buffer = new LiveParticle[16];
        var count = emitter.GetParticles(buffer);
        // The buffer has room for more than the seven emitted, so stray extra particles would show
        // up in the count.
        return buffer[..count];
    }

    [Fact]
    public void An_emitter_made_after_another_was_destroyed_starts_empty_and_moves_its_own_particles()
    {
        var first = Make();
        var fresh = Run(first);
        // Destruction has to finish before the second emitter is made, or there would be nothing
        // to take over.
        EngineObject.DestroyNow(first.Owner);
        Assert.Equal(0, first.ParticleCount);

        // The second emitter gets the first one's arrays, full of old particles, and must not show any of them.
        var second = Make();
        Assert.Equal(0, second.ParticleCount);
        var reused = Run(second);

        Assert.Equal(fresh.Length, reused.Length);
        // An old particle carried along would have lived through ten steps, not five, and show
        // less life.
        Assert.All(reused, p => Assert.Equal(2f - 5 * _host.FrameTime, p.RemainingLifetime, 4));
    }

    [Fact]
    public void Copying_and_destroying_an_effect_again_and_again_does_not_make_new_particle_arrays()
    {
        var template = new SceneObject("fx template");
        template.AddComponent<ParticleEmitter>().MaxParticles = 1024;
        // Warm-up rounds, so that first-time allocations are not counted below.
        for (var i = 0; i < 3; i++) EngineObject.DestroyNow(Templates.Copy(template));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) EngineObject.DestroyNow(Templates.Copy(template));
        // Averaged over ten copies; the limit of 4,096 bytes leaves room for the objects
        // themselves but not for the position array.
        var perCopy = (GC.GetAllocatedBytesForCurrentThread() - before) / 10;

        // One array of 1,024 positions alone is 12 KB: a copy that made its arrays anew would cost more than that.
        Assert.True(perCopy < 1024 * 4, $"a copy allocated {perCopy} bytes");
    }
}
