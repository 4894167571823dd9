/*
 * Checks that physics components and assets get their values from content files. Each test writes
 * JSON into a temporary ContentFolder, loads it through that folder's engine and reads the
 * resulting objects, without ticking the simulation. The collision matrix takes one step more:
 * loading only produces the asset, and its rules are checked and put in force when it is assigned
 * to Physics.CollisionMatrix.
 */
using System.Numerics;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tests.Content;

namespace Siphon.Engine.Tests.Physics;

/// <summary>Physics components and assets configured by content files, as the game's templates will be.</summary>
public sealed class PhysicsContentTests
{
    [Fact]
    public void A_template_sets_body_collider_material_and_matrix_values_by_name()
    {
        using var folder = new ContentFolder(
            ("data/physics/Bouncy.asset", """{ "type": "Siphon.Engine.Physics.PhysicsMaterial", "fields": { "Friction": 0.1, "Bounciness": 0.7 } }"""),
            ("data/physics/Matrix.asset", """
                { "type": "Siphon.Engine.Physics.LayerCollisionMatrix", "fields": { "Rows": [
                    { "Layer": 8, "CollidesWith": [0, 9, 11, 14, 15] },
                    { "Layer": 14, "CollidesWith": [8, 11] } ] } }
                """),
            ("templates/Ball.template", """
                { "name": "Ball", "layer": 8, "components": [
                    { "type": "Siphon.Engine.Physics.CapsuleCollider", "fields": { "Center": [0, 1, 0], "Radius": 0.4, "Height": 1.8, "Direction": "Y",
                        "Material": { "asset": "data/physics/Bouncy" } } },
                    { "type": "Siphon.Engine.Physics.SphereCollider", "fields": { "IsTrigger": true, "Radius": 2 } },
                    { "type": "Siphon.Engine.Physics.RigidBody", "fields": { "Mass": 70, "Drag": 0.5, "AngularDrag": 0, "UseGravity": false,
                        "IsKinematic": false, "Constraints": "FreezeRotationX, FreezeRotationZ" } } ] }
                """));
        var template = folder.Engine.Content.Load<SceneObject>("templates/Ball");
        // The loaded object is the template; the checks run on a copy, so they also show that
        // field values and asset references survive copying.
        var ball = Templates.Copy(template);

        var body = ball.GetComponent<RigidBody>()!;
        Assert.Equal(70f, body.Mass);
        Assert.Equal(0.5f, body.Drag);
        Assert.False(body.UseGravity);
        // The file gives the flags as one comma-separated string, which must arrive as both bits
        // combined.
        Assert.Equal(BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ, body.Constraints);
        Assert.Equal(new Vector3(0, 1, 0), body.CenterOfMass); // the trigger sphere has no mass
        var capsule = ball.GetComponent<CapsuleCollider>()!;
        // The template's reference and a direct load must yield the very same instance, not two
        // equal materials.
        Assert.Same(folder.Engine.Content.Load<PhysicsMaterial>("data/physics/Bouncy"), capsule.Material);
        // The width is twice the radius, 2 × 0.4 = 0.8. The height of 1.8 already includes the
        // round caps; adding them on top would give 2.6.
        Assert.Equal(new Vector3(0.8f, 1.8f, 0.8f), capsule.Bounds.Size, new VectorNear(1e-3f));
        Assert.True(ball.GetComponent<SphereCollider>()!.IsTrigger);

        Siphon.Engine.Physics.Physics.CollisionMatrix = folder.Engine.Content.Load<LayerCollisionMatrix>("data/physics/Matrix");
        // Both layers have a row here and each lists the other. In the two refusals below only one
        // side has a row, and its omission is enough.
        Assert.True(Siphon.Engine.Physics.Physics.LayersInteract(8, 14));
        Assert.False(Siphon.Engine.Physics.Physics.LayersInteract(14, 0)); // the bullet row leaves the default layer out
        Assert.False(Siphon.Engine.Physics.Physics.LayersInteract(8, 10)); // and the player row leaves items out
        Assert.True(Siphon.Engine.Physics.Physics.LayersInteract(0, 10)); // layers without rows meet everything else
    }

    [Fact]
    public void A_matrix_naming_a_layer_out_of_range_is_refused()
    {
        using var folder = new ContentFolder(
            ("data/Bad.asset", """{ "type": "Siphon.Engine.Physics.LayerCollisionMatrix", "fields": { "Rows": [ { "Layer": 3, "CollidesWith": [32] } ] } }"""));
        // Loading accepts the bad layer number without complaint, so this line stays outside
        // Assert.Throws and only the assignment is expected to fail.
        var matrix = folder.Engine.Content.Load<LayerCollisionMatrix>("data/Bad");
        var error = Assert.Throws<InvalidOperationException>(() => Siphon.Engine.Physics.Physics.CollisionMatrix = matrix);
        Assert.Contains("layer 32", error.Message);
        // Null is the value from before the assignment, which shows that the matrix is checked
        // before it is stored.
        Assert.Null(Siphon.Engine.Physics.Physics.CollisionMatrix); // the old rule stays in force
    }
}
