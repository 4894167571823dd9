/*
 * Covers small separate helpers: a countdown timer, screen scaling, the main handler, bar zones,
 * material copies, animator blur and the win counter. The timer is plain code and needs no world.
 * The others are components, built on scene objects, placed in a WorldRun or MetaRun and mostly
 * stepped by a frame, because start-up work and destruction take effect there. Some publish a
 * static Instance, and the win counter reports through the static VariableTracker.
 */
using System.Numerics;
using Main.Meta.Analytics;
using Siphon.Engine.Animation;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Siphon.Game.Tests.Meta;
using Siphon.Game.Tests.WorldHelpers;

namespace Siphon.Game.Tests.Features;

public sealed class TimerTests
{
    /// <summary>
    /// The timer starts at 3. Steps of 1.5 reach exactly 0, which counts as finished, and the third
    /// step is ignored. Steps of 2 go 3, 1, -1 and stop there, so the overshoot is kept and not
    /// clamped to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f }, 2f, false)]
    [InlineData(new[] { 5f }, -2f, true)]
    [InlineData(new[] { 1.5f, 1.5f, 1.5f }, 0f, true)]
    [InlineData(new[] { 2f, 2f, 2f }, -1f, true)]
    public void A_timer_counts_down_past_zero_once_and_stays_finished_until_reloaded(float[] steps, float left, bool finished)
    {
        var timer = new Timer(3f);
        foreach (var step in steps) timer.Update(step);

        Assert.Equal((left, finished), (timer.currentTime, timer.IsFinish()));
        timer.Reload();
        Assert.Equal((3f, false), (timer.currentTime, timer.IsFinish()));
        // A new initial time also resets the time left, without a separate Reload.
        timer.ChangeInitTime(0.5f);
        Assert.Equal((0.5f, 0.5f), (timer.initTime, timer.currentTime));
    }
}

public sealed class SmallFeatureTests : IDisposable
{
    private readonly WorldRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Screen_proportions_scale_from_the_reference_screen_and_keep_zero_at_zero()
    {
        _run.Engine.Input.ScreenSize = new Vector2(540, 960);
        var first = WorldRun.Place(WorldRun.Build("Utils")).AddComponent<SysUtils>();
        // The component added last takes over as Instance, unlike MainHandler, where the first one
        // stays.
        var last = WorldRun.Place(WorldRun.Build("Utils")).AddComponent<SysUtils>();

        Assert.Same(last, SysUtils.Instance);
        Assert.NotSame(first, SysUtils.Instance);
        // Half of 100 at a width of 540 means a reference width of 1080; 96 from 192 at a height
        // of 960 means a reference height of 1920.
        Assert.Equal(50f, SysUtils.GetFloatValueProportionatelyTargetScreenWidth(100f), 4);
        Assert.Equal(96f, SysUtils.GetFloatValueProportionatelyTargetScreenHeight(192f), 4);
        Assert.Equal(0f, SysUtils.GetFloatValueProportionatelyTargetScreenWidth(0f));
        Assert.Equal(0f, SysUtils.GetFloatValueProportionatelyTargetScreenHeight(0f));
    }

    [Fact]
    public void A_second_main_handler_destroys_its_own_object_and_the_first_survives_scene_loads()
    {
        _run.Engine.Scenes.Register("Next", _ => { });
        var first = WorldRun.Place(WorldRun.Build("Handler")).AddComponent<MainHandler>();
        var second = WorldRun.Place(WorldRun.Build("Handler")).AddComponent<MainHandler>();
        // The second handler's object is gone once this frame has run.
        _run.Step();

        Assert.Same(first, MainHandler.Instance);
        Assert.False(second.Owner.Exists());

        _run.Engine.Scenes.Load("Next");
        _run.Step();
        Assert.True(first.Owner.Exists());
        Assert.Same(first, MainHandler.Instance);
    }

    [Fact]
    public void Bar_zones_place_evenly_spaced_lines_and_return_the_share_between_them()
    {
        var bar = WorldRun.Build("Bar");
        var left = WorldRun.Build("Left", new Vector3(-200, 10, 0), bar).With<UiRect>();
        var right = WorldRun.Build("Right", new Vector3(200, 10, 0), bar).With<UiRect>();
        var mold = WorldRun.Build("Line", parent: bar);
        var line = mold.With<UiRect>();
        // The template is inactive, so SetLines has to switch each copy on.
        mold.SetActive(false);
        var zones = bar.With<FillingBarZones>();
        zones.LeftBoard = left;
        zones.RightBoard = right;
        zones.moldLine = line;
        WorldRun.Place(bar);

        Assert.Equal(0.25f, zones.SetLines(3));
        Assert.Equal(3, zones.inGame.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(zones.inGame[i].Owner.ActiveSelf);
            Assert.Same(bar.Transform, zones.inGame[i].Transform.Parent);
            Assert.Equal(new Vector3(-100 + 100 * i, 10, 0), zones.inGame[i].Transform.LocalPosition);
        }
        // Copied because the next SetLines empties the list, and the old lines are still needed to
        // check that they were destroyed.
        var placed = zones.inGame.ToArray();

        // No lines leave one zone that spans the whole bar. The template must survive the
        // clearing, or later calls would have nothing to copy.
        Assert.Equal(1f, zones.SetLines(0));
        Assert.Empty(zones.inGame);
        _run.Step();
        Assert.All(placed, rect => Assert.False(rect.Owner.Exists()));
        Assert.True(mold.Exists());
    }

    [Fact]
    public void A_material_setter_gives_each_renderer_below_its_own_copy_of_the_material()
    {
        var asset = new MaterialAsset { Color = new Siphon.Engine.Mathematics.Color(0.9f, 0.1f, 0.1f) };
        var body = WorldRun.Build("Body");
        var own = body.With<MeshRenderer>();
        var arm = WorldRun.Build("Arm", parent: body).With<MeshRenderer>();
        var hidden = WorldRun.Build("Hidden", parent: body);
        var hiddenRenderer = hidden.With<MeshRenderer>();
        // Inactive objects are passed over, so this renderer must keep its own colour.
        hidden.SetActive(false);
        var setter = body.With<MaterialSetter>(("_material", asset));
        WorldRun.Place(body);

        setter.Reset();
        setter.SetMaterial();

        Assert.Equal(asset.Color, own.SharedMaterial.Color);
        Assert.Equal(asset.Color, arm.SharedMaterial.Color);
        // Separate copies let one renderer's material change without touching the other or the
        // asset.
        Assert.NotSame(own.SharedMaterial, arm.SharedMaterial);
        Assert.NotSame(asset.Material, own.SharedMaterial);
        Assert.NotEqual(asset.Color, hiddenRenderer.SharedMaterial.Color);
    }

    [Fact]
    public void Animator_blur_starts_the_controller_and_follows_slow_motion()
    {
        var obj = WorldRun.Build("Screen");
        var controller = obj.With<AnimationController>();
        // The blur component sets these two parameters by name, so the controller has to define
        // both.
        controller.Controller = new AnimationControllerAsset
        {
            Parameters = [new AnimationParameter { Name = "Start", Kind = AnimationParameterKind.Bool }, new AnimationParameter { Name = "IsBlur", Kind = AnimationParameterKind.Bool }],
            Layers = [new AnimationLayer { States = [new AnimationState { Name = "Idle" }] }],
        };
        obj.With<AnimatorBlur>();
        WorldRun.Place(obj);

        var blurs = new List<bool>();
        // Blur is on when time runs clearly off normal speed, slower or faster: 1.05 still counts
        // as normal, 1.2 does not, and a stopped clock blurs too.
        foreach (var scale in new[] { 1f, 0.5f, 1.05f, 1.2f, 0f })
        {
            _run.Engine.Clock.TimeScale = scale;
            _run.Step();
            blurs.Add(controller.GetBool("IsBlur"));
        }

        Assert.True(controller.GetBool("Start"));
        Assert.Equal([false, true, false, true, true], blurs);
    }
}

public sealed class WolfKillerTests : IDisposable
{
    private readonly MetaRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_win_counter_shows_and_reports_zero_on_its_first_frame_then_one_more_per_win()
    {
        var hud = WorldRun.Build("SessionWins");
        var text = WorldRun.Build("Text", parent: hud).With<Text>();
        var counter = hud.With<WolfKiller>(("_KillBar", text));
        WorldRun.Place(hud);
        // Leaves a value from an earlier session, so the test can see the counter reset the
        // current value.
        VariableTracker.UpdateValue(WolfKiller.VariableKey, 7);

        _run.Engine.Step(1, 0.02f);
        Assert.Equal("0", text.Value);
        Assert.True(VariableTracker.TryGetData(WolfKiller.VariableKey, out var start));
        // The first frame reports 0 in place of the old 7.
        Assert.Equal(0, start.CurrentIntValue);

        counter.KillWolf();
        counter.KillWolf();
        Assert.Equal("2", text.Value);
        Assert.True(VariableTracker.TryGetData(WolfKiller.VariableKey, out var now));
        // The current value follows the two wins, while the maximum keeps the earlier 7.
        Assert.Equal((2, 7), (now.CurrentIntValue, now.MaxIntValue));
    }
}
