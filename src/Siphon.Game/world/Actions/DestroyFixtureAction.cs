using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>Destroys an object (at the end of the frame).</summary>
public sealed class DestroyFixtureAction : ActionBase
{
    [Serialized] private SceneObject? _fixture;

    /// <inheritdoc />
    public override void Fire() => Destroy(_fixture);
}
