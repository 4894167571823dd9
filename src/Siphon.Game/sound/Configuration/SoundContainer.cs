using Siphon.Engine.Audio;

namespace Main.SoundSystem.Configuration;

/// <summary>One named entry of the sound library: a volume and the clips to choose from. Several entries may share a name.</summary>
[Serializable]
public sealed class SoundContainer
{
    /// <summary>The name the game plays the entry by.</summary>
    public string? Key;

    /// <summary>Volume of every clip of the entry, 0 to 1.</summary>
    public float Volume = 1f;

    /// <summary>The clips, one drawn at random per play; missing clips are skipped where it matters.</summary>
    public List<AudioClip?> Clips = new();
}
