/*
 * Follows a FallingCounter and the shipped FallingText template through the whole life of a
 * spawned text. The test first samples where texts appear around a head object, then lets
 * UpdateValue spawn a decorated text and steps the engine at 60 frames a second to watch it rise,
 * fade and vanish. The counter's private settings are filled in before it is placed, because
 * components are created during placement.
 */
using System.Numerics;
using Main.UI.Counters;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Siphon.Game.Tests.Flow;

namespace Siphon.Game.Tests.Views;

public sealed class FallingCounterTests : IDisposable
{
    private readonly ViewRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Each_value_spawns_the_shipped_falling_text_near_the_point_which_rises_fades_and_is_gone_after_the_duration()
    {
        var head = new SceneObject("Head");
        head.Transform.LocalPosition = new Vector3(2f, 1f, 3f);
        _run.Engine.Scenes.ActiveScene.Add(head);
        var counter = new FallingCounter { Prefix = "+", Postfix = "!" };
        var spawn = new FallingCounter.SpawnParameters
        {
            template = _run.Engine.Content.Load<SceneObject>("templates/ui/widgets/FallingText").GetComponent<FallingText>()!,
            spawnPoint = head.Transform,
        };
        FlowRun.With(counter, "_spawn", spawn);
        FlowRun.With(counter, "_optional", new FallingCounter.OptionalSettings { color = new Color(1f, 0.9f, 0.2f) });
        _run.Place("Counter", counter);

        var texts = new List<FallingText>();
        // One spawn could fall inside the limits by luck, so twenty are sampled.
        for (var i = 0; i < 20; i++) texts.Add(counter.SpawnFallingText("x", Color.White));
        foreach (var text in texts)
        {
            var offset = text.Transform.Position - head.Transform.Position;
            Assert.InRange(offset.X, -1.5f, 1.5f);
            Assert.InRange(offset.Y, 0f, 0.5f);
            Assert.InRange(offset.Z, -1.5f, 1.5f);
            // Destroyed at once, so that the FindComponent call further down can only find the
            // text that UpdateValue spawns.
            EngineObject.DestroyNow(text.Owner);
        }

        counter.UpdateValue(10);
        var spawned = _run.Engine.Scenes.FindComponent<FallingText>()!;
        Assert.Equal("+10!", spawned.Text.Value);
        Assert.Equal(new Color(1f, 0.9f, 0.2f), spawned.Text.Color);
        var fader = spawned.GetComponent<GroupFader>()!;
        var label = spawned.Text.Transform;

        // 18 frames are 0.3 s, when the label is rising but still opaque. At 40 frames (0.67 s) it
        // is almost transparent, and at 42 frames (0.7 s) it is gone.
        _run.Step(18);
        Assert.Equal(1f, fader.Alpha);
        Assert.InRange(label.LocalPosition.Y, 20f, 50f);
        _run.Step(22);
        Assert.True(spawned.Exists());
        Assert.InRange(fader.Alpha, 0.05f, 0.2f);
        Assert.InRange(label.LocalPosition.Y, 45f, 50f);
        _run.Step(2);
        Assert.False(spawned.Exists());
    }
}
