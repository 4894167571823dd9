using System.Numerics;
using Main;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.Fadeable;

/// <summary>
/// While following a target, fades out every fadeable renderer of the level that is nearer to the camera than
/// the target and fades the others back in. The test is by distance alone, not by line of sight.
/// </summary>
public sealed class FadeableController : PlacedBehavior
{
    [Serialized] private LevelFadeableProvider _fadeablesProvider = null!;
    [Serialized] private SceneObject? _target;

    /// <summary>A new set of default fade parameters on every read.</summary>
    public FadeableParameters Parameters => new();

    /// <summary>Starts following <paramref name="target"/>.</summary>
    public void Enable(SceneObject target) => _target = target;

    /// <summary>Stops following and fades every renderer back in.</summary>
    public void Disable()
    {
        _target = null;
        ShowAll();
    }

    /// <summary>Fades every renderer of the level back in.</summary>
    public void ShowAll()
    {
        foreach (var fadeable in _fadeablesProvider.Components) fadeable.FadeIn();
    }

    /// <summary>Fades every renderer of the level out.</summary>
    public void HideAll()
    {
        foreach (var fadeable in _fadeablesProvider.Components) fadeable.FadeOut();
    }

    /// <summary>Gives every renderer of the level its own default parameters.</summary>
    public void Init()
    {
        foreach (var fadeable in _fadeablesProvider.Components) fadeable.SetParameters(Parameters);
    }

    /// <summary>Finds the level's provider below this object and gives its renderers default parameters (an authoring step).</summary>
    public void Reset()
    {
        _fadeablesProvider = Owner.GetComponentInChildren<LevelFadeableProvider>(includeInactive: true)!;
        Init();
    }

    /// <summary>
    /// Squared distance from the camera to <paramref name="point"/>: the framework camera manager's camera, or
    /// the main camera where the scene has no camera manager.
    /// </summary>
    /// <exception cref="InvalidOperationException">There is no camera.</exception>
    public float GetDistanceTo(Vector3 point)
    {
        var camera = CameraManager.Instance is { } manager && manager.Exists() ? manager.Holder.Main : Camera.Main;
        if (camera is null) throw new InvalidOperationException("FadeableController needs a camera to measure from.");
        return Vector3.DistanceSquared(camera.Transform.Position, point);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // The parameters' switch is always on (they are made fresh with their defaults), so it is not read
        // here: each read would allocate in every frame.
        if (_target is null) return;
        if (!_target.Exists())
        {
            // A destroyed target ends following as Disable does; otherwise the walls would stay faded.
            Disable();
            return;
        }
        var targetDistance = GetDistanceTo(_target.Transform.Position);
        foreach (var fadeable in _fadeablesProvider.Components)
        {
            if (GetDistanceTo(fadeable.Transform.Position) < targetDistance) fadeable.FadeOut();
            else fadeable.FadeIn();
        }
    }
}
