/*
 * Checks that the ready-made box and sphere have the right size and place both for drawing and for
 * physics. Each test creates the objects through StandardObjects, compares names, scene, parent
 * and mesh bounds, then casts a ray down to see that the collider matches the visible shape.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Scenes;

public sealed class StandardObjectsTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_standard_box_is_drawn_and_solid_where_it_is_placed()
    {
        var parent = SceneObject.Create("Holder", new Vector3(10, 0, 0), Quaternion.Identity);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The placement given is in world space although a parent is passed. Under a parent scaled
        // by 2, a box of world size 1 needs a local scale of 1 / 2 = 0.5.
        var box = StandardObjects.CreateBox(new Vector3(4, 0.5f, 0), Rotations.FromEuler(0, 45, 0), parent.Transform);

        Assert.Equal("Cube", box.Name);
        Assert.Same(parent.Scene, box.Scene);
        Assert.Same(parent.Transform, box.Transform.Parent);
        // World placement kept under the scaled parent.
        Assert.True(Vector3.Distance(new Vector3(4, 0.5f, 0), box.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 0.5f), box.Transform.LocalScale) < 1e-4f);

        var renderer = box.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.IsActiveAndEnabled);
        Assert.Equal(Vector3.One, renderer.Mesh.Bounds.Size);

        // A ray from above meets the top face of the unit box.
        Assert.True(Siphon.Engine.Physics.Physics.Raycast(new Vector3(4, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box.GetComponent<BoxCollider>(), hit.Collider);
        // The centre is at height 0.5 and half the box is 0.5, so the top is at 1. The turn of 45
        // degrees is about the vertical axis and does not change that.
        Assert.Equal(1f, hit.Point.Y, 3);
    }

    [Fact]
    public void Without_a_parent_the_box_and_the_sphere_are_roots_of_the_active_scene()
    {
        var box = StandardObjects.CreateBox();
        Assert.Null(box.Transform.Parent);
        Assert.Same(_engine.Scenes.ActiveScene, box.Scene);
        Assert.Equal(Vector3.Zero, box.Transform.Position);

        var sphere = StandardObjects.CreateSphere(new Vector3(0, 0, 5));
        Assert.Equal("Sphere", sphere.Name);
        Assert.Same(_engine.Scenes.ActiveScene, sphere.Scene);
        Assert.Equal(Vector3.One, sphere.GetComponent<MeshRenderer>()!.Mesh.Bounds.Size);
        // The full name is needed because a bare Physics means the namespace here. The box at the
        // origin is out of the ray's way at Z = 5, and the sphere's top is half its size of 1
        // above the centre, at 0.5.
        Assert.True(Siphon.Engine.Physics.Physics.Raycast(new Vector3(0, 5, 5), -Vector3.UnitY, out var hit));
        Assert.Same(sphere.GetComponent<SphereCollider>(), hit.Collider);
        Assert.Equal(0.5f, hit.Point.Y, 3);
    }
}
