using Siphon.Engine.Animation;
using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>Queues a clip on a clip player, to fade in after the clips already playing.</summary>
public sealed class QueueAnimationAction : ActionBase
{
    [Serialized] private AnimationPlayer _animation = null!;
    [Serialized] private string _animationName = string.Empty;

    /// <inheritdoc />
    public override void Fire() => _animation.CrossFadeQueued(_animationName);
}
