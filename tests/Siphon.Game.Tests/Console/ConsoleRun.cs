using Main.Console;
using Siphon.Engine.Hosting;
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;

namespace Siphon.Game.Tests.Console;

/// <summary>
/// A console whose output also takes the log, and optionally an engine run over the shipped content, with
/// a helper that runs a line and returns what it added to the output.
/// </summary>
internal sealed class ConsoleRun : IDisposable
{
    public ConsoleRun(CommandRegistry registry, EngineRuntime? engine = null)
    {
        Engine = engine;
        Console = new DeveloperConsole(registry);
        Log.AddSink(Console.Output);
    }

    public EngineRuntime? Engine { get; }

    public DeveloperConsole Console { get; }

    /// <summary>A console with every command of the game over a run of the shipped content (preferences in memory).</summary>
    public static ConsoleRun ForGame() =>
        new(CommandRegistry.FromAssembly(typeof(ConsoleWindow).Assembly), new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot() }));

    /// <summary>
    /// Runs <paramref name="line"/>, checks whether it succeeded and that it was echoed, and returns the lines it added after
    /// the echo as the window shows them (warnings and errors with their "[Level] " tag).
    /// </summary>
    public List<string> Run(string line, bool succeeds = true)
    {
        var output = Console.Output;
        var before = output.Count;
        Assert.Equal(succeeds, Console.Execute(line));
        Assert.Equal("> " + line.Trim(), output[before].Text);
        var added = new List<string>();
        for (var i = before + 1; i < output.Count; i++)
        {
            var shown = output[i];
            added.Add(shown.Level == LogLevel.Info ? shown.Text : new LogLine(shown.Level, shown.Text, null, null).ToString());
        }
        return added;
    }

    public void Dispose()
    {
        Log.RemoveSink(Console.Output);
        Engine?.Dispose();
    }
}
