using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.UI;

/// <summary>One level's indicator: a cover shown while the level is not finished.</summary>
public class UILevelChanger : PlacedBehavior
{
    [Serialized] private SceneObject _disableIndicator = null!;

    /// <summary>Marks the level finished: hides the cover.</summary>
    public void Enable() => _disableIndicator.SetActive(false);
}
