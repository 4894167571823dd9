/*
 * Exercises sound emitters against the engine's audio system, first with no device set and then
 * with a recording one. Without a device, or when the device refuses a clip, the playing time is
 * counted in game time. With a voice open, the device decides whether the sound still plays, and
 * the emitter passes its settings on through the audio system. The tests advance time only by
 * ticking the engine, so they do not depend on real time or sound hardware.
 */
using Siphon.Engine.Audio;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Audio;

public sealed class AudioEmitterTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "siphon-audio-" + Guid.NewGuid().ToString("N"));
    private readonly EngineRuntime _engine = new();
    private readonly AudioClip _oneSecond;

    /// <summary>
    /// 1000 frames at 1000 per second make exactly one second, so ten ticks of 0.1 play the clip to
    /// its end. The tests below count their ticks against that.
    /// </summary>
    public AudioEmitterTests()
    {
        var file = Path.Combine(_folder, "beep.wav");
        WaveBytes.Pcm(1, 1, 1000, 8, 1000).WriteTo(file);
        _oneSecond = AudioClip.FromFile(file);
    }

    public void Dispose()
    {
        _engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Sets the clip and loop flag but does not play, so a test can still change settings or the
    /// device before the first voice is opened.
    /// </summary>
    private AudioEmitter Emitter(bool loop = false)
    {
        var emitter = SceneObject.Create("speaker").AddComponent<AudioEmitter>();
        emitter.Clip = _oneSecond;
        emitter.Loop = loop;
        return emitter;
    }

    /// <summary>
    /// Must be called before Play in tests that check the opening calls, as the recorder only sees
    /// what happens once it is the device of this engine's audio system.
    /// </summary>
    private RecordingDevice UseDevice(bool audible)
    {
        var device = new RecordingDevice(audible);
        AudioSystem.For(_engine).Device = device;
        return device;
    }

    [Fact]
    public void Without_a_device_a_clip_plays_for_its_length_in_game_time()
    {
        var emitter = Emitter();
        emitter.Play();
        Assert.True(emitter.IsPlaying);

        // Nine ticks reach 0.9 of the one second, so the sound is still on. The twenty ticks at
        // time scale zero add nothing, and the last tick brings the total to 1.0 and ends it.
        _engine.Step(9, 0.1f);
        Assert.True(emitter.IsPlaying);
        // Frozen game time holds the sound, as it holds everything timed in game time.
        _engine.Clock.TimeScale = 0;
        _engine.Step(20, 0.1f);
        Assert.True(emitter.IsPlaying);
        _engine.Clock.TimeScale = 1;
        _engine.Tick(0.1f);

        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, AudioSystem.For(_engine).PlayingCount);
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_a_replay_starts_the_clock_again()
    {
        var loop = Emitter(loop: true);
        loop.Play();
        _engine.Step(50, 0.1f);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);

        var once = Emitter();
        once.Play();
        // In all 1.6 seconds pass, longer than the clip, but only 0.8 of them after the second
        // Play. The emitter would have stopped if the replay had kept the old clock.
        _engine.Step(8, 0.1f);
        once.Play();
        _engine.Step(8, 0.1f);
        Assert.True(once.IsPlaying);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_on_an_inactive_object_and_deactivating_stops()
    {
        var empty = SceneObject.Create("empty").AddComponent<AudioEmitter>();
        empty.Play();
        var emitter = Emitter();
        emitter.Owner.SetActive(false);
        emitter.Play();
        Assert.False(empty.IsPlaying);
        Assert.False(emitter.IsPlaying);

        // Reactivating alone is not relied on to start anything: Play is called again, so the last
        // check sees a sound that deactivating really stopped.
        emitter.Owner.SetActive(true);
        emitter.Play();
        emitter.Owner.SetActive(false);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void An_emitter_set_to_play_on_start_plays_when_its_copy_appears_and_the_copy_of_a_playing_one_starts_silent()
    {
        // The template is built with the constructor instead of SceneObject.Create, and only its
        // copy is expected to play.
        var template = new SceneObject("music");
        var music = template.AddComponent<AudioEmitter>();
        music.Clip = _oneSecond;
        music.PlayOnStart = true;
        var copy = Templates.Copy(music);
        Assert.True(copy.IsPlaying);

        var quiet = Emitter();
        quiet.Play();
        Assert.False(Templates.Copy(quiet).IsPlaying);
    }

    [Fact]
    public void Playing_opens_a_voice_with_the_emitter_settings_and_later_changes_reach_it_at_once()
    {
        var device = UseDevice(audible: true);
        var emitter = Emitter();
        emitter.Volume = 0.5f;
        emitter.Mute = true;
        emitter.Streamed = true;
        emitter.Play();
        // Volume and mute must reach the voice before play, or the first moment would sound with
        // the wrong settings. The list is compared whole, so an extra call or another order fails
        // too.
        Assert.Equal(["open beep streamed", "volume 1 0.5", "mute 1 True", "play 1 loop False"], device.Calls);

        device.Calls.Clear();
        // Volume is limited to the range 0 to 1 on its way to the device: 3 arrives as 1 and -1 as
        // 0. Each setter gives one call at once, with no tick between.
        emitter.Volume = 3f;
        emitter.Mute = false;
        emitter.Loop = true;
        emitter.Volume = -1f;
        Assert.Equal(["volume 1 1", "mute 1 False", "loop 1 True", "volume 1 0"], device.Calls);

        device.Calls.Clear();
        EngineObject.DestroyNow(emitter.Owner);
        Assert.Equal(["close 1"], device.Calls);
    }

    [Fact]
    public void A_device_that_plays_decides_when_the_sound_ends_and_the_voice_is_then_freed()
    {
        var device = UseDevice(audible: true);
        var emitter = Emitter(loop: true);
        emitter.Play();
        _engine.Tick(0.1f);
        Assert.True(emitter.IsPlaying);
        Assert.Contains("update", device.Calls);

        device.Playing.Clear(); // the device reports the voice silent (a loop stopped by the device, for instance)
        // IsPlaying asks the device, so it turns false before any tick. The voice itself is closed
        // by the next tick, which also takes it off the playing count.
        Assert.False(emitter.IsPlaying);
        _engine.Tick(0.1f);
        Assert.Contains("close 1", device.Calls);
        Assert.Equal(0, AudioSystem.For(_engine).PlayingCount);
    }

    [Fact]
    public void A_clip_the_device_refuses_still_plays_silently_for_its_length()
    {
        var device = UseDevice(audible: true);
        // A refused clip gets voice 0, which stands for no voice. No play call may follow, and the
        // sound falls back to game time: on after 0.5 seconds, over after 1.0.
        device.Refuse = true;
        var emitter = Emitter();
        emitter.Play();
        Assert.DoesNotContain(device.Calls, call => call.StartsWith("play", StringComparison.Ordinal));
        _engine.Step(5, 0.1f);
        Assert.True(emitter.IsPlaying);
        _engine.Step(5, 0.1f);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_or_the_device_while_playing_is_handled()
    {
        var first = UseDevice(audible: true);
        var emitter = Emitter(loop: true);
        emitter.Play();
        var second = new RecordingDevice(audible: true);

        // Swapping the device closes the voice on the old one and reopens it on the new one with
        // the same settings. The new recorder counts its own voices, so its first is 1 again.
        AudioSystem.For(_engine).Device = second;
        Assert.Equal("close 1", first.Calls[^1]);
        Assert.Equal(["open beep", "volume 1 1", "mute 1 False", "play 1 loop True"], second.Calls);

        second.Calls.Clear();
        // A new clip object stops the sound even though it comes from the same file. It does not
        // start by itself; Play has to be called again.
        emitter.Clip = AudioClip.FromFile(_oneSecond.FullPath!);
        Assert.Equal(["close 1"], second.Calls);
        Assert.False(emitter.IsPlaying);
    }

    /// <summary>Writes down every call it gets; voices play until told otherwise.</summary>
    private sealed class RecordingDevice(bool audible) : IAudioDevice
    {
        private int _last;
        public List<string> Calls { get; } = new();
        public HashSet<int> Playing { get; } = new();
        public bool Refuse { get; set; }
        public bool IsAudible => audible;

        public int OpenVoice(AudioClip clip, bool streamed)
        {
            Calls.Add($"open {clip.Name}{(streamed ? " streamed" : "")}");
            // The counter is raised before use, so real voices start at 1 and 0 stays free to mean
            // a refusal.
            return Refuse ? 0 : ++_last;
        }

        public void CloseVoice(int voice) { Calls.Add($"close {voice}"); Playing.Remove(voice); }
        public void Play(int voice, bool loop) { Calls.Add($"play {voice} loop {loop}"); Playing.Add(voice); }
        public void Stop(int voice) { Calls.Add($"stop {voice}"); Playing.Remove(voice); }
        public bool IsPlaying(int voice) => Playing.Contains(voice);
        public void SetVolume(int voice, float volume) => Calls.Add(FormattableString.Invariant($"volume {voice} {volume}"));
        public void SetMuted(int voice, bool muted) => Calls.Add($"mute {voice} {muted}");
        public void SetLooping(int voice, bool loop) => Calls.Add($"loop {voice} {loop}");
        public void Update() => Calls.Add("update");
        public void Dispose() { }
    }
}
