using System.Collections;
using System.Globalization;
using Core.AppSettings;
using Main.Saving;
using Main.UI.Popups;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

namespace Core.UI;

/// <summary>
/// The framework's start-up: on the very first start the terms of use must be accepted in the agreement popup;
/// then the scene named in <see cref="LoadingConfig"/> replaces the first scene while a bar and percentage
/// texts show the load's progress.
/// </summary>
public class MainLoader : PlacedBehavior
{
    /// <summary>Name of the agreement popup in the popups configuration.</summary>
    public const string LicensePopupName = "LicensePopup";

    /// <summary>The filled image showing the progress.</summary>
    public Image fillBar = null!;

    /// <summary>Texts showing the progress in whole percent ("90%").</summary>
    public List<Text> percents = new();

    /// <summary>The loader created last, or null while none exists.</summary>
    public static MainLoader? Instance { get; private set; }

    /// <inheritdoc />
    protected override void OnCreated() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Loads at once once the agreement is stored as accepted; otherwise opens the agreement popup, whose closing
    /// starts the load and whose background does not close it.
    /// </summary>
    /// <exception cref="InvalidOperationException">The agreement is needed but no loader screen exists.</exception>
    protected override void OnFirstFrame()
    {
        if (SaveSystem.Load(LicensePopup.LicenseAcceptKey, 0) != 0)
        {
            StartLoadingGameScene();
            return;
        }
        var screen = LoaderScreen.Instance ?? throw new InvalidOperationException("MainLoader needs a LoaderScreen to show the agreement popup.");
        screen.OpenPopup<LicensePopup>(LicensePopupName, onOpened: null, onClose: StartLoadingGameScene, skipBlackButton: true);
    }

    /// <summary>Starts loading the configured game scene.</summary>
    public void StartLoadingGameScene() => StartRoutine(LoadData(LoadingConfig.Instance.GameSceneName));

    /// <summary>
    /// Routine: loads <paramref name="sceneName"/> in place of the loaded scenes; every frame until it is done,
    /// starting at once, the bar and the texts show its progress.
    /// </summary>
    public IEnumerator LoadData(string sceneName)
    {
        var load = World.Scenes.LoadAsync(sceneName);
        while (!load.IsDone)
        {
            ShowProgress(load.Progress);
            yield return null;
        }
    }

    /// <summary>Kept for callers of the loader; this build has no loader parameters to set.</summary>
    public void SetParameters()
    {
    }

    private void ShowProgress(float progress)
    {
        fillBar.FillAmount = progress;
        var text = (progress * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%";
        foreach (var percent in percents) percent.Value = text;
    }
}
