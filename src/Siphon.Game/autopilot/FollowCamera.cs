using System.Numerics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Siphon.Game.Autopilot;

/// <summary>
/// Keeps the level run's camera behind and above the player's character at a fixed offset and a fixed downward
/// look, easing after it; it jumps straight to a character that has just appeared.
/// </summary>
public sealed class FollowCamera : PlacedBehavior
{
    [Serialized] private Vector3 _offset = new(0f, 12f, -7f);
    [Serialized] private float _damping = 0.3f;

    private Main.Player.Player? _followed;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var player = Main.Player.Player.Instance;
        if (player is null) return;
        var target = player.Transform.Position + _offset;
        if (!ReferenceEquals(player, _followed))
        {
            _followed = player;
            Transform.Position = target;
            return;
        }
        // Exponential easing: about 95 % of the way in three damping times, whatever the frame rate.
        var blend = _damping > 0f ? 1f - MathF.Exp(-World.Clock.UnscaledDeltaTime / _damping) : 1f;
        Transform.Position = Vector3.Lerp(Transform.Position, target, blend);
    }
}
