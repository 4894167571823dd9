using Harrow.Loading;
using Quillmark.Fennel.Scripts.UI;
using Siphon.Engine.Hosting;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Siphon.Game.Tests.Flow;

namespace Siphon.Game.Tests.Loading;

/// <summary>
/// One engine run over the shipped content with a code-built first scene "Loader": a loading manager with its
/// overlay (authored opaque) and a splash (authored transparent) of the given speed.
/// </summary>
internal sealed class LoadingRun : IDisposable
{
    public const float Frame = 1f / 60f;

    public LoadingRun(float splashSpeed = 3f)
    {
        Engine = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });
        Loader = Engine.Scenes.CreateScene("Loader");
        Engine.Scenes.SetActive(Loader);

        Overlay = new GroupFader { Alpha = 1f, BlocksRaycasts = true };
        var splashGroup = new GroupFader { Alpha = 0f, BlocksRaycasts = false, Interactable = false };
        Splash = FlowRun.With(new SplashPopup(), "_canvasGroup", splashGroup);
        FlowRun.With(Splash, "_speed", splashSpeed);
        Manager = new LoadingManager();
        FlowRun.With(Manager, "_loadingCanvasGroup", Overlay);
        FlowRun.With(Manager, "_splashScreenGroup", Splash);

        Place("LoadingOverlay", Overlay);
        var splash = Place("Splash", splashGroup);
        splash.AttachComponent(Splash);
        Place("LoadingManager", Manager);
    }

    public EngineRuntime Engine { get; }

    public Scene Loader { get; }

    public GroupFader Overlay { get; }

    public SplashPopup Splash { get; }

    public GroupFader SplashGroup => Splash.CanvasGroup;

    public LoadingManager Manager { get; }

    public void Step(int frames = 1) => Engine.Step(frames, Frame);

    /// <summary>Steps until <paramref name="condition"/> holds and returns the frames it took; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var frames = 0; frames <= maxFrames; frames++)
        {
            if (condition()) return frames;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>A root object of the loader scene carrying <paramref name="component"/>.</summary>
    public SceneObject Place(string name, Component component)
    {
        var obj = new SceneObject(name);
        obj.AttachComponent(component);
        Loader.Add(obj);
        return obj;
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>A loading step that counts its starts and lasts a given number of frames.</summary>
internal sealed class FramesOperation(int frames, List<string>? journal = null, string name = "") : IAsyncOperation
{
    public int Starts;

    public bool Finished;

    public System.Collections.IEnumerator Load()
    {
        Starts++;
        journal?.Add(name + " start");
        for (var i = 0; i < frames; i++) yield return null;
        Finished = true;
        journal?.Add(name + " end");
    }
}
