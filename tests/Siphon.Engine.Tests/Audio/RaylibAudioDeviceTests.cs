/*
 * Opens the real desktop sound output and accepts either outcome, so the test passes with or
 * without a sound card. A working device must be audible and log no warning, while the silent
 * fallback must log exactly one, with the known text.
 */
using Siphon.Engine.Audio;
using Siphon.Engine.Desktop.Audio;
using Siphon.Engine.Logging;

namespace Siphon.Engine.Tests.Audio;

public sealed class RaylibAudioDeviceTests
{
    [Fact]
    public void Opening_the_desktop_output_gives_a_device_or_runs_silently_after_one_warning()
    {
        // The console flag is process-wide, so its old value is kept and put back in the finally
        // block even when a check fails.
        var consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        using var capture = Log.Capture();
        try
        {
            using var device = RaylibAudioDevice.TryCreate();
            if (device is SilentAudioDevice)
            {
                // The machines this project is built on have no sound card: this is the branch they take.
                Assert.Equal(1, capture.Count(LogLevel.Warning));
                Assert.True(capture.Contains(LogLevel.Warning, RaylibAudioDevice.NoDeviceWarning));
                Assert.False(device.IsAudible);
            }
            else
            {
                Assert.IsType<RaylibAudioDevice>(device);
                Assert.Equal(0, capture.Count(LogLevel.Warning));
                Assert.True(device.IsAudible);
            }
        }
        finally
        {
            Log.ConsoleEnabled = consoleWas;
        }
    }
}
