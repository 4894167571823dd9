using System.Numerics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Siphon.Game.Autopilot;

/// <summary>
/// Keeps the level run's camera behind and above the player's character at a fixed offset and a fixed downward
/// look, easing after it; it jumps straight to a character that has just appeared. The world-space UI (the
/// health bar over the character) is drawn through this camera.
/// </summary>
public sealed class FollowCamera : PlacedBehavior
{
    [Serialized] private Vector3 _offset = new(0f, 12f, -7f);
    [Serialized] private float _damping = 0.3f;

    private Main.Player.Player? _followed;
    private Camera? _camera;
    private UiSystem? _ui;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _camera = GetComponent<Camera>();
        _ui = UiSystem.For(World.Current);
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var player = Main.Player.Player.Instance;
        if (player is not null)
        {
            var target = player.Transform.Position + _offset;
            if (!ReferenceEquals(player, _followed))
            {
                _followed = player;
                Transform.Position = target;
            }
            else
            {
                // Exponential easing: about 95 % of the way in three damping times, whatever the frame rate.
                var blend = _damping > 0f ? 1f - MathF.Exp(-World.Clock.UnscaledDeltaTime / _damping) : 1f;
                Transform.Position = Vector3.Lerp(Transform.Position, target, blend);
            }
        }
        if (_camera is not null) _ui?.SetWorldCamera(_camera.View());
    }
}
