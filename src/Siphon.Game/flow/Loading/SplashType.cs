namespace Harrow.Loading;

/// <summary>What covers the screen while a loading run works.</summary>
public enum SplashType
{
    /// <summary>The loading overlay, shown and hidden at once.</summary>
    Loading = 0,

    /// <summary>The splash screen, faded in and out.</summary>
    SplashScreen = 1,
}
