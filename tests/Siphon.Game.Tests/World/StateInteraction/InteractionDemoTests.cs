/*
 * Runs the shipped demo scene headless from loading to explosion, once untouched and once with a
 * scripted pointer. The sequence object's state machine goes from Idle through Arming to Boom, and
 * the tests follow it by comparing its current state with the state components found by path.
 * Frames advance only through the host, so game time can be checked against the scene's timings.
 */
using System.Numerics;
using Core.AppSettings;
using Core.Damagables;
using Misc.StateMachines;
using Siphon.Engine.Hosting;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.WorldStateInteraction;

/// <summary>The shipped "InteractionDemo" scene, started as the executable starts a scene, at 60 frames per second.</summary>
public sealed class InteractionDemoTests : IDisposable
{
    private readonly HeadlessHost _host = new(GamePaths.ContentRoot());
    private readonly Scene _scene;
    private readonly StateMachineBehaviour _sequence;

    public InteractionDemoTests()
    {
        // Runs after the host exists, since field initialisers come first, and before the scene
        // loads.
        AppSetup.Init();
        _scene = _host.LoadScene("InteractionDemo");
        _sequence = Find("Sequence").GetComponent<StateMachineBehaviour>()!;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Throws with the path, so a renamed or missing scene object is named in the failure instead
    /// of showing up as a null reference.
    /// </summary>
    private SceneObject Find(string path) => _scene.Find(path) ?? throw new InvalidOperationException($"no {path}");

    private State StateOf(string name) => Find($"Sequence/{name}").GetComponent<State>()!;

    private IState? Current => _sequence.StateMachine.CurrentState;

    private Damageable Barrel(string name) => Find($"Barrels/{name}").GetComponent<Damageable>()!;

    private double Time => _host.Engine.Clock.GameTime;

    /// <summary>
    /// The default limit of 600 frames is 10 seconds of game time, longer than a full round of the
    /// sequence.
    /// </summary>
    private void StepUntilIn(string state, int maxFrames = 600) =>
        Assert.True(_host.StepUntil(() => ReferenceEquals(Current, StateOf(state)), maxFrames), $"never reached {state}");

    [Fact]
    public void Left_alone_the_sequence_arms_itself_and_two_blasts_take_the_barrels_below_the_bomb()
    {
        StepUntilIn("Arming");
        Assert.Equal(3.0, Time, 1);
        Assert.False(Find("Sequence/Idle").ActiveSelf);
        Assert.True(Find("Sequence/Arming").ActiveSelf);

        StepUntilIn("Boom");
        Assert.Equal(4.0, Time, 1);
        Assert.True(Find("Sequence/Boom/Flash").ActiveInHierarchy);
        foreach (var name in new[] { "Left", "Bottom", "Top" })
        {
            // The first blast leaves these three at 5 and cracked, not dead; the second one
            // finishes them, which is why they are inactive at the end.
            Assert.Equal(5, Barrel(name).HP);
            Assert.True(Find($"Barrels/{name}/Crack").ActiveSelf);
        }
        Assert.Equal(10, Barrel("Far").HP);
        Assert.False(Find("Barrels/Far/Crack").ActiveSelf);

        // Boom is still the current state here, so waiting for it directly could be satisfied by
        // the first blast.
        StepUntilIn("Idle");
        StepUntilIn("Boom");
        // The second blast comes 4.6 after the first: about 3 idle and 1 arming, which leaves some
        // 0.6 for the Boom state itself.
        Assert.Equal(8.6, Time, 1);
        foreach (var name in new[] { "Left", "Bottom", "Top" }) Assert.False(Find($"Barrels/{name}").ActiveSelf);
        Assert.True(Find("Barrels/Far").ActiveSelf);
    }

    [Fact]
    public void Dragging_the_crate_onto_the_pad_arms_the_bomb_at_once()
    {
        var camera = Find("Main Camera").GetComponent<Camera>()!;
        var crate = Find("Crate");
        var held = Find("Crate/Held");
        var input = _host.Engine.Input.Script;
        // Every call costs one frame, so the drag below takes 1 + 20 frames, about 0.35 seconds.
        void PointerAt(Vector3 world, bool down)
        {
            var screen = camera.WorldToScreenPoint(world);
            input.SetPointer(0, new Vector2(screen.X, screen.Y), down);
            _host.Step();
        }

        var from = crate.Transform.Position + new Vector3(0, 0.5f, 0);
        var pad = Find("Pad").Transform.Position;
        PointerAt(from, true);
        Assert.True(held.ActiveSelf);
        // Moves in twentieths of the way, so the crate is dragged across the ground and not set
        // down on the pad in one jump.
        for (var i = 1; i <= 20; i++) PointerAt(Vector3.Lerp(from, pad, i / 20f), true);

        // It rests where the box swept along the pointer ray meets the ground: a little short of the pointer, on the pad.
        var onPad = crate.Transform.Position - pad;
        Assert.True(MathF.Abs(onPad.X) < 0.8f && MathF.Abs(onPad.Z) < 0.8f, $"crate off the pad by {onPad}");
        Assert.Same(StateOf("Arming"), Current);
        // Left alone, arming begins only at about 3 seconds, so being this early proves that the
        // pad caused it.
        Assert.True(Time < 1.0);

        PointerAt(pad, false);
        Assert.False(held.ActiveSelf);
        _host.Step(60);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f); // dropped onto the ground under the pad
    }
}
