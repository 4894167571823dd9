using System.Numerics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>Puts a node at a random local position inside a box (each axis drawn between its bounds).</summary>
public sealed class RandomPositionAction : ActionBase
{
    [Serialized] private TransformNode? _target;
    [Serialized] private Vector3 _positionMin = Vector3.Zero;
    [Serialized] private Vector3 _positionMax = Vector3.One;

    /// <inheritdoc />
    protected override void OnFirstFrame() => _target ??= Transform;

    /// <inheritdoc />
    public override void Fire()
    {
        var random = World.Random;
        _target!.LocalPosition = new Vector3(
            random.Range(_positionMin.X, _positionMax.X),
            random.Range(_positionMin.Y, _positionMax.Y),
            random.Range(_positionMin.Z, _positionMax.Z));
    }
}
