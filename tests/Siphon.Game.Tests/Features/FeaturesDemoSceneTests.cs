/*
 * Runs the shipped FeaturesDemo scene without a window and checks that its features work together.
 * One run of 80 frames feeds the checks on jelly, dents, coins and cloud; a further five seconds
 * then show the cloud removing itself. Objects are found by name, so renaming one in the scene
 * breaks the test.
 */
using System.Numerics;
using Main.Entity.Jelly;
using Siphon.Engine.Hosting;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Features;

public sealed class FeaturesDemoSceneTests
{
    [Fact]
    public void In_the_showcase_the_balls_dent_and_shake_their_targets_the_coins_fly_to_the_wallet_and_the_cloud_shows_joy()
    {
        using var host = new HeadlessHost(GamePaths.ContentRoot());
        World.Scenes.Load("FeaturesDemo");
        host.Step(80);

        var jelly = SceneObject.Find("Jelly")!.GetComponent<JellyObject>()!;
        Assert.True(jelly.JellyVertices.Average(v => v.GetCurrentDisplacement().Length()) > 0.01f);

        var dented = SceneObject.Find("Dented")!;
        var dent = dented.GetComponent<DeformationObject>()!;
        // The deepest dent is the largest distance of any vertex from its starting place.
        var sunk = dent.CurrentVertices.ToArray().Select((v, i) => Vector3.Distance(v, dent.StartingVertices[i])).Max();
        // Dents stop once a vertex has moved 0.1; the last one (0.1 per axis × 1.5) may carry it past that.
        Assert.InRange(sunk, 0.1f, 0.1f + MathF.Sqrt(3f) * 0.15f);
        // The collider must share the dented mesh, or physics would go on using another shape.
        Assert.Same(dent.Mesh, dented.GetComponent<MeshCollider>()!.SharedMesh);

        var coins = SceneObject.Find("Coins")!.GetComponent<ParticleEmitter>()!;
        var wallet = SceneObject.Find("Wallet")!.Transform.Position;
        var reach = Vector3.Distance(coins.Transform.Position, wallet);
        var particles = new LiveParticle[coins.ParticleCount];
        coins.GetParticles(particles);
        var late = particles.Where(p => p.RemainingLifetime < 0.2f).ToArray();
        // Assert.All passes on an empty list, so this makes sure there are coins to judge.
        Assert.NotEmpty(late);
        // Coins in their last 0.2 s must have covered over four fifths of the way, measured from
        // the emitter.
        Assert.All(late, p => Assert.True(Vector3.Distance(p.Position, wallet) < reach * 0.2f));

        var cloud = SceneObject.Find("Cloud")!;
        Assert.True(cloud.GetComponent<CloudHandler>()!.mainParticle.IsPlaying);
        Assert.Equal([false, true, false], new[] { "Cry", "Happy", "Scared" }.Select(name => cloud.Transform.Find(name)!.Owner.ActiveSelf));
        host.StepSeconds(5f);
        Assert.False(cloud.Exists());
    }
}
