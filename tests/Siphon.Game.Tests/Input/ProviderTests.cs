/*
 * Checks the values that the tap, hold, swipe and joystick input providers give frame by frame,
 * using scripted pointer and key input in a headless engine run. A test first creates `_run`, then
 * places one provider in the active scene, scripts input and steps the engine. Scripted input
 * takes effect only at the next step, so a press or release comes before the step that should see
 * it. xUnit builds a new instance of the class for every test case, so `_run` is not carried from
 * one case to another.
 */
using System.Numerics;
using Core.Input.Providers;
using Siphon.Engine.Input;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Siphon.Game.Tests.Flow;

namespace Siphon.Game.Tests.Input;

public sealed class ProviderTests : IDisposable
{
    // Frames and durations exact in binary, so frame sums hit the tap duration exactly.
    private const float Frame = 1f / 32f;
    /// <summary>
    /// Four frames of 1/32 s, or 0.125 s, so an undisturbed tap rise shows exactly four non-zero
    /// values.
    /// </summary>
    private const float TapDuration = 4 * Frame;

    /// <summary>
    /// Null until the test body assigns it, and `Dispose` dereferences it without a check, so a
    /// test has to create its run before doing anything that can fail.
    /// </summary>
    private InputRun _run = null!;

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Steps before reading, so entry i is the value after frame i + 1, and the first entry already
    /// reflects input scripted just before the call. Successive calls join into one unbroken series
    /// of frames.
    /// </summary>
    private List<float> Record(InputProviderBase<float> provider, int frames)
    {
        var values = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            _run.Step();
            values.Add(provider.Value);
        }
        return values;
    }

    /// <summary>
    /// The step is sensitivity times multiplier, 1.5 × 2 = 3, added in each of four frames: 3, 6,
    /// 9, 12, then zero. The release after the first frame does not cut the rise short.
    /// </summary>
    [Fact]
    public void A_tap_rises_one_step_a_frame_from_its_own_frame_for_the_tap_duration_then_clears()
    {
        _run = new InputRun(sensitivity: 1.5f, frame: Frame);
        var tap = InputRun.Place(new TapInputProvider());
        tap.SetTapDuration(TapDuration);
        tap.SetTapMultiplier(2f);

        _run.Press(10, 10);
        var values = Record(tap, 1);
        Assert.True(tap.IsPointerDown);
        _run.Release();
        values.AddRange(Record(tap, 5));

        Assert.Equal([3f, 6f, 9f, 12f, 0f, 0f], values);
        Assert.False(tap.IsPointerDown);
    }

    /// <summary>
    /// The second press lands in frame three, when the value is 2. It opens a fresh four-frame rise
    /// on top of that, giving 3, 4, 5, 6, where a lone tap would have stopped at 4.
    /// </summary>
    [Fact]
    public void A_second_tap_during_a_rise_restarts_it_from_the_value_reached()
    {
        _run = new InputRun(frame: Frame);
        var tap = InputRun.Place(new TapInputProvider());
        tap.SetTapDuration(TapDuration);

        _run.Press(10, 10);
        var values = Record(tap, 1);
        _run.Release();
        values.AddRange(Record(tap, 1));
        _run.Press(10, 10);
        values.AddRange(Record(tap, 1));
        _run.Release();
        values.AddRange(Record(tap, 5));

        Assert.Equal([1f, 2f, 3f, 4f, 5f, 6f, 0f, 0f], values);
    }

    [Fact]
    public void A_hold_adds_its_step_every_frame_from_the_frame_the_press_reaches_the_tap_duration_and_clears_on_release()
    {
        _run = new InputRun(sensitivity: 2f, frame: Frame);
        var hold = InputRun.Place(new HoldInputProvider());
        hold.SetTapDuration(TapDuration);
        // Only the hold step is halved: 2 × 0.5 = 1 a frame, while the tap rise keeps the full
        // sensitivity of 2. The different sizes show in the recorded values which phase produced
        // them.
        hold.SetHoldMultiplier(0.5f);

        _run.Press(10, 10);
        var values = Record(hold, 6);
        _run.Release();
        values.AddRange(Record(hold, 3));

        // Three frames of the tap's rise (2 each), then the hold's 1 a frame from the fourth frame of the press.
        Assert.Equal([2f, 4f, 6f, 7f, 8f, 9f, 0f, 0f, 0f], values);
        Assert.False(hold.IsPointerDown);
    }

    /// <summary>
    /// The press lasts two frames, short of the four that make a hold. The release is seen in frame
    /// three and restarts the rise from 2, so the value climbs through 3, 4, 5, 6 before it clears.
    /// </summary>
    [Fact]
    public void A_short_press_runs_the_tap_rise_from_the_press_and_again_from_the_release()
    {
        _run = new InputRun(frame: Frame);
        var hold = InputRun.Place(new HoldInputProvider());
        hold.SetTapDuration(TapDuration);

        _run.Press(10, 10);
        var values = Record(hold, 2);
        _run.Release();
        values.AddRange(Record(hold, 6));

        Assert.Equal([1f, 2f, 3f, 4f, 5f, 6f, 0f, 0f], values);
    }

    /// <summary>
    /// Fills the private fields before the provider enters the scene, so it never runs a frame
    /// without its camera. Needs `_run` to exist already, because the objects go into that run's
    /// scene.
    /// </summary>
    private SwipeInputProvider PlaceSwipe(float maxValue)
    {
        var camera = SceneObject.Create("Camera").AddComponent<Camera>();
        var swipe = new SwipeInputProvider();
        FlowRun.With(swipe, "_camera", camera);
        FlowRun.With(swipe, "_maxValue", maxValue);
        return InputRun.Place(swipe);
    }

    /// <summary>
    /// Screen y grows downwards, so a drag from 480 to 470 is positive and one to 490 negative. A
    /// long drag counts as one unit, worth 100 times the sensitivity: 100 at 1 and -200 at 2 with a
    /// limit of 500, while a limit of 30 cuts the same drag to 30.
    /// </summary>
    [Theory]
    [InlineData(30f, 470f, 1f, 6.0f, 6.1f)]
    [InlineData(30f, 490f, 1f, -6.1f, -6.0f)]
    [InlineData(30f, 0f, 1f, 30f, 30f)]
    [InlineData(30f, 960f, 0.01f, -1.0f, -0.9f)]
    [InlineData(500f, 0f, 1f, 100f, 100f)]
    [InlineData(500f, 960f, 2f, -200f, -200f)]
    public void The_swipe_value_is_the_frame_s_vertical_drag_clamped_to_one_unit_scaled_and_bounded(
        float maxValue, float toY, float sensitivity, float low, float high)
    {
        _run = new InputRun(sensitivity: sensitivity);
        var swipe = PlaceSwipe(maxValue);

        _run.Press(270, 480);
        _run.Step();
        Assert.Equal(0f, swipe.Value, 3);
        _run.Press(100, toY);
        _run.Step();
        Assert.InRange(swipe.Value, low, high);

        // The pointer stays held but does not move, so the value must fall back to zero: it
        // measures the movement of one frame, not the distance from where the press began.
        _run.Step();
        Assert.Equal(0f, swipe.Value, 3);
        _run.Release();
        _run.Step();
        Assert.Equal(0f, swipe.Value);
        Assert.False(swipe.IsPointerDown);
    }

    // The game scene's set-up: the provider on a full-screen stick of a screen canvas.
    private JoystickInputProvider PlaceJoystick(Vector2? directions = null, SceneObject? reference = null)
    {
        var widget = UiBuilder.Add<OnScreenJoystick>(UiBuilder.Canvas("UI").UiRect, "JoystickWidget");
        // Makes the stick fill the canvas, so presses anywhere on the screen land on it.
        widget.UiRect.Stretch();
        var joystick = new JoystickInputProvider();
        FlowRun.With(joystick, "_joystick", widget);
        // Without an argument the provider keeps its own default for this field.
        if (directions is { } d) FlowRun.With(joystick, "_directions", d);
        if (reference is not null)
        {
            FlowRun.With(joystick, "_hasRotation", true);
            FlowRun.With(joystick, "_useObjectRotation", reference);
        }
        return InputRun.Place(joystick);
    }

    [Fact]
    public void The_joystick_gives_a_unit_direction_whatever_the_sensitivity_and_zero_when_let_go()
    {
        // A sensitivity of 0.3 would shorten the vector if it were applied, so a length of 1 shows
        // that it is not.
        _run = new InputRun(sensitivity: 0.3f);
        var joystick = PlaceJoystick();
        Assert.Same(joystick, JoystickInputProvider.Instance);

        _run.Key(Key.W, true);
        _run.Key(Key.D, true);
        _run.Step();
        Assert.Equal(MathF.Sqrt(0.5f), joystick.Value.X, 5);
        Assert.Equal(MathF.Sqrt(0.5f), joystick.Value.Y, 5);
        Assert.False(joystick.IsPointerDown);

        _run.Key(Key.W, false);
        _run.Key(Key.D, false);
        _run.Key(Key.Left, true);
        _run.Step();
        Assert.Equal(new Vector2(-1f, 0f), joystick.Value);

        _run.Key(Key.Left, false);
        _run.Step();
        Assert.Equal(Vector2.Zero, joystick.Value);

        // Destroying the owner must also clear the static `Instance`, or it would go on pointing
        // at a dead provider.
        EngineObject.DestroyNow(joystick.Owner);
        Assert.Null(JoystickInputProvider.Instance);
    }

    /// <summary>
    /// The pair scales the stick's axes before the length is tested. With Up held, (0, 0.0001) is
    /// still long enough to be normalised to (0, 1), 0.000001 counts as zero, and a y of -1 flips
    /// the result.
    /// </summary>
    [Theory]
    [InlineData(0.000001f, 0.000001f, 0f, 0f)]
    [InlineData(0f, 0.0001f, 0f, 1f)]
    [InlineData(1f, -1f, 0f, -1f)]
    public void A_direction_shorter_than_the_threshold_gives_zero_and_any_other_a_unit_vector(float dx, float dy, float x, float y)
    {
        _run = new InputRun();
        var joystick = PlaceJoystick(new Vector2(dx, dy));
        _run.Key(Key.Up, true);
        _run.Step();
        Assert.Equal(new Vector2(x, y), joystick.Value);
    }

    /// <summary>
    /// The reference is turned 90 degrees about y, so stick up, normally (0, 1), comes out as (1,
    /// 0).
    /// </summary>
    [Fact]
    public void With_rotation_stick_up_follows_the_reference_object_s_facing()
    {
        _run = new InputRun();
        var reference = SceneObject.Create("Reference", Vector3.Zero, Rotations.FromEuler(0f, 90f, 0f));
        var joystick = PlaceJoystick(reference: reference);

        _run.Key(Key.W, true);
        _run.Step();

        Assert.Equal(1f, joystick.Value.X, 5);
        Assert.Equal(0f, joystick.Value.Y, 5);
    }

    [Fact]
    public void A_drag_of_the_stick_steers_until_the_release()
    {
        _run = new InputRun();
        var joystick = PlaceJoystick();
        // The first press sets the point the drag is measured from, so the value is still zero.
        // Moving 300 pixels up from it gives (0, 1), and 300 to the right gives (1, 0).
        _run.Press(270, 700);
        _run.Step();
        Assert.True(joystick.IsPointerDown);
        Assert.Equal(Vector2.Zero, joystick.Value);

        _run.Press(270, 400);
        _run.Step();
        Assert.Equal(new Vector2(0f, 1f), joystick.Value);
        _run.Press(570, 700);
        _run.Step();
        Assert.Equal(new Vector2(1f, 0f), joystick.Value);

        _run.Release();
        _run.Step();
        Assert.False(joystick.IsPointerDown);
        Assert.Equal(Vector2.Zero, joystick.Value);
    }
}
