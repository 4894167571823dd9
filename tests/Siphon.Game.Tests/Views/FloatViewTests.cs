/*
 * Checks the views that show a number as an image fill, a text, a slider or a needle, and the
 * presenter that feeds a currency into such a view. Most tests build a view through View or Fill,
 * which wire its root and private fields before placing it in a running engine, then set values
 * and read the widget back. Heard collects the values a view announces, so a test can also prove
 * that nothing was announced. Tweened views need engine steps before their result shows; the other
 * views are read straight after the call.
 */
using System.Numerics;
using Main.Meta.Economic.Currencies;
using Main.UI.Economic.CurrencyPresenters;
using Misc.VariableViews.Float;
using Misc.VariableViews.Float.DifferentTypes;
using Misc.VariableViews.Range;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tweening;
using Siphon.Engine.UI;
using Siphon.Game.Tests.Flow;

namespace Siphon.Game.Tests.Views;

public sealed class FloatViewTests : IDisposable
{
    private readonly ViewRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>A view of type <typeparamref name="T"/> on an object of its own, shown and hidden by switching that object.</summary>
    private T View<T>(T view, params Component[] before) where T : FloatView
    {
        // The root and the sibling components are in place before the view is attached, and the
        // object joins the scene last, so the view finds everything it refers to when it is
        // created.
        var obj = new SceneObject(typeof(T).Name);
        view.Root = ViewRun.RootOf(obj);
        foreach (var component in before) obj.AttachComponent(component);
        obj.AttachComponent(view);
        _run.Engine.Scenes.ActiveScene.Add(obj);
        return view;
    }

    private static List<float> Heard(FloatView view)
    {
        // The returned list keeps growing as the view raises events, so it must be requested
        // before the values under test are set.
        var heard = new List<float>();
        view.Events.OnValueChanged.AddListener(heard.Add);
        return heard;
    }

    private T Fill<T>(bool inverted = false) where T : ImageFillView, new()
    {
        var image = new Image();
        var view = new T { FillingImage = image };
        // The direction is written while the view is still unplaced; after that the tests turn it
        // round only through ChangeDirection.
        FlowRun.With(view, "_invertDirection", inverted);
        return View(view, image);
    }

    /// <summary>
    /// The value is clamped to 0..1 before it is inverted: 1.5 becomes 1 and then 1 - 1 = 0. NaN
    /// counts as 0. No case fills the image completely, because a full view hides itself.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 0.25f)]
    [InlineData(true, 0.25f, 0.75f)]
    [InlineData(false, -3f, 0f)]
    [InlineData(true, 1.5f, 0f)]
    [InlineData(false, float.NaN, 0f)]
    public void An_image_fill_shows_the_clamped_value_the_way_round_its_direction_says(bool inverted, float value, float fill)
    {
        var view = Fill<ImageFillView>(inverted);
        view.SetValue(value);
        Assert.Equal(fill, view.FillingImage.FillAmount);
        Assert.True(view.Owner.ActiveSelf);

        view.ChangeDirection();
        view.SetValue(value);
        // After the change of direction the expectation swaps: a view that began inverted now
        // shows the value itself, the others 1 - value. For -3 that is 4, clamped to 1.
        Assert.Equal(Math.Clamp(float.IsNaN(value) ? 0f : inverted ? value : 1f - value, 0f, 1f), view.FillingImage.FillAmount);
    }

    [Fact]
    public void An_image_fill_hides_itself_when_full_and_announces_nothing()
    {
        var view = Fill<ImageFillView>();
        var heard = Heard(view);
        Assert.Equal(ImageType.Filled, view.FillingImage.Type);

        view.SetValue(0.99f);
        Assert.True(view.Owner.ActiveSelf);
        view.SetValue(1f);
        Assert.False(view.Owner.ActiveSelf);
        Assert.Equal(1f, view.FillingImage.FillAmount);

        // Clearing an inverted view fills the image, since 1 - 0 = 1, so it hides just as a plain
        // view does at 1.
        var inverted = Fill<ImageFillView>(inverted: true);
        inverted.Clear();
        Assert.False(inverted.Owner.ActiveSelf);
        Assert.Empty(heard);
    }

    [Fact]
    public void Circle_fills_turn_over_a_full_and_a_half_circle()
    {
        // The shape is read without setting any value, so placing the view must already have
        // configured the image.
        Assert.Equal((ImageType.Filled, FillMethod.Radial360), Shape(Fill<CircleFillView>()));
        Assert.Equal((ImageType.Filled, FillMethod.Radial180), Shape(Fill<SemicircleFillView>()));

        static (ImageType, FillMethod) Shape(ImageFillView view) => (view.FillingImage.Type, view.FillingImage.FillMethod);
    }

    /// <summary>
    /// The text shows the clamped value times a hundred, while the event carries the clamped
    /// fraction itself: 2 is written as 100% and announced as 1, and -0.5 as 0% and 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50%", 0.5f)]
    [InlineData(0.125f, "12.5%", 0.125f)]
    [InlineData(0.3f, "30%", 0.3f)] // 0.3 × 100 is 30.000002 in floats
    [InlineData(0.07f, "7%", 0.07f)]
    [InlineData(2f, "100%", 1f)]
    [InlineData(-0.5f, "0%", 0f)]
    public void A_percentage_view_writes_the_hundredfold_value_and_its_postfix_and_announces_the_value(float value, string shown, float announced)
    {
        var text = new Text();
        var view = View(FlowRun.With(new PercentageView(), "_textComponent", text), text);
        var heard = Heard(view);

        view.SetValue(value);
        Assert.Equal(shown, text.Value);
        Assert.Equal([announced], heard);
    }

    [Fact]
    public void A_float_text_view_writes_the_invariant_number()
    {
        var text = new Text();
        var view = View(FlowRun.With(new FloatTextView(), "_textComponent", text), text);
        view.SetValue(0.375f);
        Assert.Equal("0.375", text.Value);
        // Clearing writes a zero and does not leave the text blank.
        view.Clear();
        Assert.Equal("0", text.Value);
    }

    [Fact]
    public void A_slider_view_sets_the_slider_either_way_round()
    {
        var slider = new Slider();
        var view = View(FlowRun.With(new SliderView(), "_slider", slider), slider);
        view.SetValue(0.3f);
        // Compared to five decimals, because 1 - 0.3 in floats need not equal the literal 0.7.
        Assert.Equal(0.3f, slider.Value, 5);
        view.ChangeDirection();
        view.SetValue(0.3f);
        Assert.Equal(0.7f, slider.Value, 5);
    }

    /// <summary>
    /// The angle is recorded + 90 - 180 × value, with the value clamped first. For 0.25 and a
    /// recorded 30 that is 30 + 90 - 45 = 75; for 3 and a recorded 10 it is 10 + 90 - 180 = -80.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 90f)]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(1f, 0f, -90f)]
    [InlineData(0.25f, 30f, 75f)]
    [InlineData(3f, 10f, -80f)]
    public void A_needle_turns_from_plus_to_minus_the_maximum_about_its_recorded_angle(float value, float recorded, float angle)
    {
        var needle = new SceneObject("Needle");
        // The angle has to be set before the view is placed, since the view records it as its
        // zero. The tilts of 20 and 40 on the other axes must survive the turning.
        needle.Transform.LocalEulerAngles = new Vector3(20f, 40f, recorded);
        _run.Engine.Scenes.ActiveScene.Add(needle);
        var view = View(FlowRun.With(new SemicircleWithArrowView(), "_arrow", needle.Transform));

        view.SetValue(value);
        // Rotations are compared instead of Euler angles, because one rotation can be written as
        // several sets of angles.
        var expected = Rotations.FromEuler(20f, 40f, angle);
        Assert.True(Rotations.Approximately(expected, needle.Transform.LocalRotation),
            $"expected z {angle}, got {needle.Transform.LocalEulerAngles}");
    }

    [Fact]
    public void A_tweened_fill_eases_in_real_time_to_the_raw_value_then_announces_and_calls_back_and_a_new_value_replaces_it()
    {
        // With game time stopped, the fill can only move if the tween runs on real time.
        _run.Engine.Clock.TimeScale = 0f;
        var image = new Image { FillAmount = 0f };
        var view = new TweenImageFillView { FillingImage = image };
        FlowRun.With(view, "_invertDirection", true);
        FlowRun.With(view, "_ease", Ease.Linear);
        View(view, image);
        var heard = Heard(view);
        var done = new List<string>();

        // 15 of the 30 frames in half a second bring a linear tween halfway, to 0.4. The inverted
        // direction set above has no effect here: the fill heads for 0.8, not 0.2.
        view.SetValue(0.8f, 0.5f, () => done.Add("first"));
        _run.Step(15);
        Assert.Equal(0.4f, image.FillAmount, 3);
        // This call replaces the running tween, whose callback must then never run. It passes no
        // duration, and the counts below put the default at 18 or 19 frames, about 0.3 s.
        view.SetValue(0.2f, () => done.Add("second"));
        Assert.True(view.IsFilling);
        _run.Step(17);
        Assert.True(view.IsFilling);
        var more = 0;
        // The cap of five extra frames keeps a tween that never ends from hanging the test.
        for (; view.IsFilling && more < 5; more++) _run.Step();
        Assert.InRange(more, 1, 2);
        Assert.Equal(0.2f, image.FillAmount);
        Assert.Equal(["second"], done);
        // The end of the tween is reported through the callback alone; the value event stays
        // silent.
        Assert.Empty(heard);
        Assert.True(view.Owner.ActiveSelf);

        // The instant path also uses the raw value, so 1 fills the image and hides the view in
        // spite of the inverted direction.
        view.SetValueInstantly(1f);
        Assert.Equal(1f, image.FillAmount);
        Assert.False(view.Owner.ActiveSelf);
    }

    [Fact]
    public void A_tweened_fill_stops_with_its_view()
    {
        var image = new Image { FillAmount = 0f };
        var view = View(new TweenImageFillView { FillingImage = image }, image);
        var called = false;
        view.SetValue(1f, () => called = true);
        EngineObject.DestroyNow(view.Owner);
        Assert.False(view.IsFilling);
        // 30 frames are half a second, longer than the default tween, so a tween that outlived its
        // view would have called back by now.
        _run.Step(30);
        Assert.False(called);
    }

    [Fact]
    public void A_range_text_view_writes_current_separator_limit_and_raises_the_limit_event_only_once_reached()
    {
        var text = new Text();
        var obj = new SceneObject("Range");
        // Built by hand in the order View uses: root and text first, then the view, then the
        // scene.
        var view = FlowRun.With(new RangeTextView { Root = ViewRun.RootOf(obj) }, "_textComponent", text);
        obj.AttachComponent(text);
        obj.AttachComponent(view);
        _run.Engine.Scenes.ActiveScene.Add(obj);
        var heard = new List<string>();
        view.Events.onValueChanged.AddListener(() => heard.Add("value"));
        view.Events.onLimitReached.AddListener(() => heard.Add("limit"));

        view.SetValues(2, 3);
        Assert.Equal("2/3", text.Value);
        Assert.Equal(["value"], heard);
        // The limit event follows the value event within the same call. It is raised on each call
        // at or above the limit, so 5 of 3 raises it again.
        view.SetValues(3, 3);
        Assert.Equal("3/3", text.Value);
        Assert.Equal(["value", "value", "limit"], heard);
        view.SetValues(5, 3);
        Assert.Equal(["value", "value", "limit", "value", "limit"], heard);
    }

    [Fact]
    public void The_progress_presenter_shows_the_share_of_the_start_amount_and_shows_and_hides_its_view()
    {
        // The start count is the divisor: 2 of 8 gives 25% and 6 of 8 gives 75%.
        var gems = new RuntimeCurrency { StartCount = 8 };
        var text = new Text();
        var view = View(FlowRun.With(new PercentageView(), "_textComponent", text), text);
        var presenter = FlowRun.With(new CurrencyProgressPresenter { ObservableCurrency = gems }, "_progressVisualizer", view);
        _run.Place("Presenter", presenter);
        _run.Step();
        Assert.Equal("100%", text.Value);

        gems.Count = 2;
        Assert.Equal("25%", text.Value);
        presenter.Hide();
        Assert.False(view.Owner.ActiveSelf);
        // The amount changes while the view is hidden, so the start of the game must bring the
        // view back with the current share and not the 25% shown before.
        gems.Count = 6;
        presenter.OnGameStarted();
        Assert.True(view.Owner.ActiveSelf);
        Assert.Equal("75%", text.Value);
    }
}
