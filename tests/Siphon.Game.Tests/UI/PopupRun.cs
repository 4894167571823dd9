using System.Numerics;
using Core.UI.Screens;
using Main.SoundSystem.Core;
using Main.UI.Popups;
using Siphon.Engine.Hosting;
using Siphon.Engine.Persistence;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

namespace Siphon.Game.Tests.UI;

/// <summary>
/// One engine run over the shipped content with the shipped sound system and a game screen like the game
/// scene's (a screen canvas at the phone's 540 × 960, popups under "UI/Popups"), with helpers to step frames,
/// tap widgets through the real pointer routing and read what is on screen.
/// </summary>
internal sealed class PopupRun : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly List<SoundFx> _sounds = new();

    public PopupRun(PreferenceStore? store = null)
    {
        Engine = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot(), Prefs = store });
        Templates.Copy(Engine.Content.Load<SceneObject>("templates/sound/Sound"));
        var canvas = UiBuilder.Canvas("UI");
        Ui = UiSystem.For(Engine);
        Popups = UiBuilder.Box(canvas.UiRect, "Popups");
        Popups.Stretch();
        Screen = canvas.Owner.AddComponent<GameScreen>();
        Screen.popupsParentToScale = Popups;
    }

    public EngineRuntime Engine { get; }

    /// <summary>
    /// Plays a returning player who has collected today's daily reward, so the start popup opens alone (for a new
    /// player the daily reward popup opens over it).
    /// </summary>
    public void DailyRewardTaken()
    {
        Main.UI.StickyFactor.StickyFactorPopup.RequestToResetBlocker();
        Main.UI.StickyFactor.StickyFactorPopup.CanEarn = false;
    }

    public UiSystem Ui { get; }

    public UiRect Popups { get; }

    public GameScreen Screen { get; }

    public PreferenceStore Store => Engine.Prefs;

    public void Step(int frames = 1) => Engine.Step(frames, Frame);

    /// <summary>Steps whole frames covering <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>A press and a release of the primary pointer at a screen point, a frame each.</summary>
    public void Tap(Vector2 at)
    {
        Engine.Input.Script.SetPointer(0, at, true);
        Step();
        Engine.Input.Script.SetPointer(0, at, false);
        Step();
    }

    /// <summary>Taps the middle of the box at <paramref name="path"/> below <paramref name="popup"/> ("Content/NextButton").</summary>
    public void TapOn(Popup popup, string path) => Tap(Find(popup.Owner, path).GetComponent<UiRect>()!.ScreenRect.Center);

    /// <summary>Opens the named popup and steps until it is fully shown.</summary>
    public T Open<T>(string name, Action<T>? onOpened = null, Action? onClose = null, bool skipBlackButton = true) where T : Popup
    {
        Screen.OpenPopup(name, onOpened, onClose, skipBlackButton);
        StepSeconds(0.5f);
        return Single<T>();
    }

    public T Single<T>() where T : class => Assert.Single(All<T>());

    public List<T> All<T>() where T : class
    {
        var found = new List<T>();
        Engine.Scenes.FindComponents(found);
        return found;
    }

    /// <summary>Names of the clips of the sounds that started since the last call.</summary>
    public List<string> TakeSounds()
    {
        _sounds.Clear();
        Engine.Scenes.FindComponents(_sounds);
        var names = new List<string>();
        foreach (var fx in _sounds)
        {
            names.Add(fx.Emitter!.Clip!.Name);
            EngineObject.DestroyNow(fx.Owner);
        }
        return names;
    }

    /// <summary>How many of <paramref name="sounds"/> are clips of the "Click" sound.</summary>
    public static int Clicks(List<string> sounds) => sounds.Count(name => name.StartsWith("ui_click", StringComparison.Ordinal));

    public static SceneObject Find(SceneObject root, string path)
    {
        var node = root.Transform;
        foreach (var name in path.Split('/'))
        {
            TransformNode? next = null;
            for (var i = 0; i < node.ChildCount && next is null; i++)
                if (node.GetChild(i).Owner.Name == name) next = node.GetChild(i);
            node = next ?? throw new InvalidOperationException($"{root.Name} has no '{path}'");
        }
        return node.Owner;
    }

    public void Dispose() => Engine.Dispose();
}
