using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>Switches an object on or off.</summary>
public sealed class SetActiveAction : ActionBase
{
    [Serialized] private SceneObject _fixture = null!;
    [Serialized] private bool _value;

    /// <inheritdoc />
    public override void Fire() => _fixture.SetActive(_value);
}
