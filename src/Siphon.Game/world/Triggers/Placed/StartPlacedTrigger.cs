using Utils.TriggerAction.Triggers.Base;

namespace Utils.TriggerAction.Triggers.Placed;

/// <summary>Fires its action once, on its first frame.</summary>
public sealed class StartPlacedTrigger : PlacedTrigger
{
    /// <inheritdoc />
    protected override void OnFirstFrame() => FireAction();
}
