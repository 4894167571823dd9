/*
 * Loads the whole generator demo scene and checks that its fence, grid and runner track come up
 * and keep running without a logged error. The one test moves through stages that depend on each
 * other: a few frames of set-up, four seconds for the finish to be laid, then the run across it
 * and the restart.
 */
using Main;
using Siphon.Engine.Logging;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Flow;

namespace Siphon.Game.Tests.Generators;

public sealed class GeneratorDemoSceneTests : IDisposable
{
    private readonly FlowRun _run = new();

    public void Dispose() => _run.Dispose();

    private static T Find<T>(string name) where T : Component => SceneObject.Find(name)!.GetComponent<T>()!;

    [Fact]
    public void The_demo_scene_fences_and_fills_its_grid_and_runs_a_track_up_to_the_finish_and_round_again()
    {
        using var log = Log.Capture();
        _run.Engine.Scenes.Load("GeneratorDemo");
        _run.Step(3);

        var fence = Find<InnerPlanesAroundCollidersGenerator>("Fences");
        Assert.Equal(8, fence.ColliderObjectsInside.Count);
        var grid = Find<PlaneTransformsGridGenerator>("Grid");
        Assert.Equal(100, grid.innerCells.Count);
        Assert.Equal(64, grid.GetUnlockedCellsCount());
        // Full means that the 64 unlocked cells are filled; the other 36 of the 100 do not count.
        Assert.True(grid.GetIsFull());
        Assert.Equal(64, grid.GetFilledCellsCount());

        var track = Find<LegacyRunnerLevelGenerator>("RunnerTrack");
        var runner = SceneObject.Find("Runner")!.Transform;
        Assert.Equal("RunnerStart", track.ObjectsInGame[0].Owner.Name);
        Assert.True(track.ObjectsInGame.Count >= 6);

        // The runner goes at 6 m/s: the finish (centred past 65 m) is laid within a few seconds and reached later.
        _run.StepSeconds(4f);
        Assert.NotNull(track.FinishPoint);
        Assert.Equal("RunnerFinish", track.ObjectsInGame[^1].Owner.Name);
        Assert.NotEqual("RunnerStart", track.ObjectsInGame[0].Owner.Name);
        var finishZ = track.FinishPoint!.Position.Z;
        // The rest of the way at 6 m/s, plus half a second. That surplus carries the restarted
        // runner about 3 m, inside the 0 to 4 range checked below.
        _run.StepSeconds((finishZ - runner.Position.Z) / 6f + 0.5f);
        // Past the finish the driver clears the track and generates it again from the start.
        Assert.Equal("RunnerStart", track.ObjectsInGame[0].Owner.Name);
        Assert.InRange(runner.Position.Z, 0f, 4f);

        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
