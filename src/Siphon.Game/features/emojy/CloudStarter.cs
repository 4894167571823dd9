using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

/// <summary>Shows an emotion cloud on its first frame: for scenes that place a cloud without a caller of their own.</summary>
public sealed class CloudStarter : PlacedBehavior
{
    [Serialized] private CloudHandler _cloud = null!;
    [Serialized] private EmoType _emotion = EmoType.Happy;

    /// <inheritdoc />
    protected override void OnFirstFrame() => _cloud.Initialize(_emotion);
}
