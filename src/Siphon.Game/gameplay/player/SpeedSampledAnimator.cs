using System.Numerics;
using Core.Damagables;
using Siphon.Engine.Animation;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.Common;

/// <summary>
/// Base of the units' animation drivers: samples how fast the unit moves every few hundredths of a second and
/// sets the integer "Running State" (0 stand, 1 walk, 2 run); plays the state "Death" when the optional
/// damageable dies.
/// </summary>
public abstract class SpeedSampledAnimator : PlacedBehavior
{
    /// <summary>Id of the integer "Running State".</summary>
    protected static readonly int IsMove = AnimationController.ParameterId("Running State");

    private const string DeathState = "Death";

    [Serialized] private float _checkTime = 0.05f;

    private readonly Action _playDeath;
    private Vector3 _previewFramePosition;
    private float _unitsPerSecond;
    private float _currentTime;

    /// <summary>Creates the component.</summary>
    protected SpeedSampledAnimator() => _playDeath = PlayDeathState;

    /// <summary>The unit's animation controller (set in content).</summary>
    [field: Serialized]
    public AnimationController Animator { get; set; } = null!;

    /// <summary>Optional: its death plays the state "Death" directly.</summary>
    [field: Serialized]
    public Damageable? Damageable { get; set; }

    /// <summary>Sampled speeds above this walk.</summary>
    [field: Serialized]
    public float SpeedForMove { get; set; }

    /// <summary>Sampled speeds above this run.</summary>
    [field: Serialized]
    public float SpeedForRun { get; set; }

    /// <summary>
    /// The last sampled speed: the distance moved since the previous sample divided by one frame's duration
    /// (so about the true speed times the frames per sample; content tunes the thresholds to that).
    /// </summary>
    public float UnitsPerSecond => _unitsPerSecond;

    /// <summary>The "Running State" for a sampled speed.</summary>
    protected abstract int RunningState(float unitsPerSecond);

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _previewFramePosition = Transform.Position;
        if (Damageable.Exists()) Damageable.OnDeath += _playDeath;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (Damageable is not null) Damageable.OnDeath -= _playDeath;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var frameTime = World.Clock.DeltaTime;
        _currentTime += frameTime;
        if (_currentTime <= _checkTime) return;
        var position = Transform.Position;
        _unitsPerSecond = Vector3.Distance(_previewFramePosition, position) / frameTime;
        Animator.SetInteger(IsMove, RunningState(_unitsPerSecond));
        _previewFramePosition = position;
        _currentTime = 0f;
    }

    private void PlayDeathState() => Animator.Play(DeathState);
}
