using Siphon.Engine.Animation;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

/// <summary>
/// Tells an animation controller when the game runs in slow (or fast) motion: "Start" is set on the first
/// frame, and "IsBlur" follows whether the time scale is more than 0.1 away from 1.
/// </summary>
public sealed class AnimatorBlur : PlacedBehavior
{
    private static readonly int s_start = AnimationController.ParameterId("Start");
    private static readonly int s_isBlur = AnimationController.ParameterId("IsBlur");

    private AnimationController _animator = null!;

    /// <inheritdoc />
    protected override void OnCreated() => _animator = GetComponent<AnimationController>()!;

    /// <inheritdoc />
    protected override void OnFirstFrame() => _animator.SetBool(s_start, true);

    /// <inheritdoc />
    protected override void OnFrame() => _animator.SetBool(s_isBlur, MathF.Abs(World.Clock.TimeScale - 1f) > 0.1f);
}
