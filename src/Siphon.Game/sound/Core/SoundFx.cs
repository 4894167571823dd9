using Siphon.Engine.Audio;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Main.SoundSystem.Core;

/// <summary>
/// A short-lived sound object copied from the sound system's template: plays one clip and destroys itself after
/// it, or loops until stopped. It follows the sound setting: muted when sound is off at its creation, and again
/// whenever <see cref="SoundPlayer.UpdateSound"/> is raised.
/// </summary>
public sealed class SoundFx : Component
{
    /// <summary>Seconds the object outlives its clip.</summary>
    public const float KillDelayAfterClip = 0.1f;

    // The sound objects alive now, in creation order. One handler on the sound setting's event serves them all,
    // so that a sound coming and going (a hit, a shot) rebuilds no delegate list.
    private static readonly List<SoundFx> s_alive = new();
    private static readonly Action s_updateAlive = UpdateAlive;

    /// <summary>The emitter on this object; taken from the object when the template leaves it unset.</summary>
    [field: Serialized] public AudioEmitter? Emitter { get; set; }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> and destroys the object after the clip's length plus <see cref="KillDelayAfterClip"/> of game time.</summary>
    public void Play(AudioClip? clip, float volume)
    {
        if (clip is null) return;
        if (Emitter is not null) Emitter.Volume = volume;
        Play(clip);
    }

    /// <summary>As <see cref="Play(AudioClip?, float)"/>, at the emitter's own volume.</summary>
    public void Play(AudioClip? clip)
    {
        if (clip is null) return;
        if (Emitter is not null)
        {
            Emitter.Clip = clip;
            Emitter.Play();
            Emitter.Loop = false;
        }
        Destroy(Owner, clip.Length + KillDelayAfterClip);
    }

    /// <summary>Loops <paramref name="clip"/> at <paramref name="volume"/> until <see cref="StopLoop"/>.</summary>
    public void PlayLoop(AudioClip? clip, float volume)
    {
        if (Emitter is null) return;
        Emitter.Clip = clip;
        Emitter.Volume = volume;
        Emitter.Loop = true;
        Emitter.Play();
    }

    /// <summary>Ends a loop: the sound object is destroyed.</summary>
    public void StopLoop() => KillSoundFx();

    /// <summary>Destroys the sound object (at the end of the frame).</summary>
    public void KillSoundFx() => Destroy(Owner);

    /// <summary>Mutes the emitter when sound is off, unmutes it when on.</summary>
    public void UpdateSound()
    {
        if (Emitter is not null) Emitter.Mute = !SoundPlayer.SoundEnabled;
    }

    protected override void OnCreated()
    {
        if (!Emitter.Exists()) Emitter = GetComponent<AudioEmitter>();
        UpdateSound();
        if (s_alive.Count == 0) SoundPlayer.UpdateSound += s_updateAlive;
        s_alive.Add(this);
    }

    protected override void OnDestroyed()
    {
        if (s_alive.Remove(this) && s_alive.Count == 0) SoundPlayer.UpdateSound -= s_updateAlive;
    }

    private static void UpdateAlive()
    {
        for (var i = 0; i < s_alive.Count; i++) s_alive[i].UpdateSound();
    }
}
