using System.Numerics;
using Siphon.Engine.Events;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc;

/// <summary>
/// An object the player drags with the pointer over the ground: pressed on its collider, it follows the
/// main camera's ray through the pointer, resting where a box swept along that ray meets the ground, until
/// the primary pointer is released anywhere.
/// </summary>
public class DragObject : PlacedBehavior, IPointerPressReceiver
{
    /// <summary>Most ground hits one sweep keeps.</summary>
    public const int MaxHits = 32;

    /// <summary>How far along the ray the box is swept.</summary>
    public const float CastDistance = 900f;

    /// <summary>The callback lists of a drag.</summary>
    [Serializable]
    public class CallbackEvents
    {
        /// <summary>Fired when a press on the object starts a drag.</summary>
        public WiredEvent StartDrag = new();

        /// <summary>Fired when the release of the pointer ends the drag.</summary>
        public WiredEvent EndDrag = new();
    }

    // Shared by every drag object; only one is moved per sweep and no callback runs during one.
    private static RaycastHit[]? _raycastContainer;

    [Serialized] private Vector3 _offset;
    [Serialized] private Vector3 _boxCastSize = Vector3.One;
    [Serialized] private int _groundMask = LayerMasks.DefaultQueryMask;
    [Serialized] private RigidBody? _movingBody;
    [Serialized] private BodyConstraints _moveConstraints;
    [Serialized] private CallbackEvents _events = new();

    private bool _isDrag;
    private float _startDragDistance;
    private bool _groundMet;

    /// <summary>True while the object is dragged.</summary>
    public bool IsDrag => _isDrag;

    /// <summary>Ray distance of the last ground hit (or of the press, until ground is met).</summary>
    public float StartDragDistance => _startDragDistance;

    /// <summary>The drag's callback lists.</summary>
    public CallbackEvents Events => _events;

    /// <inheritdoc />
    protected override void OnCreated() => _raycastContainer ??= new RaycastHit[MaxHits];

    /// <inheritdoc />
    protected override void OnEnabled() => PointerPicking.For(World.Current);

    /// <summary>A press on the object's collider starts a drag.</summary>
    public void OnPointerPressed(in RaycastHit hit)
    {
        _isDrag = true;
        // Until ground is met the object keeps the distance at which it was pressed, not the camera's own spot.
        if (!_groundMet) _startDragDistance = hit.Distance;
        if (_movingBody.Exists()) _movingBody.Constraints = _moveConstraints;
        _events.StartDrag.Invoke();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_isDrag) return;
        var input = World.Input;
        if (input.PointerUp)
        {
            _isDrag = false;
            if (_movingBody.Exists()) _movingBody.Constraints = BodyConstraints.None;
            _events.EndDrag.Invoke();
            return;
        }
        var camera = Camera.Main;
        if (camera is null) return;
        Follow(camera.ScreenPointToRay(input.PointerPosition));
    }

    private void Follow(in Ray ray)
    {
        var hits = _raycastContainer ??= new RaycastHit[MaxHits];
        var count = Physics.BoxCastAll(ray.Origin, _boxCastSize * 0.5f, ray.Direction, hits, CastDistance, _groundMask);
        var found = false;
        var self = Owner;
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(hits[i].Object, self)) continue;
            // Every such hit moves the object, so the last one in the order returned decides.
            Transform.Position = ray.GetPoint(hits[i].Distance) + _offset;
            _startDragDistance = hits[i].Distance;
            found = true;
        }
        if (found) _groundMet = true;
        else Transform.Position = ray.GetPoint(_startDragDistance);
    }
}
