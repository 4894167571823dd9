/*
 * Checks how an `AnimationPlayer` starts, queues, cross-fades, stops and refuses clips by stepping
 * a headless host and reading the pose left on the player's transform. xUnit builds a new instance
 * for each test and disposes it afterwards, so the host and the two clips are fresh each time.
 * `Player` makes the component under test, and the first step after a start shows time 0, so n
 * steps reach (n - 1) × 1/8 s.
 */
using Siphon.Engine.Animation;
using Siphon.Engine.Hosting;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tests.Mathematics;
using static Siphon.Engine.Animation.AnimationChannel;
using static Siphon.Engine.Tests.Animation.Anim;

namespace Siphon.Engine.Tests.Animation;

public sealed class AnimationPlayerTests : IDisposable
{
    /// <summary>
    /// Frames of 1/8 s are exact in binary, so the sums of frame times behind the expected values
    /// carry no rounding.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: AnimationRig.Frame);
    private readonly AnimationClip _idle = Clip("idle", 1f, true, Line("", PositionX, 0f, 1f, 1f));
    /// <summary>
    /// X is a constant 10, far from the 0 to 1 of `_idle`, so the X position tells how far a fade
    /// has come, while Y tells the time inside this clip.
    /// </summary>
    private readonly AnimationClip _wave = Clip("wave", 0.5f, false, Hold("", PositionX, 10f), Line("", PositionY, 0f, 1f, 0.5f));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Configures a template and returns the player on its copy, so the tests also cover that clips
    /// and flags survive copying. The host must exist already, as the copy is driven by its steps.
    /// </summary>
    private AnimationPlayer Player(bool playAutomatically = true)
    {
        var template = new SceneObject("Prop");
        var player = template.AddComponent<AnimationPlayer>();
        player.Clip = _idle;
        player.Clips = [_wave];
        player.PlayAutomatically = playAutomatically;
        return Templates.Copy(player);
    }

    [Fact]
    public void A_copy_plays_its_default_clip_on_its_own_and_a_clip_that_ends_holds_its_last_pose()
    {
        var player = Player();
        _host.Step(5);
        Assert.True(player.IsPlayingClip("idle"));
        MathAssert.Near(0.5f, player.Transform.LocalPosition.X);

        Assert.True(player.Play("wave"));
        // "wave" ends after 0.5 s. Eight frames reach 0.875 s, so Y = 1 is the held end value.
        _host.Step(8);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, player.Transform.LocalPosition.Y);

        using var log = Log.Capture();
        Assert.False(player.Play("dance"));
        Assert.True(log.Contains(LogLevel.Warning, "has no clip named 'dance'"));
        Assert.False(Player(playAutomatically: false).IsPlaying);
    }

    [Fact]
    public void A_queued_clip_cross_fades_in_so_that_it_is_complete_at_the_end_of_the_playing_pass()
    {
        var player = Player();
        // Three frames are times 0, 0.125 and 0.25.
        _host.Step(3); // idle at 0.25
        Assert.True(player.CrossFadeQueued("wave", 0.25f));
        Assert.True(player.IsPlayingClip("idle"));

        _host.Step(4); // 0.75: the fade begins
        Assert.Equal("wave", player.CurrentClipName);
        MathAssert.Near(0.75f, player.Transform.LocalPosition.X);

        _host.Step(1); // halfway: idle at 0.875, wave at 10
        MathAssert.Near(0.875f + (10f - 0.875f) * 0.5f, player.Transform.LocalPosition.X);
        _host.Step(1);
        Assert.False(player.IsPlayingClip("idle"));
        Assert.Equal(10f, player.Transform.LocalPosition.X);
        MathAssert.Near(0.5f, player.Transform.LocalPosition.Y); // wave 0.25 s in
    }

    [Fact]
    public void A_cross_fade_blends_from_the_playing_clip_and_stop_keeps_the_pose()
    {
        var player = Player();
        _host.Step(3);
        // Unlike the queued fade, this one starts at once and its weight already advances in the
        // next frame.
        player.CrossFade("wave", 0.5f);
        _host.Step(2); // a quarter of the fade with the new clip at its start, then half
        MathAssert.Near(0.5f + (10f - 0.5f) * 0.5f, player.Transform.LocalPosition.X);

        player.Stop();
        var x = player.Transform.LocalPosition.X;
        _host.Step(4);
        Assert.False(player.IsPlaying);
        Assert.Equal(x, player.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_faulty_clip_is_reported_once_and_the_player_stops()
    {
        var player = Player(playAutomatically: false);
        // The keys run from 0.5 back to 0.2, which breaks the time order a curve must keep.
        var faulty = Clip("faulty", 1f, false, new ClipCurve
        {
            Path = "",
            Channel = PositionX,
            Curve = new FloatCurve(new CurveKey(0.5f, 1f), new CurveKey(0.2f, 0f)),
        });
        player.Clips = [_wave, faulty];
        using var log = Log.Capture();

        // The sound clip is the one asked for, yet the player stops: one bad entry in `Clips` is
        // enough.
        player.Play("wave");
        _host.Step(4);

        Assert.False(player.IsPlaying);
        Assert.Single(log.Lines);
        Assert.True(log.Contains(LogLevel.Error, "Clip 'faulty': the keys of curve 0 ('' PositionX) are not in time order"));
    }
}
