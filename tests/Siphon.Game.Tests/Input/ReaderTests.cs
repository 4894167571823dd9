/*
 * Checks which commands the key, touch and swipe readers run for scripted input. The tests fill a
 * reader's command slots with probes that write to one shared journal, step the engine, and
 * compare the journal with the expected entries in order. The touch and swipe tests that step
 * frames also place the game loop, since the touch reader ignores presses until the level has
 * started.
 */
using Core.Input;
using Core.Input.Commands;
using Core.Input.Readers;
using Siphon.Engine.Input;
using Siphon.Game.Tests.Flow;
using Tessel.EventManager;

namespace Siphon.Game.Tests.Input;

public sealed class ReaderTests : IDisposable
{
    private readonly List<string> _journal = new();
    /// <summary>
    /// Assigned at the start of each test; `Dispose` relies on that.
    /// </summary>
    private InputRun _run = null!;

    public void Dispose() => _run.Dispose();

    private CommandProbe Command(string name) => new(name, _journal);

    /// <summary>
    /// The key is held for three frames yet one entry is expected, so a command runs on the press
    /// and is not repeated. Letting go of Left or Right adds no "stop" either, although that slot
    /// is filled.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, "start")]
    [InlineData(Key.Space, "pause")]
    [InlineData(Key.Left, "left")]
    [InlineData(Key.Right, "right")]
    [InlineData(Key.Down, null)]
    [InlineData(Key.W, null)]
    public void Each_key_sets_off_its_slot_when_it_goes_down_and_the_quick_land_key_nothing(Key key, string? expected)
    {
        _run = new InputRun();
        InputRun.Place(new KeyInputReader
        {
            StartGameCommand = Command("start"),
            PauseResumeCommand = Command("pause"),
            RotateLeftCommand = Command("left"),
            RotateRightCommand = Command("right"),
            StopRotateCommand = Command("stop"),
        });
        // Gives the reader its first frame, when it takes up its slots, before any key goes down.
        _run.Step();

        _run.Key(key, true);
        _run.Step(3);
        _run.Key(key, false);
        _run.Step();

        Assert.Equal(expected is null ? [] : [expected], _journal);
    }

    [Fact]
    public void Slots_filled_after_the_first_frame_are_not_seen_and_the_pause_command_raises_pause()
    {
        _run = new InputRun();
        var reader = InputRun.Place(new KeyInputReader());
        _run.Step();
        reader.StartGameCommand = Command("start");
        reader.PauseResumeCommand = new PauseResumeCommand();
        var pauses = 0;
        var listener = EventManager.Add(MainEnumEvent.Pause, () => pauses++);

        _run.Key(Key.Enter, true);
        _run.Key(Key.Space, true);
        _run.Step();
        Assert.Empty(_journal);
        Assert.Equal(0, pauses);

        // Runs the command directly, because the reader does not see one assigned after its first
        // frame.
        new PauseResumeCommand().Execute();
        listener.Invoke();
        Assert.Equal(1, pauses);
    }

    [Fact]
    public void The_touch_reader_ignores_presses_until_the_level_is_started_and_a_press_soon_after_scene_load_is_a_double_click()
    {
        _run = new InputRun();
        var logic = _run.PlaceLoop(started: false);
        var reader = InputRun.Place(new TouchInputReader { PauseResumeCommand = Command("pause") });

        _run.Press(40, 50);
        _run.Step();
        _run.Release();
        _run.Step();
        Assert.Empty(_journal);
        // An ignored press leaves no trace: its position is not recorded either.
        Assert.Equal(default, reader.LastPosition);

        Tessel.EventManager.EventManager.Invoke(GameStatesEM.StartGame);
        // A single press is enough here, because the time since the scene loaded is still within
        // the double-click time.
        _run.Press(60, 70);
        _run.Step();
        Assert.Equal(["pause"], _journal);
        Assert.Equal(new System.Numerics.Vector2(60, 70), reader.LastPosition);
        Assert.True(logic.States.IsStarted);
    }

    [Fact]
    public void Presses_exactly_the_double_click_time_apart_count_and_a_frame_later_do_not()
    {
        _run = new InputRun(frame: 0.125f);
        _run.PlaceLoop(started: true);
        var reader = InputRun.Place(new TouchInputReader { PauseResumeCommand = Command("pause") });
        FlowRun.With(reader, "_doubleClickTime", 0.25f);
        // Half a second passes first, twice the double-click time, so the first tap is not taken
        // for a double click with the scene load.
        _run.Step(4);

        // The release is only scripted here and reaches the reader at the next step, so at least
        // one step must separate two taps.
        void Tap()
        {
            _run.Press(10, 10);
            _run.Step();
            _run.Release();
        }

        Tap();
        Assert.Empty(_journal);
        // One step between taps puts the presses two frames apart, 2 × 0.125 = 0.25 s, exactly the
        // limit. The two steps further down make it three frames, 0.375 s, which is too late.
        _run.Step();
        Tap();
        Assert.Equal(["pause"], _journal);
        _run.Step(2);
        Tap();
        Assert.Equal(["pause"], _journal);
    }

    /// <summary>
    /// The angle is the negated horizontal movement, so 12.5 to the right gives "left -12.5".
    /// Exactly 12 is not enough, and a vertical movement as large as the horizontal one blocks the
    /// rotation. The pause slot stays empty, so pauses add nothing to the journal.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f, null)]
    [InlineData(12.5f, 0f, "left -12.5")]
    [InlineData(-12.5f, 3f, "right 12.5")]
    [InlineData(20f, 20f, null)]
    [InlineData(20f, -25f, null)]
    public void A_horizontal_swipe_beyond_twelve_pixels_in_one_frame_rotates_against_its_direction(float dx, float dy, string? expected)
    {
        _run = new InputRun(type: ControlType.LeftRigthSwipe);
        _run.PlaceLoop(started: true);
        InputRun.Place(new SwipeInputReader { RotateLeftCommand = Command("left"), RotateRightCommand = Command("right") });
        _run.Press(200, 300);
        _run.Step();

        _run.Press(200 + dx, 300 + dy);
        _run.Step();

        Assert.Equal(expected is null ? [] : [expected], _journal);
    }

    /// <summary>
    /// Compares magnitudes, so (4, -5) counts as vertical, while a tie such as (5, -5) rotates on
    /// neither axis. The method is called directly, and no frame has to run.
    /// </summary>
    [Theory]
    [InlineData(ControlType.LeftRigthSwipe, 5f, 4f, true)]
    [InlineData(ControlType.LeftRigthSwipe, 5f, -5f, false)]
    [InlineData(ControlType.UpDownSwipe, 4f, -5f, true)]
    [InlineData(ControlType.UpDownSwipe, 5f, 5f, false)]
    [InlineData(ControlType.Taps, 50f, 0f, false)]
    [InlineData(ControlType.SwipeTorsion, 0f, 50f, false)]
    public void Only_the_configured_axis_rotates_and_only_when_it_dominates(ControlType type, float dx, float dy, bool rotates)
    {
        _run = new InputRun(type: type);
        var reader = InputRun.Place(new SwipeInputReader());
        Assert.Equal(rotates, reader.IsNeedToRotate(dx, dy));
    }

    [Fact]
    public void A_still_held_pointer_pauses_every_frame_and_the_release_stops_rotating()
    {
        _run = new InputRun(type: ControlType.LeftRigthSwipe);
        _run.PlaceLoop(started: true);
        InputRun.Place(new SwipeInputReader { PauseResumeCommand = Command("pause"), StopRotateCommand = Command("stop") });

        _run.Press(100, 100);
        _run.Step(3);
        // A drift of 0.05 pixels still counts as standing still and pauses again. The next move,
        // 2.95 pixels, is too large for that and too short for a swipe, so it adds nothing.
        _run.Press(100.05f, 100);
        _run.Step();
        _run.Press(103, 100);
        _run.Step();
        _run.Release();
        _run.Step();

        // The press frame pauses twice: once as a double click soon after the scene loaded, once as a still pointer.
        Assert.Equal(["pause", "pause", "pause", "pause", "pause", "stop"], _journal);
    }
}
