using Main.SoundSystem.Core;
using Siphon.Engine.Audio;
using Siphon.Engine.Scenes;

namespace Main.SoundSystem.Background;

/// <summary>The music object: its emitter plays the music and is muted while music is off.</summary>
public sealed class BackgroundMusic : Component
{
    /// <summary>The last music object created, while it exists.</summary>
    public static BackgroundMusic? Instance { get; private set; }

    /// <summary>The emitter on this object that plays the music, if any.</summary>
    public AudioEmitter? Emitter => GetComponent<AudioEmitter>();

    protected override void OnCreated()
    {
        Instance = this;
        if (!SoundPlayer.MusicEnabled && Emitter is { } emitter) emitter.Mute = true;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
