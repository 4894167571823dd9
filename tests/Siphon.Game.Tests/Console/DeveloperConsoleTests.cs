/*
 * Checks the console without a window: how a line is split, matched to a command variant,
 * converted and reported, and how history, output and registration behave. Most cases run lines
 * against FixtureCommands in a registry of their own, through ConsoleRun, which also checks the
 * echo and returns the lines added after it. The last test registers the game's own assembly
 * instead and pins the full list of command signatures.
 */
using Main.Commands;
using Main.Console;
using Siphon.Engine.Logging;

namespace Siphon.Game.Tests.Console;

public sealed class DeveloperConsoleTests : IDisposable
{
    private readonly ConsoleRun _run;
    private readonly DeveloperConsole _console;

    public DeveloperConsoleTests()
    {
        var registry = new CommandRegistry();
        registry.Register(typeof(FixtureCommands));
        _run = new ConsoleRun(registry);
        _console = _run.Console;
        // Level is static and keeps its value between tests, while several cases expect it to
        // start at 0.
        FixtureCommands.Level = 0;
    }

    public void Dispose() => _run.Dispose();

    private List<string> Run(string line, bool succeeds = true) => _run.Run(line, succeeds);

    /// <summary>
    /// The word count narrows the variants first, then the types decide. "fx.pick 3" fits both
    /// one-word variants and the number wins over the text; "abc" reads as no int and falls to the
    /// text. "fx.mode false" names no Mode, so the bool variant takes it. Quotes keep spaces in one
    /// argument and can give an empty one, and command names ignore case.
    /// </summary>
    [Theory]
    [InlineData("fx.pick 3", "number 3")]
    [InlineData("fx.pick abc", "text abc")]
    [InlineData("fx.pick 1 2", "pair 1 2")]
    [InlineData("FX.Pick 3", "number 3")]
    [InlineData("fx.pick \"two words\"", "text two words")]
    [InlineData("fx.pick \"\"", "text ")]
    [InlineData("  fx.mode   fast ", "Fast")]
    [InlineData("fx.mode 1", "Fast")]
    [InlineData("fx.mode false", "slow flag")]
    [InlineData("fx.echo<float> 2.5", "2.5")]
    [InlineData("fx.echo<Mode> slow", "Slow")]
    [InlineData("fx.echo<uint> 4000000000", "4000000000")]
    [InlineData("fx.echo<bool> TRUE", "true")]
    [InlineData("fx.echo<string> hi", "hi")]
    [InlineData("fx.echo<Token> #abc", "Token { Value = abc }")]
    [InlineData("fx.token #abc", "abc")]
    [InlineData("fx.list", "[1, 2]")]
    [InlineData("fx.nothing", "null")]
    public void A_variant_is_chosen_by_the_number_of_words_and_the_types_they_read_as_and_its_result_is_shown(string line, string shown)
    {
        Assert.Equal([shown], Run(line));
    }

    [Fact]
    public void A_property_command_shows_its_value_without_an_argument_and_sets_it_with_one()
    {
        Assert.Equal(["0"], Run("fx.level"));
        // The setter returns nothing, so only the echo is written and the list of added lines is
        // empty.
        Assert.Empty(Run("fx.level 7"));
        Assert.Equal(7, FixtureCommands.Level);
        Assert.Equal(["7"], Run("fx.level"));
    }

    /// <summary>
    /// A wrong number of words or type arguments lists the ways to write the command. When the
    /// count fits, the argument that could not be read is named: "fx.pick 1 x" has only one
    /// two-word variant, so its second argument is reported, while "fx.mode medium" fails in two
    /// variants and gives both reasons. "fx.echo&lt;Mode&gt; 7" is refused because 7 is no defined
    /// member, though a C# enum could hold it.
    /// </summary>
    [Theory]
    [InlineData("fx.nope", "[Error] unknown command 'fx.nope'; type help to list the commands")]
    [InlineData("fx.pick 1 2 3", "[Error] fx.pick: write it as fx.pick <int index> or fx.pick <int first> <int second> or fx.pick <string name>")]
    [InlineData("fx.pick<int> 1", "[Error] fx.pick: write it as fx.pick <int index> or fx.pick <int first> <int second> or fx.pick <string name>")]
    [InlineData("fx.pick 1 x", "[Error] fx.pick: argument 2 (second): 'x' is not a valid int")]
    [InlineData("fx.mode medium", "[Error] fx.mode: argument 1 (mode): 'medium' is no Mode (one of Slow, Fast) (for fx.mode <Mode mode>); argument 1 (fast): 'medium' is not a valid bool (for fx.mode <bool fast>)")]
    [InlineData("fx.echo<Mode> 7", "[Error] fx.echo: argument 1 (value): '7' is no Mode (one of Slow, Fast)")]
    [InlineData("fx.level x", "[Error] fx.level: argument 1 (value): 'x' is not a valid int")]
    [InlineData("fx.level 99999999999", "[Error] fx.level: argument 1 (value): '99999999999' is not a valid int")]
    [InlineData("fx.pick \"open", "[Error] a quoted argument has no closing quote")]
    [InlineData("fx.echo 1", "[Error] fx.echo: write it as fx.echo<T> <T value>")]
    [InlineData("fx.echo<Nope> 1", "[Error] fx.echo: the console reads no type called 'Nope' (write a built-in type such as int, float, bool or string, or an enum)")]
    [InlineData("fx.echo<int 1", "[Error] 'fx.echo<int': write type arguments as name<type> or name<type1,type2>")]
    [InlineData("fx.echo<int> 2.5", "[Error] fx.echo: argument 1 (value): '2.5' is not a valid int")]
    [InlineData("fx.echo<object> 1", "[Error] fx.echo: the console reads no type called 'object' (write a built-in type such as int, float, bool or string, or an enum)")]
    [InlineData("fx.token abc", "[Error] fx.token: argument 1 (token): 'abc' names no Token")]
    [InlineData("fx.fail", "[Error] fx.fail failed: nothing to fail on")]
    public void Bad_input_is_reported_in_the_output_and_runs_nothing(string line, string report)
    {
        Assert.Equal(report, Assert.Single(Run(line, succeeds: false)));
        // The constructor set Level to 0, so the failed "fx.level" rows must not have reached the
        // setter.
        Assert.Equal(0, FixtureCommands.Level);
    }

    [Fact]
    public void Help_lists_the_ways_to_write_the_commands_under_a_prefix_and_clear_empties_the_output()
    {
        // The prefix "fx.pi" matches only fx.pick, and each of its three variants gets a line of
        // its own, the number variants ahead of the text one.
        Assert.Equal(["fx.pick <int index>", "fx.pick <int first> <int second>", "fx.pick <string name>"], Run("help fx.pi"));
        Assert.Equal(["no command starts with 'zz'"], Run("help zz"));
        Assert.Contains("fx.echo<T> <T value>", Run("help"));
        Assert.Contains("fx.level <int value>", Run("help"));

        // Called directly and not through Run, which reads the echo back from the output: clear
        // removes its own echo too.
        Assert.True(_console.Execute("clear"));
        Assert.Equal(0, _console.Output.Count);
        // A blank line counts as not executed and is not even echoed, so the output stays empty.
        Assert.False(_console.Execute("   "));
        Assert.Equal(0, _console.Output.Count);
    }

    [Fact]
    public void The_history_recalls_typed_lines_newest_first_and_keeps_a_repeated_line_once()
    {
        // With nothing typed yet there is no line to recall, and the result is null rather than an
        // empty string.
        Assert.Null(_console.HistoryBack());
        foreach (var line in new[] { "fx.list", "fx.level 2", "fx.level 2", "fx.nope" }) _console.Execute(line);

        // Four lines were run, but the second "fx.level 2" directly follows its equal and is not
        // added again. The unknown "fx.nope" is kept even though it failed.
        Assert.Equal(["fx.list", "fx.level 2", "fx.nope"], _console.History);
        Assert.Equal("fx.nope", _console.HistoryBack());
        Assert.Equal("fx.level 2", _console.HistoryBack());
        Assert.Equal("fx.list", _console.HistoryBack());
        // Going back at the oldest line stays there instead of wrapping round or returning null.
        Assert.Equal("fx.list", _console.HistoryBack());
        Assert.Equal("fx.level 2", _console.HistoryForward());
        Assert.Equal("fx.nope", _console.HistoryForward());
        // Going forward past the newest line gives an empty string, which stands for a fresh
        // entry.
        Assert.Equal(string.Empty, _console.HistoryForward());

        // Running a line makes it the newest entry, and the next step back starts from it. The
        // same text further back in the history does not prevent this.
        _console.Execute("fx.list");
        Assert.Equal("fx.list", _console.HistoryBack());
    }

    [Fact]
    public void The_output_takes_log_lines_while_registered_and_keeps_only_the_newest_lines()
    {
        var output = new ConsoleOutput(capacity: 3);
        Log.AddSink(output);
        // Sinks belong to the static Log, so the output is taken off again even if a call in
        // between throws.
        try
        {
            Log.Info("one");
            Log.Warning("two");
            Log.Error("three");
        }
        finally
        {
            Log.RemoveSink(output);
        }
        Log.Info("not shown");
        // Added directly, without the log. It is the fourth line for a capacity of three, so "one"
        // is pushed out; "not shown" never arrived because the sink was already removed.
        output.Add(LogLevel.Info, "four");

        var text = new System.Text.StringBuilder();
        // Asking for 10 lines when three are held writes just those three, oldest first, with a
        // tag on the warning and the error but none on the Info line.
        output.WriteNewest(text, 10);
        Assert.Equal("[Warning] two\n[Error] three\nfour", text.ToString());
        // The same builder is passed again and ends up holding only "four", so WriteNewest
        // replaces its content rather than appending to it.
        output.WriteNewest(text, 1);
        Assert.Equal("four", text.ToString());
    }

    [Theory]
    [InlineData(typeof(InstanceCommandGroup), "InstanceCommandGroup.X must be static to be a console command or parser.")]
    [InlineData(typeof(SameVariantsGroup), "Command 'bad.x' has two variants taking the same arguments (bad.x <int a>).")]
    [InlineData(typeof(SecondTokenParserGroup), "Arguments of type Token already have a parser (FixtureCommands.TokenParser).")]
    [InlineData(typeof(MisshapenParserGroup), "Argument parser MisshapenParserGroup.TwoWords must be a static method taking one string and returning the value read.")]
    [InlineData(typeof(UnmarkedGroup), "Siphon.Game.Tests.Console.UnmarkedGroup is not marked as a command group. (Parameter 'group')")]
    public void Registering_a_malformed_group_fails_with_what_is_wrong(Type group, string message)
    {
        var registry = new CommandRegistry();
        // The fixture's Token parser must be registered first, since SecondTokenParserGroup is
        // only wrong because a parser for that type already exists.
        registry.Register(typeof(FixtureCommands));

        // Any exception type is accepted, as the message is what tells the cases apart.
        var error = Assert.ThrowsAny<Exception>(() => registry.Register(group));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void The_game_registers_every_command_under_its_full_name()
    {
        var registry = CommandRegistry.FromAssembly(typeof(ConsoleWindow).Assembly);
        var names = new List<string>();
        foreach (var command in registry.Commands)
            foreach (var overload in command.Overloads) names.Add(overload.Signature);
        // Sorting makes the list independent of the order in which types and methods are found.
        // Ordinal order compares character codes: a space comes before '.', which comes before
        // '<', so "cfg.members.set.int" stands ahead of "cfg.members.set<T>".
        names.Sort(StringComparer.Ordinal);

        Assert.Equal(
        [
            "cfg.members.get <ObjectConfig config> <string member>",
            "cfg.members.printall <ObjectConfig config>",
            "cfg.members.set.bool <ObjectConfig config> <string member> <bool value>",
            "cfg.members.set.int <ObjectConfig config> <string member> <int value>",
            "cfg.members.set<T> <ObjectConfig config> <string member> <T value>",
            "cfg.printall",
            "g.player.immortal",
            "g.player.immortal <bool value>",
            "g.player.kill",
            "game.damageable.kill <Damageable damageable>",
            "main.levels.index",
            "main.levels.index <int value>",
            "main.levels.load <int index>",
            "main.levels.load <string name>",
            "main.levels.load.next",
            "main.levels.load.preview",
            "main.levels.printall",
            "main.levels.restart",
            "meta.currency.add <Currency currency> <int count>",
            "meta.currency.all.add <int count>",
            "meta.currency.all.set <int value>",
            "meta.currency.printall",
            "meta.currency.set <Currency currency> <int value>",
            "player.damageable",
        ], names);
        // Lookup ignores case and gives the same command object for both spellings.
        Assert.Same(registry.Find("cfg.members.set"), registry.Find("CFG.Members.Set"));
        Assert.Equal(nameof(ObjectConfigConsoleCommands.SetBoolMemberValue), registry.Find("cfg.members.set.int")!.Overloads[0].Method.Name);
    }
}
