/*
 * Starts Siphon.dll in a separate dotnet process and judges it by exit code, output and the files
 * it leaves. Run launches the program and collects both streams. Each test has its own temporary
 * data folder, deleted afterwards, and most runs are pointed at it with --data-dir. Refused
 * arguments are expected to give code 2 and a message on the error stream.
 */
using System.Diagnostics;
using Siphon.Engine.Persistence;

namespace Siphon.Game.Tests.Executable;

/// <summary>Runs the shipped executable as a player or a tool would, from another working folder.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("siphon-cli-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Siphon.dll");
        // The working folder differs from the program's own, so content found by a relative path
        // from the current folder would not load.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetTempPath() };
        info.ArgumentList.Add(exe);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // Both reads start before the wait. A child that fills a pipe nobody reads would block and
        // never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the program did not exit");
        // Result waits until each stream has ended, so no late output is lost.
        return (process.ExitCode, output.Result, error.Result);
    }

    [Fact]
    public void Print_prefs_lists_the_store_sorted_by_key_one_entry_a_line()
    {
        var store = new PreferenceStore(Path.Combine(_dataDir, "prefs.json"));
        // The line break must be printed as an escape, or this entry would take two lines.
        store.SetString("b", "two\nlines");
        store.SetInt("LevelIndex", 3);
        store.SetFloat("a", 0.5f);
        // Written to disk now, because another process reads the file.
        store.Flush();

        var (code, output, _) = Run("--data-dir", _dataDir, "--print-prefs");

        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Capitals sort before small letters, so LevelIndex comes ahead of a and b.
        Assert.Equal(new[] { "LevelIndex\tint\t3", "a\tfloat\t0.5", "b\tstring\t\"two\\nlines\"" }, lines);
    }

    [Fact]
    public void Headless_run_loads_the_content_and_quits_after_the_given_frames()
    {
        var (code, output, _) = Run("--headless", "--frames", "5", "--data-dir", _dataDir);
        Assert.Equal(0, code);
        var summary = System.Text.RegularExpressions.Regex.Match(output, @"Content: (\d+) file\(s\) loaded, (\d+) with errors");
        Assert.True(summary.Success, output);
        // Zero files would also mean zero errors, so the count is checked first.
        Assert.True(int.Parse(summary.Groups[1].Value) > 0, "the shipped content was found next to the program");
        Assert.Equal("0", summary.Groups[2].Value);
        Assert.Contains("Ran 5 frame(s) headless.", output);
        Assert.True(File.Exists(Path.Combine(_dataDir, "siphon.log")));
    }

    [Fact]
    public void A_headless_autoplayed_level_stores_its_number_as_the_next_level_index()
    {
        var (code, output, _) = Run("--level", "1", "--autoplay", "--headless", "--frames", "900", "--data-dir", _dataDir);
        Assert.Equal(0, code);
        Assert.Contains("Ran level 1 for 900 frame(s) headless.", output);

        // A second process reads the value back, so it must have reached the disk before the first
        // run ended.
        var (_, prefs, _) = Run("--data-dir", _dataDir, "--print-prefs");
        // Whole lines are compared; a plain text search for index 1 would also accept 10.
        Assert.Contains("LevelIndex\tint\t1", prefs.Split('\n'));
    }

    [Theory]
    [InlineData("There is no level 11", "--level", "11", "--headless")]
    [InlineData("needs a number of at least 1", "--level", "0")]
    public void Level_options_out_of_range_are_refused(string message, params string[] args)
    {
        var (code, _, error) = Run([.. args, "--data-dir", _dataDir]);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
    }

    /// <summary>
    /// The cases are a missing value, a negative count, a value that is not a number and an unknown
    /// option.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "-1")]
    [InlineData("--seed", "x")]
    [InlineData("--nonsense")]
    public void Bad_arguments_are_refused_with_a_message_and_code_2(params string[] args)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage: Siphon", error);
    }
}
