using System.Numerics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Misc.Billboards;

/// <summary>
/// A world-space canvas over its parent object: when created it moves below the main camera (keeping its
/// world placement), so it turns with the camera, and each frame it stands <c>_yOffset</c> above the object
/// it came from, its canvas projected by that camera. When that object is gone it destroys itself. While its
/// renderer is seen by no camera it skips the projection but keeps following.
/// </summary>
public sealed class UIBillboard : BillboardBase
{
    [Serialized] private Canvas? _canvas;
    [Serialized] private float _yOffset = 1.5f;
    [Serialized] private Camera? _camera;

    private Renderer? _renderer;
    private bool _unseen;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Init(Transform.Parent?.Owner);
        _camera = Camera.Main;
        if (_camera is not null) Transform.SetParent(_camera.Transform, keepWorldPlacement: true);
        _renderer = GetComponent<Renderer>();
        if (_renderer is not null) _renderer.VisibilityChanged += OnVisibilityChanged;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_renderer is not null) _renderer.VisibilityChanged -= OnVisibilityChanged;
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (!Target.Exists())
        {
            Destroy(Owner);
            return;
        }
        Transform.Position = Target.Transform.Position + new Vector3(0f, _yOffset, 0f);
        // Unseen, only the projection is skipped. Switched off, it would stay where it left the view (it
        // moves with the camera), so it would never come back, nor go when its target goes.
        if (!_unseen && _canvas is not null && _camera.Exists())
        {
            var view = _camera.View();
            _canvas.ViewProjection = GpuSpace.View(view.Position, view.Rotation) * GpuSpace.Projection(view, _camera.Aspect);
        }
        base.OnLateFrame();
    }

    private void OnVisibilityChanged(bool visible) => _unseen = !visible;
}
