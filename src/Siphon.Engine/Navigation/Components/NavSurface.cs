using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Navigation;

/// <summary>
/// The navigation mesh of a level: baked from the <see cref="NavWalkableArea"/>, <see cref="NavObstacle"/>
/// and <see cref="NavOffMeshLink"/> components found on the active objects of its source subtree.
/// </summary>
/// <remarks>
/// Baking is synchronous and takes about a millisecond for a level. It happens once, at the start of the
/// frame after the surface is enabled, or earlier at the first path request of an agent; call
/// <see cref="Bake"/> again after moving geometry. Objects count when their own active flags and those
/// of their ancestors up to the source are on, so a bake asked for while a level is still being created
/// sees all of it. With <see cref="CarveColliders"/> the level's static colliders carve too, so walls
/// need no obstacle components of their own. A piece that cannot be baked (a floor scaled to nothing, a link whose end is far from
/// every floor) is logged as an error and left out; the rest of the mesh is baked.
/// </remarks>
public sealed class NavSurface : Component
{
    /// <summary>Radius of the agents walking this surface, metres.</summary>
    public float AgentRadius = 0.4f;

    /// <summary>Height of the agents, metres: obstacles starting higher above a floor leave it walkable.</summary>
    public float AgentHeight = 1.8f;

    /// <summary>Obstacles no higher than this above a floor are stepped over, metres.</summary>
    public float StepHeight = 0.3f;

    /// <summary>The object whose subtree is baked; none means this surface's own object.</summary>
    public SceneObject? Source;

    /// <summary>
    /// Whether solid static colliders (no enabled rigid body on their object or above it) on the layers of
    /// <see cref="ColliderMask"/> carve the mesh as well, like <see cref="NavObstacle"/> components.
    /// </summary>
    public bool CarveColliders;

    /// <summary>Layers whose static colliders carve while <see cref="CarveColliders"/> is on (default all).</summary>
    public int ColliderMask = -1;

    private readonly List<NavOffMeshLink> _foundLinks = new();
    private readonly List<NavOffMeshLink> _links = new();
    private NavMesh? _mesh;

    /// <summary>The baked mesh, or null before the first bake.</summary>
    public NavMesh? Mesh => _mesh;

    /// <summary>Whether the surface has been baked.</summary>
    public bool IsBaked => _mesh is not null;

    /// <summary>
    /// Bakes the mesh from the source subtree now, replacing any earlier mesh; agents on the old mesh move
    /// to the new one at their next use.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">An agent setting is out of range.</exception>
    public NavMesh Bake()
    {
        var builder = new NavMeshBuilder(new NavMeshBakeSettings
        {
            AgentRadius = AgentRadius,
            AgentHeight = AgentHeight,
            StepHeight = StepHeight,
        });
        _foundLinks.Clear();
        var source = Source.Exists() ? Source : Owner;
        Collect(source, builder);
        var mesh = builder.Build();

        _links.Clear();
        for (var i = 0; i < _foundLinks.Count; i++)
        {
            var link = _foundLinks[i];
            try
            {
                mesh.AddLink(link.StartPosition, link.EndPosition, link.Bidirectional, link.CostModifier);
                _links.Add(link);
            }
            catch (ArgumentException e)
            {
                Log.Error($"Navigation surface '{Name}' leaves out the link on '{link.Name}': {e.Message}", link);
            }
        }
        _foundLinks.Clear();
        _mesh = mesh;
        return mesh;
    }

    /// <summary>The link component that made link <paramref name="linkId"/> of <see cref="Mesh"/>, or null.</summary>
    public NavOffMeshLink? GetLinkComponent(int linkId) =>
        (uint)linkId < (uint)_links.Count ? _links[linkId] : null;

    protected internal override void OnEnabled() => NavigationSystem.For(World.Current).Add(this);

    protected internal override void OnDisabled() => NavigationSystem.For(World.Current).Remove(this);

    private void Collect(SceneObject obj, NavMeshBuilder builder)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf) return;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.GetComponentAt(i);
            if (component.IsDestroyed || !component.Enabled) continue;
            try
            {
                switch (component)
                {
                    case NavWalkableArea area:
                        area.AddTo(builder);
                        break;
                    case NavObstacle obstacle:
                        obstacle.AddTo(builder);
                        break;
                    case NavOffMeshLink link:
                        _foundLinks.Add(link);
                        break;
                    case Collider collider when CarveColliders && !collider.IsTrigger
                                                && LayerMasks.Contains(ColliderMask, obj.Layer)
                                                && ColliderCarving.IsStatic(collider):
                        ColliderCarving.AddTo(collider, builder);
                        break;
                }
            }
            catch (ArgumentException e)
            {
                Log.Error($"Navigation surface '{Name}' leaves out the {component.GetType().Name} on '{obj.Name}': {e.Message}", component);
            }
        }
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++) Collect(transform.GetChild(i).Owner, builder);
    }
}
