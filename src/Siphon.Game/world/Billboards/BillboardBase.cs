using Siphon.Engine.Scenes;

namespace Misc.Billboards;

/// <summary>Keeps something turned towards a target object, at the end of every frame.</summary>
public abstract class BillboardBase : PlacedBehavior
{
    /// <summary>The object looked at.</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>Sets <see cref="Target"/>.</summary>
    public void Init(SceneObject? target) => Target = target;

    /// <summary>Turns towards <see cref="Target"/>; nothing by default.</summary>
    public virtual void LookAtTarget() { }

    /// <inheritdoc />
    protected override void OnLateFrame() => LookAtTarget();
}
