/*
 * Checks that AppSetup.Init takes the frame rate and the layer collision matrix from the content
 * of the running engine. It does so first over the shipped content, then over a runtime holding
 * only assets registered here.
 */
using Core.AppSettings;
using Siphon.Engine.Hosting;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;

namespace Siphon.Game.Tests.Loading;

public sealed class AppSetupTests
{
    [Fact]
    public void Start_up_sets_the_frame_rate_of_the_application_configuration_and_puts_the_layer_matrix_in_force()
    {
        using (var shipped = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot() }))
        {
            // Zeroed first, so the 60 below can only come from Init.
            shipped.Clock.TargetFrameRate = 0;
            AppSetup.Init();
            Assert.Equal(60, shipped.Clock.TargetFrameRate);
            Assert.Same(shipped.Content.Load<LayerCollisionMatrix>(AppSetup.CollisionMatrixPath), Physics.CollisionMatrix);
            // Loose items never snag the character; the player's shots never hit the shooter.
            Assert.False(Physics.LayersInteract(8, 10));
            Assert.False(Physics.LayersInteract(8, 12));
            Assert.True(Physics.LayersInteract(8, 11));
        }

        using var custom = new EngineRuntime();
        // A rate other than the shipped 60 shows that Init reads the configuration instead of
        // using a constant.
        custom.Content.Register("resources/Configs/ApplicationConfig", new ApplicationConfig { TargetFrameRate = 30 });
        var matrix = new LayerCollisionMatrix();
        custom.Content.Register(AppSetup.CollisionMatrixPath, matrix);
        AppSetup.Init();
        Assert.Equal(30, custom.Clock.TargetFrameRate);
        Assert.Same(matrix, Physics.CollisionMatrix);
    }
}
