/*
 * Checks the clock's link to physics steps and the way input is sampled per frame. The timing
 * tests count hooks on a component while the engine advances by chosen frame lengths. The input
 * tests script a pointer and a key, then step a headless host, since scripted values take effect
 * when the next frame begins.
 */
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests;

public sealed class TimingTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class StepCounter : PlacedBehavior
    {
        public int Steps, Frames;
        protected internal override void OnPhysicsStep() => Steps++;
        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_with_an_accumulator_and_stop_at_time_scale_zero()
    {
        var counter = SceneObject.Create("c").AddComponent<StepCounter>();
        _engine.Step(10, 0.01f); // 0.1 s → five 0.02 s steps
        Assert.Equal(5, counter.Steps);
        Assert.Equal(10, counter.Frames);

        // At scale 0 the frame hooks go on, from 10 to 20, while no time reaches the physics
        // accumulator.
        _engine.Clock.TimeScale = 0;
        _engine.Step(10, 0.02f);
        Assert.Equal(5, counter.Steps);
        Assert.Equal(20, counter.Frames);
        Assert.Equal(0f, _engine.Clock.DeltaTime);
        Assert.Equal(0.02f, _engine.Clock.UnscaledDeltaTime);
    }

    [Fact]
    public void A_long_frame_is_capped_so_physics_cannot_spiral()
    {
        var counter = SceneObject.Create("c").AddComponent<StepCounter>();
        _engine.Tick(5f);
        // Game time for the frame is cut to 0.25 s, and 0.25 / 0.02 = 12.5 allows 12 whole steps.
        // The bound of 13 leaves room for rounding. Real time still takes the full 5 s.
        Assert.True(counter.Steps <= 13, $"{counter.Steps} steps");
        Assert.Equal(0.25, _engine.Clock.GameTime, 5);
        Assert.Equal(5.0, _engine.Clock.RealTime, 5);
    }

    /// <summary>
    /// NaN is a case of its own, because a plain test for values below zero is false for it. Zero
    /// is valid and pauses the game.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Time_scale_rejects_values_that_are_not_finite_and_non_negative(float value)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _engine.Clock.TimeScale = value);
    }
}

public sealed class InputStateTests : IDisposable
{
    private readonly Siphon.Engine.Hosting.HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Presses_are_sampled_at_frame_start_and_went_down_holds_for_exactly_one_frame()
    {
        var input = _host.Engine.Input;
        input.Script.SetPointer(0, new System.Numerics.Vector2(10, 20), held: true);
        input.Script.SetKey(Siphon.Engine.Input.Key.W, true);
        Assert.False(input.PointerHeld); // not before the next frame begins
        _host.Step();
        Assert.True(input.PointerDown && input.PointerHeld && input.GetKeyDown(Siphon.Engine.Input.Key.W));
        // The pointer stays held and moves from X = 10 to 15, so the delta is (5, 0) and the down
        // flag is gone.
        input.Script.SetPointer(0, new System.Numerics.Vector2(15, 20), held: true);
        _host.Step();
        Assert.False(input.PointerDown);
        Assert.Equal(new System.Numerics.Vector2(5, 0), input.PointerDelta);
        input.Script.SetPointer(0, new System.Numerics.Vector2(15, 20), held: false);
        _host.Step();
        Assert.True(input.PointerUp);
        Assert.False(input.GetKeyDown(Siphon.Engine.Input.Key.W));
        // The key was not released in the script, so it still counts as held two frames after its
        // down flag ended its single frame.
        Assert.True(input.GetKey(Siphon.Engine.Input.Key.W));
    }
}
