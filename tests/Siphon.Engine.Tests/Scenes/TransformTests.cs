/*
 * Checks how world and local placement depend on the parent, and how lookups treat inactive
 * objects. Tests build small hierarchies with SceneObject.Create, change a parent, a local value
 * or the active state, and compare the result with positions worked out by hand. Positions that
 * went through rotation or scale are compared with Near, which allows for rounding.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Scenes;

public sealed class TransformTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_follows_parent_rotation_scale_and_position()
    {
        var parent = SceneObject.Create("parent", new Vector3(1, 0, 0), Rotations.FromEuler(0, 90, 0));
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = SceneObject.Create("child", Vector3.Zero, Quaternion.Identity, parent.Transform);
        // Both local values are set outright, so the expected result does not depend on how Create
        // places a child. The offset (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and
        // moved by the parent's (1, 0, 0), giving (3, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        child.Transform.LocalRotation = Quaternion.Identity;

        // Yaw 90 turns +Z to +X; the parent's scale doubles the offset.
        Near(new Vector3(3, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(3, 0, 0)));
    }

    /// <summary>
    /// Keeping the world placement changes the local one to 0 - 5 = -5 in X. Keeping the local
    /// placement moves the object to 0 + 5 = 5 instead. Children stand in the order they were
    /// attached, and both leave the scene's list of roots, so a is the one root left.
    /// </summary>
    [Fact]
    public void Reparenting_keeps_world_placement_or_local_placement_as_asked()
    {
        var a = SceneObject.Create("a", new Vector3(5, 0, 0), Quaternion.Identity);
        var b = SceneObject.Create("b", new Vector3(0, 0, 2), Quaternion.Identity);
        b.Transform.SetParent(a.Transform, keepWorldPlacement: true);
        Near(new Vector3(0, 0, 2), b.Transform.Position);
        Near(new Vector3(-5, 0, 2), b.Transform.LocalPosition);

        var c = SceneObject.Create("c", new Vector3(0, 0, 2), Quaternion.Identity);
        c.Transform.SetParent(a.Transform, keepWorldPlacement: false);
        Near(new Vector3(5, 0, 2), c.Transform.Position);
        Assert.Equal(new[] { "b", "c" }, new[] { a.Transform.GetChild(0).Owner.Name, a.Transform.GetChild(1).Owner.Name });
        Assert.Equal(1, _engine.Scenes.ActiveScene.RootCount);
    }

    /// <summary>
    /// b is already below a, so attaching a to b would close a loop, and a walk up the parents
    /// would have no end.
    /// </summary>
    [Fact]
    public void Cannot_attach_a_node_below_itself()
    {
        var a = SceneObject.Create("a");
        var b = SceneObject.Create("b", Vector3.Zero, Quaternion.Identity, a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Lookups_in_children_skip_inactive_objects_unless_asked()
    {
        var root = SceneObject.Create("root");
        var hidden = SceneObject.Create("hidden", Vector3.Zero, Quaternion.Identity, root.Transform);
        var marker = hidden.AddComponent<Marker>();
        hidden.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        var found = new List<Marker>();
        root.GetComponentsInChildren(found, includeInactive: true);
        Assert.Single(found);
        // The upward lookup starts at the object itself and finds the marker although the object
        // is inactive.
        Assert.Same(marker, hidden.GetComponentInParent<Marker>());
        Assert.Equal("root/hidden", hidden.Transform.Parent!.Owner.Name + "/" + hidden.Name);
        // The path lookup on a scene starts at a root's name and includes inactive objects, unlike
        // the static Find below.
        Assert.Same(hidden, _engine.Scenes.ActiveScene.Find("root/hidden"));
        Assert.Null(SceneObject.Find("root/hidden")); // global find sees active objects only
    }

    [Fact]
    public void Layers_are_limited_to_0_to_31()
    {
        var obj = SceneObject.Create("o");
        obj.Layer = 31;
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = -1);
    }

    private sealed class Marker : PlacedBehavior { }
}
