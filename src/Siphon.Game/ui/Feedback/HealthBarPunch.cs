using Harrow;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using System.Numerics;

namespace Main.UI.Feedback;

/// <summary>
/// Swells the health bar for a moment each time it drops and lets it settle back, so the loss reads at a
/// glance next to the character.
/// </summary>
public class HealthBarPunch : PlacedBehavior
{
    [Serialized] private PlayerHPController _health = null!;
    [Serialized] private float _strength = 0.35f;
    [Serialized] private float _duration = 0.3f;

    private Vector3 _restScale;
    private float _lastHp;
    private Punch _punch;

    /// <summary>How much bigger than at rest the bar is drawn now (0 at rest).</summary>
    public float Swell { get; private set; }

    /// <inheritdoc />
    protected override void OnCreated() => _restScale = Transform.LocalScale;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var hp = _health.CurrentHP;
        if (hp < _lastHp) _punch.Start();
        _lastHp = hp;
        if (!_punch.IsRunning && Swell == 0f) return;
        Swell = _punch.Step(_strength, _duration, World.Clock.DeltaTime);
        Transform.LocalScale = _restScale * (1f + Swell);
    }
}
