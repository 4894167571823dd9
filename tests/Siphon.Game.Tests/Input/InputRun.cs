using System.Numerics;
using Core.Game;
using Core.Input;
using Core.Input.Commands;
using Main.Game;
using Siphon.Engine.Input;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Flow;
using Tessel.EventManager;

namespace Siphon.Game.Tests.Input;

/// <summary>An engine run over the shipped content with an input configuration of the test's choice and scripted input.</summary>
internal sealed class InputRun : IDisposable
{
    private readonly FlowRun _run = new();

    public InputRun(float sensitivity = 1f, ControlType type = ControlType.Taps, float frame = FlowRun.Frame)
    {
        Frame = frame;
        _run.Engine.Content.Register("resources/Configs/InputConfig", new InputConfig { Sensetivity = sensitivity, Type = type });
    }

    public float Frame { get; }

    public EngineRuntime Engine => _run.Engine;

    public InputFrame Script => _run.Engine.Input.Script;

    public void Step(int frames = 1) => _run.Engine.Step(frames, Frame);

    /// <summary>Holds the primary pointer at (x, y) for the next frame.</summary>
    public void Press(float x, float y) => Script.SetPointer(0, new Vector2(x, y), held: true);

    public void Release() => Script.SetPointer(0, Script.HoverPosition, held: false);

    public void Key(Key key, bool held) => Script.SetKey(key, held);

    /// <summary>The framework loop, with its level started when <paramref name="started"/>.</summary>
    public GameLogic PlaceLoop(bool started)
    {
        var loop = new SceneObject("Loop");
        loop.AttachComponent(new GameStateHandler());
        var logic = new GameLogic();
        loop.AttachComponent(logic);
        Engine.Scenes.ActiveScene.Add(loop);
        if (started) EventManager.Invoke(GameStatesEM.StartGame);
        return logic;
    }

    public static T Place<T>(T component) where T : Component
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.AttachComponent(component);
        World.Scenes.ActiveScene.Add(obj);
        return component;
    }

    public void Dispose() => _run.Dispose();
}

/// <summary>A command that writes its name, and the angle when given one, into a journal.</summary>
internal sealed class CommandProbe(string name, List<string> journal) : RotateCommand(0f)
{
    public override void Execute() => journal.Add(name);

    public override void Execute(float angle) => journal.Add($"{name} {angle}");
}
