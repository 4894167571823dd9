/*
 * Checks that the setter gathers the colliders of its own object and of active objects below it,
 * then gives them all the same material instance.
 */
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Meta;
using Utils;

namespace Siphon.Game.Tests.Utils;

public sealed class PhysicsMaterialSetterTests
{
    [Fact]
    public void Reset_collects_the_colliders_below_and_setting_gives_each_the_material()
    {
        using var engine = new EngineRuntime();
        var body = SceneObject.Create("Body");
        var own = body.AddComponent<BoxCollider>();
        var limb = SceneObject.Create("Limb", default, System.Numerics.Quaternion.Identity, body.Transform).AddComponent<SphereCollider>();
        var hidden = SceneObject.Create("Hidden", default, System.Numerics.Quaternion.Identity, body.Transform).AddComponent<SphereCollider>();
        // Must happen before Reset, since collecting skips colliders on inactive objects.
        hidden.Owner.SetActive(false);
        var outside = SceneObject.Create("Outside").AddComponent<BoxCollider>();
        var setter = body.AddComponent<PhysicsMaterialSetter>();
        var ice = new PhysicsMaterial { Friction = 0f };
        MetaRun.With(setter, "_material", ice);

        // Reset comes first because it fills the collection that SetMaterial works through; the
        // material has to be in place by then too.
        setter.Reset();
        setter.SetMaterial();

        Assert.Same(ice, own.Material);
        Assert.Same(ice, limb.Material);
        Assert.Null(hidden.Material);
        Assert.Null(outside.Material);
    }
}
