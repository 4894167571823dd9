using Siphon.Engine.Runtime;
using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Scenes;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent node, and the
/// ordered list of child nodes. World values are derived lazily and cached until something above changes.
/// </summary>
public sealed class TransformNode : Component
{
    private static long s_versionCounter;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private TransformNode? _parent;
    private readonly List<TransformNode> _children = new();

    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private long _version;

    /// <summary>Parent node, or null for a root.</summary>
    public TransformNode? Parent => _parent;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Direct child at <paramref name="index"/> in sibling order.</summary>
    public TransformNode GetChild(int index) => _children[index];

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public TransformNode Root
    {
        get
        {
            var node = this;
            while (node._parent is not null) node = node._parent;
            return node;
        }
    }

    /// <summary>Bumped whenever the world placement of this node changes, including through an ancestor.</summary>
    public long Version => _version;

    // The newest version handed out to any node: when it has not moved, no placement changed anywhere.
    internal static long LatestVersion => Interlocked.Read(ref s_versionCounter);

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { EnsureWorld(); return _localToWorld.Translation; }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.LocalToWorld, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        set
        {
            LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>Approximate world scale (exact without skewed parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var scale = _localScale;
            for (var node = _parent; node is not null; node = node._parent) scale *= node._localScale;
            return scale;
        }
    }

    /// <summary>Matrix from local space to world space (row-vector convention: p_world = p_local * M).</summary>
    public Matrix4x4 LocalToWorld { get { EnsureWorld(); return _localToWorld; } }

    /// <summary>Matrix from world space to local space.</summary>
    public Matrix4x4 WorldToLocal
    {
        get { Matrix4x4.Invert(LocalToWorld, out var inverse); return inverse; }
    }

    /// <summary>The node's +Z axis in world space.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    /// <summary>The node's +X axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The node's +Y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets world position and rotation in one go.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Point from local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>Point from world space to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Direction from local to world space: rotation only, length kept.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Direction from world to local space: rotation only, length kept.</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Vector from local to world space, scale included.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    /// <summary>Turns the node so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(direction, up);
    }

    /// <summary>Turns the node so that its forward axis points at <paramref name="target"/>, with world up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Rotates by Euler angles (degrees), in local space by default or in world space.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = Rotations.FromEuler(eulerDegrees);
        if (worldSpace) Rotation = delta * Rotation;
        else LocalRotation = _localRotation * delta;
    }

    /// <summary>Moves by <paramref name="offset"/> in world space, or in the node's own axes.</summary>
    public void Translate(Vector3 offset, bool localAxes = false)
    {
        Position += localAxes ? TransformDirection(offset) : offset;
    }

    /// <summary>
    /// Attaches the node under <paramref name="parent"/> (null: make it a root), at the end of the parent's
    /// children. With <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay as
    /// they were; without it the local values stay and the world placement follows the new parent.
    /// </summary>
    public void SetParent(TransformNode? parent, bool keepWorldPlacement = true)
    {
        if (parent == _parent) return;
        for (var node = parent; node is not null; node = node._parent)
            if (node == this) throw new InvalidOperationException($"Cannot attach '{Name}' below itself.");

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        var oldParent = _parent;
        oldParent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorldPlacement)
        {
            if (parent is null)
            {
                _localPosition = worldPosition;
                _localRotation = worldRotation;
                _localScale = worldScale;
            }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inverse);
                _localPosition = Vector3.Transform(worldPosition, inverse);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
                var parentScale = parent.LossyScale;
                _localScale = new Vector3(
                    parentScale.X != 0 ? worldScale.X / parentScale.X : 0,
                    parentScale.Y != 0 ? worldScale.Y / parentScale.Y : 0,
                    parentScale.Z != 0 ? worldScale.Z / parentScale.Z : 0);
            }
        }

        MarkDirty();
        Owner.OnParentChanged(oldParent?.Owner);
    }

    /// <summary>Position of this node among its siblings.</summary>
    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? Owner.RootIndex;
        set
        {
            if (_parent is null) { Owner.SetRootIndex(value); return; }
            var list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    /// <summary>Finds a descendant by name, or by a '/'-separated path of names relative to this node.</summary>
    public TransformNode? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            TransformNode? next = null;
            foreach (var child in node._children)
                if (child.Owner.Name == part) { next = child; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>True when this node is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(TransformNode ancestor)
    {
        for (var node = this; node is not null; node = node._parent)
            if (node == ancestor) return true;
        return false;
    }

    // Links a detached child below this node without hooks or placement changes (content and copies).
    internal void AttachUnder(TransformNode parent)
    {
        _parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    internal void DetachChildForDestroy(TransformNode child) => _children.Remove(child);

    internal void SetLocalRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        _worldDirty = true;
        _version = Interlocked.Increment(ref s_versionCounter);
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
