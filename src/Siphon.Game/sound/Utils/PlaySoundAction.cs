using Main.SoundSystem.Core;
using Siphon.Engine.Serialization;
using Utils.Triggers.Actions;

namespace Main.SoundSystem.Utils;

/// <summary>
/// The sound module's own trigger action: plays a named sound effect (empty names and names the library lacks
/// are ignored by the sound system). It behaves as the world helpers' action of the same name.
/// </summary>
public sealed class PlaySoundAction : ActionBase
{
    [Serialized] private string _clipName = string.Empty;

    /// <inheritdoc />
    public override void Fire() => SoundPlayer.PlaySoundFx(_clipName);
}
