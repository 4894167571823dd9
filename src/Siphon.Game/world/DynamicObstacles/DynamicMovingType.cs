using Siphon.Engine.Physics;

namespace Misc.Entities.DynamicObstacles;

/// <summary>
/// Turns an obstacle's normalised position (0 to 1) into a placement of its body. Initialised once, from the
/// body's placement at that moment; chosen by type in content.
/// </summary>
[Serializable]
public abstract class DynamicMovingType
{
    private bool _isInit;

    /// <summary>The moved body, set by <see cref="Init"/>.</summary>
    public RigidBody? Handler { get; private set; }

    /// <summary>The owning obstacle, set by <see cref="Init"/>.</summary>
    public DynamicObstacle? Target { get; private set; }

    /// <summary>Binds the body and the obstacle the first time; later calls do nothing.</summary>
    public void Init(RigidBody handler, DynamicObstacle executor)
    {
        if (_isInit) return;
        Handler = handler;
        Target = executor;
        OnInit();
        _isInit = true;
    }

    /// <summary>Run once by <see cref="Init"/>; the base does nothing.</summary>
    protected virtual void OnInit()
    {
    }

    /// <summary>Places the body for the normalised position <paramref name="normalValue"/>.</summary>
    public abstract void Update(float normalValue);
}

/// <summary>A moving type that knows which normalised position its body's start placement is.</summary>
public interface IInverseValue
{
    /// <summary>The normalised position of the start placement.</summary>
    float GetValue { get; }
}
