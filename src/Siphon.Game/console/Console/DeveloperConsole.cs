using System.Globalization;
using System.Reflection;
using Siphon.Engine.Logging;

namespace Main.Console;

/// <summary>
/// Runs typed lines against a <see cref="CommandRegistry"/>: echoes the line, chooses the command's variant
/// by the arguments, prints the value it returns, and reports every failure in the output instead of
/// throwing. Keeps the history of typed lines. "help [prefix]" lists the commands and "clear" empties the
/// output; these two come before any command of the same name.
/// </summary>
public sealed class DeveloperConsole
{
    /// <summary>Most lines kept in the history.</summary>
    public const int HistoryCapacity = 50;

    private const string HelpCommand = "help";
    private const string ClearCommand = "clear";

    private readonly List<string> _history = new();
    private int _historyCursor;

    /// <summary>Creates a console over <paramref name="registry"/> whose output keeps <paramref name="outputCapacity"/> lines.</summary>
    public DeveloperConsole(CommandRegistry registry, int outputCapacity = 300)
    {
        Registry = registry;
        Output = new ConsoleOutput(outputCapacity);
    }

    /// <summary>The commands.</summary>
    public CommandRegistry Registry { get; }

    /// <summary>What the console shows; register it with <see cref="Log.AddSink"/> to show log lines too.</summary>
    public ConsoleOutput Output { get; }

    /// <summary>The lines typed, oldest first; a line equal to the one before it is kept once.</summary>
    public IReadOnlyList<string> History => _history;

    /// <summary>
    /// Runs <paramref name="line"/>. Returns true when a command ran to its end; a blank line does nothing, and
    /// an unknown command, arguments that do not fit, or a command that fails are reported in the output.
    /// </summary>
    public bool Execute(string line)
    {
        var typed = line.Trim();
        if (typed.Length == 0) return false;
        Output.Add(LogLevel.Info, "> " + typed);
        Remember(typed);

        var parsed = CommandLine.Parse(typed, out var problem);
        if (parsed is null) return Fail(problem ?? "nothing to run");
        if (parsed.TypeArguments.Length == 0 && RunBuiltIn(parsed)) return true;

        var command = Registry.Find(parsed.Name);
        if (command is null) return Fail($"unknown command '{parsed.Name}'; type {HelpCommand} to list the commands");
        var call = Registry.Bind(command, parsed, out problem);
        if (call is null) return Fail($"{command.Name}: {problem}");

        var (method, arguments) = call.Value;
        object? result;
        try
        {
            result = method.Invoke(null, BindingFlags.DoNotWrapExceptions, null, arguments, CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            return Fail($"{command.Name} failed: {e.Message}");
        }
        if (method.ReturnType != typeof(void)) Output.Add(LogLevel.Info, ConsoleValues.Format(result));
        return true;
    }

    /// <summary>The line typed before the one last recalled (the newest at first); null when nothing was typed.</summary>
    public string? HistoryBack()
    {
        if (_history.Count == 0) return null;
        _historyCursor = Math.Max(0, _historyCursor - 1);
        return _history[_historyCursor];
    }

    /// <summary>The line typed after the one last recalled; empty past the newest.</summary>
    public string HistoryForward()
    {
        _historyCursor = Math.Min(_history.Count, _historyCursor + 1);
        return _historyCursor == _history.Count ? string.Empty : _history[_historyCursor];
    }

    private void Remember(string line)
    {
        if (_history.Count == 0 || _history[^1] != line)
        {
            if (_history.Count == HistoryCapacity) _history.RemoveAt(0);
            _history.Add(line);
        }
        _historyCursor = _history.Count;
    }

    private bool RunBuiltIn(CommandLine line)
    {
        if (string.Equals(line.Name, ClearCommand, StringComparison.OrdinalIgnoreCase) && line.Arguments.Length == 0)
        {
            Output.Clear();
            return true;
        }
        if (!string.Equals(line.Name, HelpCommand, StringComparison.OrdinalIgnoreCase) || line.Arguments.Length > 1) return false;
        var prefix = line.Arguments.Length == 1 ? line.Arguments[0] : string.Empty;
        var listed = 0;
        foreach (var command in Registry.Commands)
        {
            if (!command.Name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) continue;
            foreach (var overload in command.Overloads) Output.Add(LogLevel.Info, overload.Signature);
            listed++;
        }
        if (listed == 0) Output.Add(LogLevel.Info, $"no command starts with '{prefix}'");
        return true;
    }

    private bool Fail(string message)
    {
        Output.Add(LogLevel.Error, message);
        return false;
    }
}
