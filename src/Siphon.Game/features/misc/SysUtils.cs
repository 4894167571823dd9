using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

/// <summary>Scales sizes authored for a 1080 × 1920 screen to the screen in use.</summary>
public sealed class SysUtils : PlacedBehavior
{
    /// <summary>Reference screen width in pixels.</summary>
    public static int targetWidth = 1080;

    /// <summary>Reference screen height in pixels.</summary>
    public static int targetHeight = 1920;

    /// <summary>The one created last.</summary>
    public static SysUtils? Instance { get; private set; }

    /// <inheritdoc />
    protected override void OnCreated() => Instance = this;

    /// <summary><paramref name="value"/> × screen width / <see cref="targetWidth"/> (0 stays 0).</summary>
    public static float GetFloatValueProportionatelyTargetScreenWidth(float value)
        => value * World.Input.ScreenSize.X / targetWidth;

    /// <summary><paramref name="value"/> × screen height / <see cref="targetHeight"/> (0 stays 0).</summary>
    public static float GetFloatValueProportionatelyTargetScreenHeight(float value)
        => value * World.Input.ScreenSize.Y / targetHeight;
}
