namespace Main.SoundSystem.Configuration;

/// <summary>A source of sound entries.</summary>
public interface ISoundLibrary
{
    /// <summary>Every entry, in library order.</summary>
    IEnumerable<SoundContainer> GetAllSound();
}
