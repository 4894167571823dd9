using System.Numerics;
using Siphon.Engine.Assets;

namespace Main;

/// <summary>
/// One framing of the framework camera: how fast it follows, from which offset, with which field of view, and
/// how long the blend into it lasts. Shared by every switcher that lists it; each one binds
/// <see cref="Controller"/> to itself on its first frame.
/// </summary>
public class CameraState : DataAsset
{
    /// <summary>Share of the way to the goal the rig covers per update, 0 to 1.</summary>
    public float smoothSpeed = 0.125f;

    /// <summary>Seconds the blend into this state lasts; meant to be above 0 (0 switches at once).</summary>
    public float transitionTime = 1f;

    /// <summary>Field of view in degrees.</summary>
    public float fov = 70f;

    /// <summary>Offset of the rig from the target.</summary>
    public Vector3 offset;

    /// <summary>The switcher that last bound this state.</summary>
    public CameraStateSwitcher? Controller { get; private set; }

    /// <summary>Binds the state to <paramref name="controller"/>.</summary>
    public void Init(CameraStateSwitcher controller) => Controller = controller;

    /// <summary>Moves the rig for one update of <paramref name="delta"/> seconds; the plain state does nothing.</summary>
    public virtual void OnUpdate(float delta) { }
}
