/*
 * Runs the level commands against a small level list that takes the place of the shipped
 * configuration. Positions count through the tutorial levels and then on through the main ones.
 * The tests tell apart two positions: the stored one, LevelIndex, and that of the level on screen,
 * CurrentLevelIndex, which the next and preview commands move without touching the stored one.
 */
using Main.Levels.Configuration;
using Main.Levels.Data;
using Main.Saving;
using FrameworkLevels = Main.Levels.LevelManager;

namespace Siphon.Game.Tests.Console;

public sealed class LevelCommandsTests : IDisposable
{
    private readonly ConsoleRun _run = ConsoleRun.ForGame();
    /// <summary>
    /// Together with the main list this gives positions 0 to 4: T0, T1, M0, M1, T1. The name T1
    /// occurs twice, at 1 and at 4, to test which one a search by name finds.
    /// </summary>
    private readonly LevelDataBase[] _tutorial = [Data("T0"), Data("T1")];
    private readonly LevelDataBase[] _main = [Data("M0"), Data("M1"), Data("T1")];

    /// <summary>
    /// The list must be registered before the first level command runs, so that the commands read
    /// it and not the shipped one.
    /// </summary>
    public LevelCommandsTests() =>
        _run.Engine!.Content.Register("resources/Configs/LevelsConfig", new LevelsConfig { Tutorial = _tutorial, Main = _main });

    public void Dispose() => _run.Dispose();

    private static RunnerLevelData Data(string name) => new() { Name = name };

    [Fact]
    public void Index_shows_the_stored_position_and_sets_it_only_to_a_listed_level()
    {
        Assert.Equal(["0"], _run.Run("main.levels.index"));
        Assert.Empty(_run.Run("main.levels.index 4"));
        Assert.Equal(4, FrameworkLevels.LevelIndex);
        Assert.Equal(4, SaveSystem.Load(FrameworkLevels.LevelIndexKey, -1));

        // Both neighbours of the valid range, 5 and -1, are refused, and the final read shows that
        // the 4 stored earlier is kept.
        Assert.Equal(["[Error] main.levels.index failed: there is no level 5: levels are numbered 0 to 4"], _run.Run("main.levels.index 5", succeeds: false));
        Assert.Equal(["[Error] main.levels.index failed: there is no level -1: levels are numbered 0 to 4"], _run.Run("main.levels.index -1", succeeds: false));
        Assert.Equal(["4"], _run.Run("main.levels.index"));
    }

    [Theory]
    [InlineData("main.levels.load 1", 1, "T1")]
    [InlineData("main.levels.load 3", 3, "M1")]
    [InlineData("main.levels.load M1", 3, "M1")]
    [InlineData("main.levels.load M0", 2, "M0")]
    // A tutorial level is found before a main level of the same name.
    [InlineData("main.levels.load T1", 1, "T1")]
    public void Load_stores_the_position_of_a_level_given_by_number_or_name_and_generates_it(string line, int index, string generated)
    {
        Assert.Empty(_run.Run(line));

        Assert.Equal(index, FrameworkLevels.LevelIndex);
        Assert.Equal(generated, FrameworkLevels.CurrentLevelData!.Name);
    }

    [Fact]
    public void Load_with_an_unknown_name_or_number_changes_nothing()
    {
        _run.Run("main.levels.load 2");

        // An unknown name logs an error but the command itself succeeds, unlike an unknown number,
        // which makes it fail. Case matters, so "m1" does not find M1.
        Assert.Equal(["[Error] level with the name is not exist"], _run.Run("main.levels.load m1"));
        Assert.Equal(["[Error] main.levels.load failed: there is no level 5: levels are numbered 0 to 4"], _run.Run("main.levels.load 5", succeeds: false));
        Assert.Equal(2, FrameworkLevels.LevelIndex);
        Assert.Equal(2, SaveSystem.Load(FrameworkLevels.LevelIndexKey, -1));
        Assert.Same(_main[0], FrameworkLevels.CurrentLevelData);
    }

    [Fact]
    public void Next_preview_and_restart_move_through_the_levels_from_the_one_on_screen()
    {
        // Nothing has been loaded yet, so restart generates the level at the stored position, 0.
        Assert.Empty(_run.Run("main.levels.restart"));
        Assert.Same(_tutorial[0], FrameworkLevels.CurrentLevelData);
        // One step back from 0 would be -1, so the command fails; the next step forward still
        // starts from 0.
        Assert.Equal(["[Error] main.levels.load.preview failed: There is no level at position -1."], _run.Run("main.levels.load.preview", succeeds: false));

        // Two steps go from 0 to 1 and then to 2, crossing from the tutorial list into the main
        // one.
        Assert.Empty(_run.Run("main.levels.load.next"));
        Assert.Empty(_run.Run("main.levels.load.next"));
        Assert.Equal(2, FrameworkLevels.CurrentLevelIndex);
        Assert.Same(_main[0], FrameworkLevels.CurrentLevelData);
        Assert.Empty(_run.Run("main.levels.load.preview"));
        Assert.Same(_tutorial[1], FrameworkLevels.CurrentLevelData);
        // Only the level on screen has moved, from 0 to 2 and back to 1; the stored position is
        // still 0.
        Assert.Equal(0, FrameworkLevels.LevelIndex);
    }

    [Fact]
    public void Printall_numbers_the_main_levels_on_after_the_tutorial()
    {
        Assert.Equal(["tutorials:", "0 : T0", "1 : T1", "mains:", "2 : M0", "3 : M1", "4 : T1"], _run.Run("main.levels.printall"));
    }
}
