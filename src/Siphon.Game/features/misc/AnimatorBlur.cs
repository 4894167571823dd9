using Siphon.Engine.Animation;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

/// <summary>
/// Tells an animation controller when the game runs in slow (or fast) motion: "Start" is set on the first
/// frame, and "IsBlur" follows whether the time scale is more than 0.1 away from 1.
/// </summary>
public sealed class AnimatorBlur : PlacedBehavior
{
    private static readonly int s_start = AnimationController.ParameterId("Start");
    private static readonly int s_isBlur = AnimationController.ParameterId("IsBlur");

    // Authored on the component but never read: the flag follows the time scale, not this field.
#pragma warning disable CS0169, CS0414
    [Serialized] private bool _isBlur;
#pragma warning restore CS0169, CS0414
    private AnimationController _animator = null!;

    /// <inheritdoc />
    protected override void OnCreated() => _animator = GetComponent<AnimationController>()!;

    /// <inheritdoc />
    protected override void OnFirstFrame() => _animator.SetBool(s_start, true);

    /// <inheritdoc />
    protected override void OnFrame() => _animator.SetBool(s_isBlur, MathF.Abs(World.Clock.TimeScale - 1f) > 0.1f);
}
