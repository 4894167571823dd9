/*
 * Drives the developer console window through an engine run over the shipped content: scripted
 * keys and typed text go into the engine's input, a step lets the window react, and the texts it
 * shows are compared with the expected ones. Spawn configures and places a spawner, Press and Type
 * feed the input, and the tests look up the window, field and output under the console that
 * results. The development flag is static and outlives a test, so the constructor sets it before
 * anything spawns and Dispose puts the earlier value back.
 */
using Main.Console;
using Siphon.Engine.Hosting;
using Siphon.Engine.Input;
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using static Siphon.Game.Tests.Flow.FlowRun;

namespace Siphon.Game.Tests.Console;

public sealed class ConsoleWindowTests : IDisposable
{
    private const string Template = "templates/ui/DevConsole";

    private readonly EngineRuntime _engine = new(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });
    private readonly SceneObject _root = new("ConsoleRoot");

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// constructor overwrites it.
    /// </summary>
    private readonly bool _developmentBuild = ConsoleConfig.DevelopmentBuild;

    // The cases below are those of a development build, whatever configuration the tests are built in.
    public ConsoleWindowTests()
    {
        ConsoleConfig.DevelopmentBuild = true;
        _engine.Scenes.ActiveScene.Add(_root);
    }

    public void Dispose()
    {
        ConsoleConfig.DevelopmentBuild = _developmentBuild;
        _engine.Dispose();
    }

    private InputFrame Script => _engine.Input.Script;

    /// <summary>
    /// The configuration flags, the template and the parent are set before the object joins the
    /// active scene. The callers read the spawner's Console straight after this returns, without a
    /// step, so the choice to create it falls within the Add.
    /// </summary>
    private ConsoleSpawner Spawn(bool enable, bool autoInDevelopment)
    {
        With(ConsoleConfig.Instance, "_enableDebugConsole", enable);
        With(ConsoleConfig.Instance, "_isAutoEnableIfDebugBuild", autoInDevelopment);
        var spawner = new ConsoleSpawner();
        With(spawner, "_mold", _engine.Content.Load<SceneObject>(Template));
        With(spawner, "_parent", _root);
        var obj = new SceneObject("ConsoleSpawner");
        obj.AttachComponent(spawner);
        _engine.Scenes.ActiveScene.Add(obj);
        return spawner;
    }

    /// <summary>
    /// One step sees the key down and a second sees it up, so pressing the same key twice in a row
    /// counts as two presses.
    /// </summary>
    private void Press(Key key)
    {
        Script.SetKey(key, true);
        _engine.Step(1, 0.02f);
        Script.SetKey(key, false);
        _engine.Step(1, 0.02f);
    }

    /// <summary>
    /// The whole text arrives in one step, as characters only; no key is set down.
    /// </summary>
    private void Type(string text)
    {
        Script.AddTypedText(text);
        _engine.Step(1, 0.02f);
    }

    // In a development build the automatic flag alone creates the console; in a release build only the forcing flag does.
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, true)]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, true, true)]
    public void The_spawner_makes_one_console_under_its_parent_only_when_the_configuration_enables_it(bool development, bool enable, bool auto, bool made)
    {
        // Replaces the value set by the constructor, so the release rows are tested as such
        // whatever the build.
        ConsoleConfig.DevelopmentBuild = development;
        var spawner = Spawn(enable, auto);

        Assert.Equal(made, spawner.Console is not null);
        Assert.Equal(made ? 1 : 0, _root.Transform.ChildCount);
        var windows = new List<ConsoleWindow>();
        // Inactive objects are searched too, so a surplus console that is switched off would still
        // be counted.
        _engine.Scenes.FindComponents(windows, includeInactive: true);
        Assert.Equal(made ? 1 : 0, windows.Count);
        if (made) Assert.Same(_root.Transform, spawner.Console!.Transform.Parent);
    }

    [Fact]
    public void The_backquote_shows_the_panel_where_typed_lines_run_and_the_output_shows_results_and_log_lines()
    {
        var console = Spawn(enable: false, autoInDevelopment: true).Console!;
        var window = console.GetComponent<ConsoleWindow>()!;
        var field = console.GetComponentInChildren<ConsoleInputField>(includeInactive: true)!;
        var label = field.GetComponent<Text>()!;
        var output = console.Transform.Find("Panel/Output/Text")!.Owner.GetComponent<Text>()!;
        Assert.False(window.IsOpen);

        // Logged before the panel is first opened: the line must be kept while the window is
        // closed and appear once it opens.
        Log.Warning("logged while hidden");
        // The key that opens the panel also produces a character. The label reading "> _"
        // afterwards shows that this character did not enter the field.
        Script.AddTypedChar('`');
        Press(Key.Backquote);
        Assert.True(window.IsOpen);
        Assert.Equal("[Warning] logged while hidden", output.Value);
        Assert.Equal("> _", label.Value);

        Type("help g.player.x");
        _engine.Step(1, 0.02f);
        // Backspace removes the x, then k is added and the typed backquote is dropped, which
        // leaves "help g.player.k".
        Press(Key.Backspace);
        Type("k`");
        Assert.Equal("help g.player.k", field.Value);
        Assert.Equal("> help g.player.k_", label.Value);

        Press(Key.Enter);
        Assert.Equal(string.Empty, field.Value);
        Assert.Equal("[Warning] logged while hidden\n> help g.player.k\ng.player.kill", output.Value);

        Type("nope");
        Press(Key.Enter);
        Assert.EndsWith("\n> nope\n[Error] unknown command 'nope'; type help to list the commands", output.Value);

        // The first Up recalls the newest line and the second the one before it; Down then returns
        // to the newest. The failed "nope" is recalled like any other line.
        Press(Key.Up);
        Assert.Equal("nope", field.Value);
        Press(Key.Up);
        Assert.Equal("help g.player.k", field.Value);
        Press(Key.Down);
        Assert.Equal("nope", field.Value);

        Press(Key.Backquote);
        Assert.False(window.IsOpen);
        // With the panel closed, neither the text nor Enter may reach the console, so the history
        // keeps its two lines.
        Type("x");
        Press(Key.Enter);
        Assert.Equal(["help g.player.k", "nope"], window.Console.History);
    }

    [Fact]
    public void Only_the_newest_lines_are_shown_and_the_console_stops_listening_to_the_log_once_gone()
    {
        var console = Spawn(enable: true, autoInDevelopment: false).Console!;
        var window = console.GetComponent<ConsoleWindow>()!;
        var output = console.Transform.Find("Panel/Output/Text")!.Owner.GetComponent<Text>()!;
        window.SetOpen(true);

        for (var i = 0; i < 45; i++) Log.Info("line " + i);
        _engine.Step(1, 0.02f);
        var shown = output.Value.Split('\n');
        Assert.Equal(40, shown.Length);
        Assert.Equal("line 5", shown[0]);
        Assert.Equal("line 44", shown[^1]);

        EngineObject.DestroyNow(console);
        // The console object can still be read through the destroyed window, so an unchanged count
        // shows that it no longer receives the log.
        var count = window.Console.Output.Count;
        Log.Info("after the console is gone");
        Assert.Equal(count, window.Console.Output.Count);
    }
}
