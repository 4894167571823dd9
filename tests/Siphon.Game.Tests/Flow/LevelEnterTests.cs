/*
 * Runs a LevelEnter with a hand-made door animator and checks on which frame it sets the closing
 * trigger.
 */
using Harrow.Common.Levels;
using Siphon.Engine.Animation;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Flow;

public sealed class LevelEnterTests : IDisposable
{
    private readonly FlowRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_entrance_door_closes_two_seconds_after_the_level_appears()
    {
        // The single state has no transitions, so nothing consumes the trigger and it can be read
        // back with GetBool.
        var door = new AnimationController
        {
            Controller = new AnimationControllerAsset
            {
                Parameters = [new AnimationParameter { Name = "CloseTheDoors", Kind = AnimationParameterKind.Trigger }],
                Layers = [new AnimationLayer { DefaultState = "Open", States = [new AnimationState { Name = "Open" }] }],
            },
        };
        var entrance = new SceneObject("Entrance");
        entrance.AttachComponent(door);
        FlowRun.With(entrance.AddComponent<LevelEnter>(), "_doorAnimator", door);
        _run.Engine.Scenes.ActiveScene.Add(entrance);

        // After exactly two seconds the trigger is still unset, and the very next frame sets it.
        _run.StepSeconds(2f);
        Assert.False(door.GetBool(LevelEnter.CloseTheDoor));
        _run.Step();
        Assert.True(door.GetBool("CloseTheDoors"));
    }
}
