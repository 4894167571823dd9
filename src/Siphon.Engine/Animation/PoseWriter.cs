using System.Numerics;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Animation;

/// <summary>
/// The channel binder of one animated instance. <see cref="Bind"/> resolves every channel of a
/// <see cref="ChannelTable"/> to its target once and records the rest value of each (the value found
/// at binding). Each evaluation then samples layers into a pose, blending a cross-fade's two clips and
/// layers by weight, and <see cref="Apply"/> writes the pose's channels: a target's transform once, its
/// active flag, its renderer or widget channels.
/// </summary>
internal sealed class PoseWriter
{
    private const int ActiveBit = 1 << 9;

    private ChannelTable? _table;
    private int[] _targetOf = [];
    private AnimationChannel[] _kind = [];
    private string?[] _channelName = [];
    private float[] _rest = [];
    private float[] _layer = [];
    private float[] _pose = [];
    private int[] _markA = [];
    private int[] _markB = [];
    private int[] _poseMark = [];
    private int[] _layerTouched = [];
    private int[] _poseTouched = [];
    private int _layerTouchedCount;
    private int _poseTouchedCount;
    private int _layerStamp;
    private int _poseStamp;
    private Target[] _targets = [];
    private int[] _dirty = [];
    private int _dirtyCount;

    /// <summary>True once <see cref="Bind"/> has run for the current table.</summary>
    public bool IsBound => _table is not null;

    /// <summary>Forgets the binding; the next evaluation binds again.</summary>
    public void Unbind() => _table = null;

    /// <summary>
    /// Resolves every channel of <paramref name="table"/> below <paramref name="root"/> and records rest
    /// values. A path that names no object, or a renderer channel on an object without an
    /// <see cref="IAnimatableChannels"/> component, is reported once and then left alone.
    /// </summary>
    public void Bind(SceneObject root, ChannelTable table)
    {
        var count = table.Count;
        _table = table;
        _targetOf = new int[count];
        _kind = new AnimationChannel[count];
        _channelName = new string?[count];
        _rest = new float[count];
        _layer = new float[count];
        _pose = new float[count];
        _markA = new int[count];
        _markB = new int[count];
        _poseMark = new int[count];
        _layerTouched = new int[count];
        _poseTouched = new int[count];
        _layerStamp = 0;
        _poseStamp = 0;

        var targets = new List<Target>();
        var byPath = new Dictionary<string, int>();
        for (var ch = 0; ch < count; ch++)
        {
            var path = table.PathOf(ch);
            var kind = table.KindOf(ch);
            _kind[ch] = kind;
            _channelName[ch] = AnimatedChannelNames.Of(kind);
            if (!byPath.TryGetValue(path, out var index))
            {
                var node = path.Length == 0 ? root.Transform : root.Transform.Find(path);
                if (node is null)
                {
                    Log.Warning($"Animation on '{root.Name}': no object at path '{path}'; its channels are not animated.", root);
                    index = -1;
                }
                else
                {
                    index = targets.Count;
                    targets.Add(new Target(node));
                }
                byPath.Add(path, index);
            }
            _targetOf[ch] = index;
            if (index < 0) continue;
            var target = targets[index];
            if (_channelName[ch] is { } name)
            {
                target.Channels ??= target.Node.Owner.GetComponent<IAnimatableChannels>();
                if (target.Channels is null)
                {
                    Log.Warning($"Animation on '{root.Name}': '{(path.Length == 0 ? root.Name : path)}' has no component taking the {kind} channel.", root);
                    _targetOf[ch] = -1;
                    continue;
                }
                _rest[ch] = target.Channels.GetChannel(name);
            }
            else
            {
                _rest[ch] = RestValue(target, kind);
            }
        }
        _targets = targets.ToArray();
        _dirty = new int[_targets.Length];
        _dirtyCount = 0;
    }

    /// <summary>
    /// Starts a new pose. With <paramref name="restForAll"/> every bound channel starts at its rest value
    /// and is written, so channels the playing clips leave out return to rest; without it only the
    /// channels the sampled clips animate are written.
    /// </summary>
    public void BeginPose(bool restForAll)
    {
        var stamp = ++_poseStamp;
        _poseTouchedCount = 0;
        if (!restForAll) return;
        for (var ch = 0; ch < _targetOf.Length; ch++)
        {
            if (_targetOf[ch] < 0) continue;
            _poseMark[ch] = stamp;
            _pose[ch] = _rest[ch];
            _poseTouched[_poseTouchedCount++] = ch;
        }
    }

    /// <summary>
    /// Samples one layer into the pose. Without <paramref name="blending"/> the layer's value is clip
    /// <paramref name="from"/> at <paramref name="fromTime"/>; while blending it is the linear blend from
    /// that to clip <paramref name="to"/> at <paramref name="toTime"/> by <paramref name="blend"/> (0 to 1), a
    /// channel that only one of them animates blending with its rest value. The layer then overrides the
    /// pose of the layers below by <paramref name="weight"/>.
    /// </summary>
    public void SampleLayer(AnimationClip? from, float fromTime, AnimationClip? to, float toTime, bool blending, float blend, float weight)
    {
        var table = _table!;
        var stamp = ++_layerStamp;
        _layerTouchedCount = 0;
        if (from is not null)
        {
            var curves = from.SampledCurves;
            var map = table.MapOf(from);
            for (var i = 0; i < curves.Length; i++)
            {
                var ch = map[i];
                if (_targetOf[ch] < 0 || _markA[ch] == stamp) continue;
                _markA[ch] = stamp;
                _layer[ch] = curves[i].Evaluate(fromTime);
                _layerTouched[_layerTouchedCount++] = ch;
            }
        }
        if (blending)
        {
            if (to is not null)
            {
                var curves = to.SampledCurves;
                var map = table.MapOf(to);
                for (var i = 0; i < curves.Length; i++)
                {
                    var ch = map[i];
                    if (_targetOf[ch] < 0 || _markB[ch] == stamp) continue;
                    _markB[ch] = stamp;
                    var start = _markA[ch] == stamp ? _layer[ch] : _rest[ch];
                    _layer[ch] = start + (curves[i].Evaluate(toTime) - start) * blend;
                    if (_markA[ch] != stamp) _layerTouched[_layerTouchedCount++] = ch;
                }
            }
            for (var i = 0; i < _layerTouchedCount; i++)
            {
                var ch = _layerTouched[i];
                if (_markB[ch] == stamp) continue;
                _layer[ch] += (_rest[ch] - _layer[ch]) * blend;
            }
        }

        var poseStamp = _poseStamp;
        for (var i = 0; i < _layerTouchedCount; i++)
        {
            var ch = _layerTouched[i];
            if (_poseMark[ch] != poseStamp)
            {
                _poseMark[ch] = poseStamp;
                _poseTouched[_poseTouchedCount++] = ch;
                _pose[ch] = _rest[ch];
            }
            _pose[ch] += (_layer[ch] - _pose[ch]) * weight;
        }
    }

    /// <summary>Writes the pose's channels to their targets.</summary>
    public void Apply()
    {
        for (var i = 0; i < _poseTouchedCount; i++)
        {
            var ch = _poseTouched[i];
            var target = _targets[_targetOf[ch]];
            if (target.Node.IsDestroyed) continue;
            var value = _pose[ch];
            var kind = _kind[ch];
            if (_channelName[ch] is { } name)
            {
                var channels = target.Channels!;
                if (channels is EngineObject { IsDestroyed: true }) continue;
                channels.SetChannel(name, value);
                continue;
            }
            if (target.Mask == 0) _dirty[_dirtyCount++] = _targetOf[ch];
            switch (kind)
            {
                case AnimationChannel.PositionX: target.Position.X = value; break;
                case AnimationChannel.PositionY: target.Position.Y = value; break;
                case AnimationChannel.PositionZ: target.Position.Z = value; break;
                case AnimationChannel.RotationX: target.Euler.X = value; break;
                case AnimationChannel.RotationY: target.Euler.Y = value; break;
                case AnimationChannel.RotationZ: target.Euler.Z = value; break;
                case AnimationChannel.ScaleX: target.Scale.X = value; break;
                case AnimationChannel.ScaleY: target.Scale.Y = value; break;
                case AnimationChannel.ScaleZ: target.Scale.Z = value; break;
                case AnimationChannel.Active: target.Active = value >= 0.5f; break;
            }
            target.Mask |= kind == AnimationChannel.Active ? ActiveBit : 1 << (int)kind;
        }

        for (var i = 0; i < _dirtyCount; i++)
        {
            var target = _targets[_dirty[i]];
            var mask = target.Mask;
            target.Mask = 0;
            if (target.Node.IsDestroyed) continue;
            target.Write(mask);
        }
        _dirtyCount = 0;
    }

    private static float RestValue(Target target, AnimationChannel kind)
    {
        var node = target.Node;
        return kind switch
        {
            AnimationChannel.PositionX => node.LocalPosition.X,
            AnimationChannel.PositionY => node.LocalPosition.Y,
            AnimationChannel.PositionZ => node.LocalPosition.Z,
            AnimationChannel.RotationX => target.RestEuler.X,
            AnimationChannel.RotationY => target.RestEuler.Y,
            AnimationChannel.RotationZ => target.RestEuler.Z,
            AnimationChannel.ScaleX => node.LocalScale.X,
            AnimationChannel.ScaleY => node.LocalScale.Y,
            AnimationChannel.ScaleZ => node.LocalScale.Z,
            _ => node.Owner.ActiveSelf ? 1f : 0f,
        };
    }

    /// <summary>One animated object and the values gathered for it in the current pose.</summary>
    private sealed class Target
    {
        public readonly TransformNode Node;
        public readonly Vector3 RestEuler;
        // A dynamic body on the object (a ragdoll bone let go) owns its pose; the animation leaves it alone.
        public readonly RigidBody? Body;
        public IAnimatableChannels? Channels;
        public Vector3 Position;
        public Vector3 Euler;
        public Vector3 Scale;
        public bool Active;
        public int Mask;
        private Vector3 _lastEuler;
        private Quaternion _lastRotation;
        private bool _wroteRotation;

        public Target(TransformNode node)
        {
            Node = node;
            RestEuler = Rotations.ToEulerSigned(node.LocalRotation);
            Body = node.Owner.GetComponent<RigidBody>();
        }

        private bool IsSimulated => Body is { IsKinematic: false, IsInWorld: true, IsDestroyed: false };

        // Channels a clip leaves out keep the node's current position and scale components; rotation
        // components it leaves out come from the rest pose, since reading Euler angles back from the
        // current rotation is ambiguous. Unchanged values are not written, so a held pose does not mark
        // the node as moved every frame.
        public void Write(int mask)
        {
            if ((mask & 0b111111) != 0 && IsSimulated) mask &= ~0b111111;
            if ((mask & 0b111) != 0)
            {
                var current = Node.LocalPosition;
                var next = new Vector3(
                    (mask & 1) != 0 ? Position.X : current.X,
                    (mask & 2) != 0 ? Position.Y : current.Y,
                    (mask & 4) != 0 ? Position.Z : current.Z);
                if (next != current) Node.LocalPosition = next;
            }
            if ((mask & 0b111000) != 0)
            {
                var euler = new Vector3(
                    (mask & 8) != 0 ? Euler.X : RestEuler.X,
                    (mask & 16) != 0 ? Euler.Y : RestEuler.Y,
                    (mask & 32) != 0 ? Euler.Z : RestEuler.Z);
                if (!_wroteRotation || euler != _lastEuler || Node.LocalRotation != _lastRotation)
                {
                    Node.LocalRotation = Rotations.FromEuler(euler);
                    _lastEuler = euler;
                    _lastRotation = Node.LocalRotation;
                    _wroteRotation = true;
                }
            }
            if ((mask & 0b111000000) != 0)
            {
                var current = Node.LocalScale;
                var next = new Vector3(
                    (mask & 64) != 0 ? Scale.X : current.X,
                    (mask & 128) != 0 ? Scale.Y : current.Y,
                    (mask & 256) != 0 ? Scale.Z : current.Z);
                if (next != current) Node.LocalScale = next;
            }
            if ((mask & ActiveBit) != 0) Node.Owner.SetActive(Active);
        }
    }
}
