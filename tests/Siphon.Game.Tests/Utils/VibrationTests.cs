/*
 * Checks that a vibration pulse goes to the backend held by the loaded configuration, using
 * captured log lines as the visible result.
 */
using Core.VibrationSystem;
using Siphon.Engine.Hosting;
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;

namespace Siphon.Game.Tests.Utils;

public sealed class VibrationTests
{
    [Fact]
    public void The_shipped_configuration_chooses_the_desktop_backend_which_logs_each_pulse()
    {
        using var engine = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });
        Assert.IsType<DesktopVibration>(VibrationConfig.Instance.Vibration);

        using var capture = Log.Capture();
        // Two pulses must give two lines, so repeated calls are neither merged nor logged just
        // once.
        Vibration.VibratePeek();
        Vibration.VibratePeek();

        Assert.Equal(2, capture.Lines.Count);
        Assert.All(capture.Lines, line =>
        {
            Assert.Equal(LogLevel.Info, line.Level);
            Assert.Equal("vibration has no device on desktop", line.Message);
        });
    }

    [Fact]
    public void Without_a_backend_a_pulse_is_skipped()
    {
        using var engine = new EngineRuntime();
        // Registers a configuration with no backend set under its resource path, so the pulse has
        // nothing to call and must log nothing.
        engine.Content.Register("resources/Configs/VibrationConfig", new VibrationConfig());

        using var capture = Log.Capture();
        Vibration.VibratePeek();

        Assert.Empty(capture.Lines);
    }
}
