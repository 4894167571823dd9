using Main.SoundSystem.Core;
using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>Plays a named sound effect through the sound system (empty names and names it lacks are ignored there).</summary>
public sealed class PlaySoundAction : ActionBase
{
    [Serialized] private string _clipName = string.Empty;

    /// <inheritdoc />
    public override void Fire() => SoundPlayer.PlaySoundFx(_clipName);
}
