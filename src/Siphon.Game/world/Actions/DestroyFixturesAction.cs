using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>Destroys several objects (at the end of the frame), in order.</summary>
public sealed class DestroyFixturesAction : ActionBase
{
    [Serialized] private SceneObject?[] _fixtures = [];

    /// <inheritdoc />
    public override void Fire()
    {
        foreach (var fixture in _fixtures) Destroy(fixture);
    }
}
