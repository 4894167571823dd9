using Harrow;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;
using LivePlayer = Main.Player.Player;

namespace Main.UI.Feedback;

/// <summary>
/// Tints the whole screen when the live player loses health, then fades the tint out: a hit by a slow bullet
/// is easy to miss on a small screen while the eye follows the gun. Watches the player's health bar, so every
/// source of damage that the bar shows is flashed.
/// </summary>
public class DamageFlash : PlacedBehavior
{
    [Serialized] private Image _overlay = null!;
    [Serialized] private float _peakAlpha = 0.35f;
    [Serialized] private float _fadeTime = 0.4f;

    private LivePlayer? _player;
    private PlayerHPController? _health;
    private float _lastHp;
    private float _alpha;

    /// <summary>The overlay's opacity now, 0 when no hit is showing.</summary>
    public float Alpha => _alpha;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _alpha = 0f;
        if (_overlay.Exists()) _overlay.SetAlpha(0f);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        Watch();
        if (_alpha <= 0f) return;
        _alpha = _fadeTime > 0f ? MathF.Max(0f, _alpha - _peakAlpha * World.Clock.DeltaTime / _fadeTime) : 0f;
        _overlay.SetAlpha(_alpha);
    }

    private void Watch()
    {
        var player = LivePlayer.Instance;
        if (!ReferenceEquals(player, _player))
        {
            // A new level's player: start from its own health, so its arrival is not a hit.
            _player = player;
            _health = player.Exists() ? player!.Owner.GetComponentInChildren<PlayerHPController>(true) : null;
            _lastHp = _health?.CurrentHP ?? 0f;
            return;
        }

        if (_health is null || !_health.Exists()) return;
        var hp = _health.CurrentHP;
        if (hp < _lastHp)
        {
            _alpha = _peakAlpha;
            _overlay.SetAlpha(_alpha);
        }
        _lastHp = hp;
    }
}
