using Siphon.Engine.Hosting;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Siphon.Game.Tests.Flow;
using Toolkit.Providers.Root.DifferentTypes;

namespace Siphon.Game.Tests.Views;

/// <summary>One engine run over the shipped content, stepped at 60 frames a second, with helpers to place widgets.</summary>
internal sealed class ViewRun : IDisposable
{
    public const float Frame = 1f / 60f;

    public ViewRun() => Engine = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });

    public EngineRuntime Engine { get; }

    public void Step(int frames = 1) => Engine.Step(frames, Frame);

    /// <summary>A new active object in the scene carrying <paramref name="components"/> in order (set their fields first: they are created while placed).</summary>
    public SceneObject Place(string name, params Component[] components)
    {
        var obj = new SceneObject(name);
        foreach (var component in components) obj.AttachComponent(component);
        Engine.Scenes.ActiveScene.Add(obj);
        return obj;
    }

    /// <summary>A text on an object of its own, in the scene.</summary>
    public Text Text(string name = "Text")
    {
        var text = new Text();
        Place(name, text);
        return text;
    }

    /// <summary>A root provider that switches <paramref name="obj"/> on and off.</summary>
    public static TransformRoot RootOf(SceneObject obj) => FlowRun.With(new TransformRoot(), "_root", obj);

    public void Dispose() => Engine.Dispose();
}
