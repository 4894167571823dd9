using System.Numerics;
using Raylib_cs;
using Siphon.Engine.Desktop.Ui;
using Siphon.Engine.Hosting;
using Siphon.Engine.Logging;
using Siphon.Engine.Tests.Desktop;

namespace Siphon.Engine.Tests.UI;

public sealed class UiDemoWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void The_demo_panel_draws_its_widgets_text_and_the_dragged_joystick()
    {
        var path = Path.Combine(Path.GetTempPath(), $"siphon-ui-demo-{Environment.ProcessId}.png");
        var previousContent = Environment.GetEnvironmentVariable(GamePaths.ContentDirVariable);
        using var log = Log.Capture();
        using (XvfbDisplay.Ensure())
        {
            Environment.SetEnvironmentVariable(GamePaths.ContentDirVariable, RepositoryContent.Root);
            try
            {
                Assert.Equal(0, UiDemo.RunDemo(path, 60, Width, Height));
            }
            finally
            {
                Environment.SetEnvironmentVariable(GamePaths.ContentDirVariable, previousContent);
            }
        }

        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error)); // every texture and font was found
        // The scripted drag moved the knob 37.8 right and 24 up of a 55-pixel radius.
        Assert.True(log.Contains(LogLevel.Info, "joystick at (0.69, 0.44)"));
        Assert.True(log.Contains(LogLevel.Info, "search 'Синий'")); // the scripted click focused the field and the typing went in

        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            var play = Sample(image, 200, 745);   // the main button, beside its label
            Assert.True(play.Y > play.X + 0.2f && play.Y > play.Z + 0.15f, $"play button {play}");
            var shop = Sample(image, 392, 752);   // the unavailable button, faded by its group to half
            Assert.True(shop.Z > shop.X + 0.08f && MathF.Min(shop.X, shop.Y) > 0.5f, $"faded shop button {shop}");
            var pageBar = Sample(image, 270, 694); // the scroll bar's handle on the middle page, darker than its track
            var pageTrack = Sample(image, 130, 694);
            Assert.True(Luma(pageBar) < Luma(pageTrack) - 0.25f, $"page bar handle {pageBar} on track {pageTrack}");
            var knob = Sample(image, 157, 874);
            var backdrop = Sample(image, 480, 905);
            Assert.True(Luma(knob) > 0.6f && Luma(backdrop) < 0.25f, $"knob {knob} over backdrop {backdrop}");

            // The title is white glyphs on the indigo ribbon.
            var white = 0;
            for (var y = 92; y < 122; y++)
            for (var x = 130; x < 410; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R > 230 && c.G > 230 && c.B > 230) white++;
            }
            Assert.InRange(white, 400, 4000);
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    /// <summary>Average colour (0..1) of a 5 × 5 patch.</summary>
    private static Vector3 Sample(Image image, int px, int py)
    {
        var sum = Vector3.Zero;
        for (var dy = -2; dy <= 2; dy++)
        for (var dx = -2; dx <= 2; dx++)
        {
            var c = Raylib.GetImageColor(image, px + dx, py + dy);
            sum += new Vector3(c.R, c.G, c.B);
        }
        return sum / (25f * 255f);
    }

    private static float Luma(Vector3 rgb) => 0.2126f * rgb.X + 0.7152f * rgb.Y + 0.0722f * rgb.Z;
}
