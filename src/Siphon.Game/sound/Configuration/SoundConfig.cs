using Siphon.Engine.Serialization;

namespace Main.SoundSystem.Configuration;

/// <summary>The game's sound library as a configuration asset ("Configs/SoundConfig").</summary>
public sealed class SoundConfig : global::Configuration.ObjectConfig, ISoundLibrary
{
    [Serialized] private List<SoundContainer> _sounds = new();

    /// <inheritdoc />
    public IEnumerable<SoundContainer> GetAllSound() => _sounds;
}
