/*
 * Runs the cfg console commands against the game's configuration and compares their exact output
 * lines. ConsoleRun executes a command line and returns what it printed, with succeeds: false for
 * lines expected to fail. Read commands match normalised field names, while set commands match raw
 * names without regard to case, and both accept an index. Writes go to the live asset, which the
 * tests confirm through Instance or by reflection with Field.
 */
using Configuration;
using Core.AppSettings;
using Core.Game.Configuration;
using Main.Commands;
using Main.Console;
using Siphon.Engine.Hosting;
using Siphon.Engine.Runtime;

namespace Siphon.Game.Tests.Console;

public sealed class ConfigCommandsTests : IDisposable
{
    private readonly ConsoleRun _run = ConsoleRun.ForGame();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Printall_numbers_every_configuration_asset_by_its_place_in_the_full_list_with_its_name_in_lower_case()
    {
        var configs = ObjectConfig.GetAllConfigs();
        var expected = new List<string>();
        // The printed index is the position in GetAllConfigs, the same number that ConfigParser
        // accepts in place of a name.
        for (var i = 0; i < configs.Count; i++) expected.Add($"{i} : {configs[i].Name.ToLowerInvariant()}");

        var lines = _run.Run("cfg.printall");

        Assert.Equal(expected, lines);
        Assert.Contains($"{configs.IndexOf(ConsoleConfig.Instance)} : consoleconfig", lines);
        Assert.Contains($"{configs.IndexOf(GameLoopDelaysConfig.Instance)} : gameloopdelaysconfig", lines);
    }

    /// <summary>
    /// Names and types pass through the same normalisation: _enableDebugConsole becomes
    /// enabledebugconsole, and bool appears under its runtime name Boolean as boolean.
    /// </summary>
    [Theory]
    [InlineData("consoleconfig", new[] { "fields: ", "0 : enabledebugconsole boolean", "1 : isautoenableifdebugbuild boolean" })]
    [InlineData("ApplicationConfig", new[] { "fields: ", "0 : targetframerate int32" })]
    // The hidden field of an automatic property shows as the property's name.
    [InlineData("VibrationConfig", new[] { "fields: ", "0 : vibration ivibrationbackend" })]
    public void Members_printall_numbers_the_serialized_fields_with_normalised_names_and_types(string config, string[] lines)
    {
        Assert.Equal(lines, _run.Run("cfg.members.printall " + config));
    }

    [Fact]
    public void A_config_is_named_by_its_index_or_by_its_name_in_any_letter_case()
    {
        var index = ObjectConfig.GetAllConfigs().IndexOf(ConsoleConfig.Instance);

        Assert.Same(ConsoleConfig.Instance, ObjectConfigConsoleCommands.ConfigParser(index.ToString()));
        Assert.Same(ConsoleConfig.Instance, ObjectConfigConsoleCommands.ConfigParser("CONSOLEconfig"));
        Assert.Null(ObjectConfigConsoleCommands.ConfigParser("-1"));
        // The count is one past the last valid index. Like -1 and an unknown name, it gives null
        // rather than an exception.
        Assert.Null(ObjectConfigConsoleCommands.ConfigParser(ObjectConfig.GetAllConfigs().Count.ToString()));
        Assert.Null(ObjectConfigConsoleCommands.ConfigParser("noconfig"));
    }

    [Fact]
    public void Get_finds_a_field_by_its_normalised_name_or_its_index_and_shows_the_value_it_logs()
    {
        // The value appears twice because the command both logs it and returns it as its result.
        Assert.Equal(["false", "false"], _run.Run("cfg.members.get consoleconfig enabledebugconsole"));
        Assert.Equal(["false", "false"], _run.Run("cfg.members.get consoleconfig 0"));
        Assert.Equal(["true", "true"], _run.Run("cfg.members.get consoleconfig 1"));
        // The typed name is normalised as well, so TARGET_FRAME_RATE loses its underscores and
        // case and meets TargetFrameRate as targetframerate.
        Assert.Equal(["60", "60"], _run.Run("cfg.members.get applicationconfig TARGET_FRAME_RATE"));
        Assert.Equal(["[Error] cfg.members.get failed: ConsoleConfig has no field '_nothing'"], _run.Run("cfg.members.get consoleconfig _nothing", succeeds: false));
        Assert.Equal(["[Error] cfg.members.get failed: ConsoleConfig has 2 fields: index 2 is out of range"], _run.Run("cfg.members.get consoleconfig 2", succeeds: false));
        // A bad config name is rejected while the arguments are parsed, so the message points to
        // argument 1 and lacks the "failed" wording of errors raised by the command itself.
        Assert.Equal(["[Error] cfg.members.get: argument 1 (config): 'nothing' names no ObjectConfig"], _run.Run("cfg.members.get nothing 0", succeeds: false));
    }

    [Fact]
    public void The_set_commands_take_the_raw_field_name_in_any_letter_case_or_the_index_and_change_only_the_live_asset()
    {
        var file = Path.Combine(GamePaths.ContentRoot(), "resources", "Configs", "ConsoleConfig.asset");
        var authored = File.ReadAllText(file);

        // The normalised name that the get command accepts is refused here, because the leading
        // underscore belongs to the raw name. The field must keep its value after the refusal.
        Assert.Equal(["[Error] cfg.members.set.bool failed: ConsoleConfig has no field 'enabledebugconsole'"],
            _run.Run("cfg.members.set.bool consoleconfig enabledebugconsole true", succeeds: false));
        Assert.False(Field("_enableDebugConsole"));

        Assert.Empty(_run.Run("cfg.members.set.bool consoleconfig _ENABLEDebugConsole true"));
        Assert.True(Field("_enableDebugConsole"));
        Assert.Empty(_run.Run("cfg.members.set.bool consoleconfig 1 false"));
        Assert.False(Field("_isAutoEnableIfDebugBuild"));
        Assert.True(ConsoleConfig.Instance.EnableDebugConsole);

        Assert.Equal(authored, File.ReadAllText(file));
        // Ending the run drops the changed asset. The next engine reads the unchanged file, so
        // both fields return to their authored values of false and true.
        _run.Engine!.Dispose();
        using var next = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });
        Assert.False(Field("_enableDebugConsole"));
        Assert.True(Field("_isAutoEnableIfDebugBuild"));
    }

    [Fact]
    public void A_value_is_stored_only_into_a_field_of_its_own_type()
    {
        Assert.Empty(_run.Run("cfg.members.set.int applicationconfig targetframerate 30"));
        Assert.Equal(30, ApplicationConfig.Instance.TargetFrameRate);
        // The generic form names the value type in angle brackets, and error messages quote the
        // command without it.
        Assert.Empty(_run.Run("cfg.members.set<float> gameloopdelaysconfig afterwin 1.5"));
        Assert.Equal(1.5f, GameLoopDelaysConfig.Instance.AfterWin);

        Assert.Equal(["[Error] cfg.members.set.int failed: _enableDebugConsole holds bool, not int"],
            _run.Run("cfg.members.set.int consoleconfig 0 1", succeeds: false));
        // The types must match exactly: even an int, which C# would widen to float, is refused for
        // a float field.
        Assert.Equal(["[Error] cfg.members.set failed: AfterLose holds float, not int"],
            _run.Run("cfg.members.set<int> gameloopdelaysconfig afterlose 2", succeeds: false));
        Assert.Equal(["[Error] cfg.members.set.bool failed: TargetFrameRate holds int, not bool"],
            _run.Run("cfg.members.set.bool applicationconfig 0 true", succeeds: false));
        // Refused writes leave the fields as they were: false, the default 3, and the 30 stored at
        // the start of this test.
        Assert.False(Field("_enableDebugConsole"));
        Assert.Equal(3f, GameLoopDelaysConfig.Instance.AfterLose);
        Assert.Equal(30, ApplicationConfig.Instance.TargetFrameRate);
    }

    /// <summary>
    /// Underscores are removed wherever they stand, so __A_b__ becomes ab. For a compiler-named
    /// backing field, the text between the angle brackets is taken, giving vibration.
    /// </summary>
    [Theory]
    [InlineData("_enableDebugConsole", "enabledebugconsole")]
    [InlineData("<Vibration>k__BackingField", "vibration")]
    [InlineData("Int32", "int32")]
    [InlineData("__A_b__", "ab")]
    public void Names_are_normalised_to_lower_case_without_underscores_or_to_the_property_behind_a_hidden_field(string input, string normalised)
    {
        Assert.Equal(normalised, ObjectConfigConsoleCommands.RegexField(input));
    }

    /// <summary>
    /// Reads the private field itself, past any logic in the public properties. Instance is looked
    /// up on every call, so after an engine change it reads the new run's asset. The name must
    /// match exactly, including case.
    /// </summary>
    private static bool Field(string name) => (bool)typeof(ConsoleConfig).GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(ConsoleConfig.Instance)!;
}
