using Utils.TriggerAction.Triggers.Base;

namespace Utils.TriggerAction.Triggers.Placed;

/// <summary>Fires its action in every frame while enabled.</summary>
public sealed class UpdatePlacedTrigger : PlacedTrigger
{
    /// <inheritdoc />
    protected override void OnFrame() => FireAction();
}
