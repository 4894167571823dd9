/*
 * Writes three configuration assets into a temporary content folder, starts an engine on it and
 * reads them back through each class's Instance. The constructor must write the files before the
 * test creates its engine, and that engine is disposed at the end of the test, before Dispose
 * deletes the folder.
 */
using Core.Input;
using Main.Console;
using Main.Saving;
using Siphon.Engine.Runtime;

namespace Siphon.Game.Tests.Configuration;

/// <summary>Configuration assets read from content files, the way the shipped game gets them.</summary>
public sealed class ConfigFileTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so parallel or repeated runs do not
    /// collide.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "siphon-config-files-" + Guid.NewGuid().ToString("N"));

    public ConfigFileTests()
    {
        var configs = Path.Combine(_root, "resources", "Configs");
        Directory.CreateDirectory(configs);
        File.WriteAllText(Path.Combine(configs, "SaveConfig.asset"),
            """{ "type": "Main.Saving.SaveConfig", "fields": { "SavingBackend": { "$type": "Main.Saving.TallowSavingType" } } }""");
        File.WriteAllText(Path.Combine(configs, "InputConfig.asset"),
            """{ "type": "Core.Input.InputConfig", "fields": { "Sensetivity": 1.5, "Type": "UpDownSwipe" } }""");
        File.WriteAllText(Path.Combine(configs, "ConsoleConfig.asset"),
            """{ "type": "Main.Console.ConsoleConfig", "fields": { "_enableDebugConsole": true, "_isAutoEnableIfDebugBuild": false } }""");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Configuration_files_bind_their_fields_by_name_and_the_save_backend_by_type()
    {
        using var engine = new EngineRuntime(new EngineOptions { ContentRoot = _root });

        Assert.IsType<TallowSavingType>(SaveConfig.Instance.SavingBackend);
        SaveSystem.Save("LevelIndex", 2);
        // The fallback passed to Load is 0, so getting 2 proves the value was really stored.
        Assert.Equal(2, SaveSystem.Load("LevelIndex", 0));

        // The values in the files differ from the code defaults of 0, Taps and false, so a field
        // that failed to bind would show up here.
        Assert.Equal(1.5f, InputConfig.Instance.Sensetivity);
        Assert.Equal(ControlType.UpDownSwipe, InputConfig.Instance.Type);
        Assert.True(ConsoleConfig.Instance.EnableDebugConsole);
    }
}
