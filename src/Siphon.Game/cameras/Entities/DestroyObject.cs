using Siphon.Engine.Scenes;

namespace Sorrel.Entities;

/// <summary>Destroys its own object, or another one, when called (from an authored callback list).</summary>
public class DestroyObject : PlacedBehavior
{
    /// <summary>Destroy this component's own object rather than <see cref="Target"/>.</summary>
    public bool DestroySelfObject = true;

    /// <summary>The object destroyed when <see cref="DestroySelfObject"/> is off.</summary>
    public SceneObject? Target;

    /// <summary>Destroys the chosen object at the end of the frame.</summary>
    public void Invoke() => EngineObject.Destroy(DestroySelfObject ? Owner : Target);
}
