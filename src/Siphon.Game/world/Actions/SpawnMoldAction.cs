using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>
/// Places a copy of a template where the action's object stands, optionally below that object (keeping its
/// world placement) and optionally destroyed after a lifespan of game time.
/// </summary>
public sealed class SpawnMoldAction : ActionBase
{
    [Serialized] private SceneObject _mold = null!;
    [Serialized] private bool _attachToSelf;

    /// <summary>Whether each copy is destroyed after <see cref="TemporaryLifespan"/>.</summary>
    [field: Serialized] public bool IsTemporary { get; set; }

    /// <summary>Seconds of game time a temporary copy lives.</summary>
    [field: Serialized] public float TemporaryLifespan { get; set; }

    /// <inheritdoc />
    public override void Fire()
    {
        var copy = Templates.Copy(_mold, Transform.Position, Transform.Rotation);
        if (IsTemporary) Destroy(copy, Math.Max(0f, TemporaryLifespan));
        if (_attachToSelf) copy.Transform.SetParent(Transform, keepWorldPlacement: true);
    }
}
