using System.Collections;
using Harrow.Common.Levels;
using Quillmark.Fennel.Scripts.UI;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Harrow.Loading;

/// <summary>
/// Runs loading steps one after another behind a cover: the loading overlay (shown and hidden at once) for the
/// start-up, the fading splash screen for level changes. Lives in the first scene for the whole run and covers
/// the shooter level manager's restarts while it exists.
/// </summary>
public class LoadingManager : PlacedBehavior, ILevelLoadingCover
{
    private static LoadingManager? _instance;

    [Serialized] private GroupFader _loadingCanvasGroup = null!;
    [Serialized] private SplashPopup _splashScreenGroup = null!;

    /// <summary>The live loading manager, or null while none exists.</summary>
    public static LoadingManager? GOD => _instance;

    /// <summary>The loading overlay's group.</summary>
    public GroupFader LoadingCanvasGroup => _loadingCanvasGroup;

    /// <summary>The splash screen.</summary>
    public SplashPopup SplashScreen => _splashScreenGroup;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _instance = this;
        LevelManager.LoadingCover = this;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
        if (LevelManager.LoadingCover == this) LevelManager.LoadingCover = null;
    }

    /// <summary>
    /// Runs <paramref name="operations"/> on this component behind the cover <paramref name="splashType"/> names:
    /// <see cref="SplashType.SplashScreen"/> through <see cref="Loading"/>, <see cref="SplashType.Loading"/>
    /// through <see cref="LoadingWithProgress"/>; any other value does nothing.
    /// </summary>
    public void Load(SplashType splashType, IAsyncOperation[] operations)
    {
        ArgumentNullException.ThrowIfNull(operations);
        switch (splashType)
        {
            case SplashType.SplashScreen:
                StartRoutine(Loading(operations));
                break;
            case SplashType.Loading:
                StartRoutine(LoadingWithProgress(operations));
                break;
        }
    }

    /// <summary>Routine: shows the overlay (opaque, taking input), runs every step in order to its end, hides the overlay.</summary>
    public IEnumerator LoadingWithProgress(IAsyncOperation[] operations)
    {
        ArgumentNullException.ThrowIfNull(operations);
        SetOverlay(true);
        foreach (var operation in operations) yield return operation.Load();
        SetOverlay(false);
    }

    /// <summary>Routine: fades the splash in, runs every step in order to its end, then starts the fade-out without waiting for it.</summary>
    public IEnumerator Loading(IAsyncOperation[] operations)
    {
        ArgumentNullException.ThrowIfNull(operations);
        yield return _splashScreenGroup.ShowAsync();
        foreach (var operation in operations) yield return operation.Load();
        _splashScreenGroup.Hide();
    }

    /// <summary>Replaces the level behind the splash: the destroy step (one frame), then the load routine.</summary>
    public void RunBehindCover(Action destroyLevel, Func<IEnumerator> loadLevel) =>
        Load(SplashType.SplashScreen, [new ActionOperation(destroyLevel), new FuncOperation(loadLevel)]);

    private void SetOverlay(bool shown)
    {
        _loadingCanvasGroup.Alpha = shown ? 1f : 0f;
        _loadingCanvasGroup.BlocksRaycasts = shown;
    }
}
