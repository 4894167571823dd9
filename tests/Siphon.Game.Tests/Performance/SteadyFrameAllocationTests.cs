using Harrow.Movement;
using Siphon.Game.Tests.Levels;

namespace Siphon.Game.Tests.Performance;

/// <summary>
/// Frames of play in which nothing is decided (the character stands at the entry while the sentry watches, cones
/// are drawn, physics steps, animation, the HUD and the camera run) allocate no managed memory once the level
/// runs. Frames with shots, deaths, sounds, pulls and copies of effects still allocate; docs/performance.md lists
/// what and why.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    // Long enough for the items pulled in during the walk-in to land in the gun, and for the physics library's
    // first contact solve on this thread, which sets up its own buffers once.
    private const int WarmUpFrames = 180;
    private const int MeasuredFrames = 120;

    [Fact]
    public void Frames_of_level_1_with_the_character_standing_allocate_nothing()
    {
        using var play = new LevelPlay(1, autoplay: false);
        play.StepUntil(() => play.HasButton("PlayButton"), 1);
        play.TapPlay();
        var movement = play.Player.GetComponent<PlayerMovement>()!;
        Assert.True(play.StepUntil(() => !movement.PlayerIsInExit, 5), "the character never finished walking in");
        play.StepFrames(WarmUpFrames);
        var sentry = play.Level!.Owner.GetComponentInChildren<Misc.Enemies.Enemy>()!;

        var startTime = play.Now;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++) play.Engine.Tick(LevelPlay.Frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The level went on in those frames: time passed, nobody won or lost.
        Assert.Null(play.LostAt);
        Assert.Null(play.WonAt);
        Assert.False(sentry.IsDestroyed);
        Assert.True(play.Now - startTime > 1.9, "game time stood still");
        Assert.True(allocated == 0, $"{MeasuredFrames} standing frames allocated {allocated} bytes");
    }
}
