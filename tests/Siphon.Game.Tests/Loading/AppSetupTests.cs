using Core.AppSettings;
using Siphon.Engine.Hosting;
using Siphon.Engine.Runtime;

namespace Siphon.Game.Tests.Loading;

public sealed class AppSetupTests
{
    [Fact]
    public void Start_up_sets_the_target_frame_rate_from_the_application_configuration()
    {
        using (var shipped = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot() }))
        {
            shipped.Clock.TargetFrameRate = 0;
            AppSetup.Init();
            Assert.Equal(60, shipped.Clock.TargetFrameRate);
        }

        using var custom = new EngineRuntime();
        custom.Content.Register("resources/Configs/ApplicationConfig", new ApplicationConfig { TargetFrameRate = 30 });
        AppSetup.Init();
        Assert.Equal(30, custom.Clock.TargetFrameRate);
    }
}
