/*
 * Tests two small level components: a particle effect limited by a cool-down, and a trigger volume
 * that logs what passes through it. Both tests build the object by hand, add it to the scene and
 * drive it by stepping the stage.
 */
using System.Numerics;
using Harrow.Common;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using static Siphon.Game.Tests.Flow.FlowRun;

namespace Siphon.Game.Tests.Gameplay.Players;

public sealed class LevelHelperTests : IDisposable
{
    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(false, 0.3f, 0.3f)]
    [InlineData(true, 0.2f, 0.4f)]
    public void A_cooling_particle_plays_once_per_cool_down(bool random, float min, float max)
    {
        var obj = new SceneObject("Sparks");
        var effect = new ParticleEmitter { PlayOnStart = false };
        obj.AttachComponent(effect);
        var particle = new ParticleWithCooldown();
        With(particle, "_effect", effect);
        With(particle, "_minCooldown", min);
        With(particle, "_maxCooldown", max);
        With(particle, "_isRandom", random);
        obj.AttachComponent(particle);
        _stage.Scene.Add(obj);

        // The first Play starts the cool-down. Stopping the emitter afterwards makes IsPlaying
        // show whether the second Play got through, which it must not.
        particle.Play();
        Assert.True(effect.IsPlaying);
        effect.Stop();
        particle.Play();
        Assert.False(effect.IsPlaying);

        var start = _stage.Time;
        Assert.True(_stage.StepUntil(() => !particle.InCooldown, 1f));
        // The wait must fall between the two limits plus one frame; in the fixed case both are
        // 0.3, so it is about 0.3 s.
        Assert.InRange(_stage.Time - start, min - 1e-4, max + Stage.Frame + 1e-4);
        particle.Play();
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void A_logging_volume_writes_each_entry_and_exit()
    {
        var obj = new SceneObject("Volume");
        obj.AttachComponent(new BoxCollider { Size = Vector3.One, IsTrigger = true });
        obj.AttachComponent(new TriggerActions());
        // The unit box spans heights 0.1 to 1.1, so it overlaps a crate at ground level without
        // touching y = 0.
        obj.Transform.Position = new Vector3(0, 0.6f, 3);
        _stage.Scene.Add(obj);
        var crate = _stage.BuildItem("Crate", inScene: true, new Vector3(0, 0, 3));
        _stage.Step(2);
        // A jump of 6 m takes the crate out in one move, and the steps after it let physics notice
        // the exit.
        crate.Owner.Transform.Position = new Vector3(0, 0, -3);
        _stage.Step(2);

        Assert.Equal(["OnTriggerEnter", "OnTriggerExit"], _stage.Log.Lines.Where(l => l.Message.StartsWith("OnTrigger", StringComparison.Ordinal)).Select(l => l.Message));
    }
}
