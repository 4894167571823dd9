/*
 * Checks saved counters both through their properties and through the raw keys in the store, so
 * that a changed key or text format shows up. FlowRun supplies the store that SaveSystem writes
 * to.
 */
using Main.Player;
using Main.Saving;
using FrameworkLevels = Main.Levels.LevelManager;

namespace Siphon.Game.Tests.Flow;

public sealed class SavedValuesTests : IDisposable
{
    private readonly FlowRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Counters_start_at_their_defaults_and_are_kept_as_invariant_text()
    {
        Assert.Equal(0, PlayerStats.WinsCount);
        Assert.Equal(0, PlayerStats.PlaysCount);
        Assert.Equal(1, GlobalParameters.DoubleLevelNumber);
        Assert.Equal(0, GlobalParameters.SkinID);

        GlobalParameters.DoubleLevelNumber += 1;
        // A fractional amount shows the format: "2.5" must have a point whatever the machine's
        // culture is. SkinID, in contrast, is stored as an integer.
        PlayerStats.PlaysCount += 2.5;
        GlobalParameters.SkinID = 4;

        Assert.Equal("2", _run.Store.GetString("LEVELNUM", ""));
        Assert.Equal("2.5", _run.Store.GetString("PlaysCount", ""));
        Assert.Equal(4, _run.Store.GetInt("SkinIDG", 0));
        Assert.Equal(2, GlobalParameters.DoubleLevelNumber);
    }

    [Fact]
    public void The_attempt_counter_is_kept_per_level_index()
    {
        FrameworkLevels.CurrentLevelIndex = 3;
        GlobalParameters.AttemptCount += 1;
        GlobalParameters.AttemptCount += 1;
        // AttemptCount follows the current level index, so moving from 3 to 4 switches to another
        // key. Reading the default there must not create that key.
        FrameworkLevels.CurrentLevelIndex = 4;
        Assert.Equal(0, GlobalParameters.AttemptCount);

        Assert.Equal(2, SaveSystem.Load("ATTEMPT_COUNT_3", 0));
        Assert.False(SaveSystem.HasKey("ATTEMPT_COUNT_4"));
    }

    [Fact]
    public void A_damaged_level_number_reads_as_its_default()
    {
        // "seven" cannot be read as a number, so the property falls back to its default of 1
        // instead of throwing.
        SaveSystem.Save("LEVELNUM", "seven");
        Assert.Equal(1, GlobalParameters.DoubleLevelNumber);
    }
}
