using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

namespace Siphon.Game.Autopilot;

/// <summary>
/// Draws the world-space canvases (the health bar over the character) through the main camera: every frame,
/// after the frame's movement, the camera's view is handed to the UI.
/// </summary>
public sealed class WorldUiCamera : PlacedBehavior
{
    private UiSystem? _ui;

    /// <inheritdoc />
    protected override void OnCreated() => _ui = UiSystem.For(World.Current);

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (Camera.Main is { } camera) _ui?.SetWorldCamera(camera.View());
    }
}
