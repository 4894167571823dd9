using System.Text;
using Siphon.Engine.Input;
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.Console;

/// <summary>
/// The developer console's window: the toggle key (the backquote) shows and hides its panel, the input
/// field runs the typed line, Up and Down recall earlier lines, and the output text shows the newest lines
/// of the console's output, log lines included. The console keeps listening to the log while hidden.
/// </summary>
public sealed class ConsoleWindow : Component
{
    [Serialized] private SceneObject? _panel;
    [Serialized] private Text? _output;
    [Serialized] private ConsoleInputField? _input;
    [Serialized] private Key _toggleKey = Key.Backquote;
    [Serialized] private int _visibleLines = 40;
    [Serialized] private int _outputCapacity = 300;
    [Serialized] private bool _startOpen;

    private readonly StringBuilder _shown = new();
    private int _shownVersion = -1;
    private DeveloperConsole? _console;

    /// <summary>The console run by this window, with every command of the game.</summary>
    public DeveloperConsole Console => _console ?? throw new InvalidOperationException("The console window has not been created yet.");

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => _panel.Exists() && _panel.ActiveSelf;

    /// <summary>Shows or hides the panel.</summary>
    public void SetOpen(bool open)
    {
        if (!_panel.Exists()) return;
        _panel.SetActive(open);
        if (open) RefreshOutput();
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _console = new DeveloperConsole(CommandRegistry.FromAssembly(typeof(ConsoleWindow).Assembly), _outputCapacity);
        SetOpen(_startOpen);
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Log.AddSink(Console.Output);
        if (_input.Exists()) _input.Submitted += Run;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        Log.RemoveSink(Console.Output);
        if (_input.Exists()) _input.Submitted -= Run;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.GetTypingKeyDown(_toggleKey)) SetOpen(!IsOpen);
        if (!IsOpen || !_input.Exists()) return;
        if (input.GetTypingKeyDown(Key.Up))
        {
            var earlier = Console.HistoryBack();
            if (earlier is not null) _input.Value = earlier;
        }
        else if (input.GetTypingKeyDown(Key.Down))
        {
            _input.Value = Console.HistoryForward();
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        // After every frame hook, so a line run this frame is shown this frame.
        if (IsOpen) RefreshOutput();
    }

    private void Run(string line) => Console.Execute(line);

    private void RefreshOutput()
    {
        var version = Console.Output.Version;
        if (version == _shownVersion || !_output.Exists()) return;
        _shownVersion = version;
        Console.Output.WriteNewest(_shown, _visibleLines);
        _output.Value = _shown.ToString();
    }
}
