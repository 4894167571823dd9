using System.Numerics;
using Siphon.Engine.Physics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;

namespace Siphon.Engine.Scenes;

/// <summary>
/// Ready-made scene objects for code that builds geometry at run time: a shape that is both drawn and solid.
/// </summary>
public static class StandardObjects
{
    /// <summary>Name of the object <see cref="CreateBox()"/> makes.</summary>
    public const string BoxName = "Cube";

    /// <summary>Name of the object <see cref="CreateSphere"/> makes.</summary>
    public const string SphereName = "Sphere";

    /// <summary>
    /// Creates the standard unit box, named "Cube": a <see cref="MeshRenderer"/> drawing the built-in box and a
    /// <see cref="BoxCollider"/> of size one, centred on the object. It goes under <paramref name="parent"/>
    /// keeping the world placement given, or into the active scene.
    /// </summary>
    public static SceneObject CreateBox(Vector3 position, Quaternion rotation, TransformNode? parent = null)
    {
        var box = new SceneObject(BoxName);
        box.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Box;
        box.AddComponent<BoxCollider>();
        return Place(box, position, rotation, parent);
    }

    /// <summary>Creates the standard unit box at the world origin in the active scene.</summary>
    public static SceneObject CreateBox() => CreateBox(Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// Creates the standard sphere of diameter one, named "Sphere": a <see cref="MeshRenderer"/> drawing the
    /// built-in sphere and a <see cref="SphereCollider"/> of radius 0.5, at <paramref name="position"/> in the
    /// active scene.
    /// </summary>
    public static SceneObject CreateSphere(Vector3 position)
    {
        var sphere = new SceneObject(SphereName);
        sphere.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Sphere;
        sphere.AddComponent<SphereCollider>();
        return Place(sphere, position, Quaternion.Identity, null);
    }

    // Components are added while the object is detached, so its hooks run once, with everything in place.
    private static SceneObject Place(SceneObject obj, Vector3 position, Quaternion rotation, TransformNode? parent)
    {
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPlacement: true);
        else World.Scenes.ActiveScene.Add(obj);
        return obj;
    }
}
