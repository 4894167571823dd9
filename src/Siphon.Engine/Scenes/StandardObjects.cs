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

    /// <summary>
    /// Creates the standard unit box, named "Cube": a <see cref="MeshRenderer"/> drawing the built-in box and a
    /// <see cref="BoxCollider"/> of size one, centred on the object. It goes under <paramref name="parent"/>
    /// keeping the world placement given, or into the active scene.
    /// </summary>
    public static SceneObject CreateBox(Vector3 position, Quaternion rotation, TransformNode? parent = null)
    {
        var box = new SceneObject(BoxName);
        box.Transform.LocalPosition = position;
        box.Transform.LocalRotation = rotation;
        box.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Box;
        box.AddComponent<BoxCollider>();
        if (parent is not null) box.Transform.SetParent(parent, keepWorldPlacement: true);
        else World.Scenes.ActiveScene.Add(box);
        return box;
    }

    /// <summary>Creates the standard unit box at the world origin in the active scene.</summary>
    public static SceneObject CreateBox() => CreateBox(Vector3.Zero, Quaternion.Identity);
}
