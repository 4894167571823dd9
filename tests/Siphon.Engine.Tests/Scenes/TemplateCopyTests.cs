/*
 * Checks what Templates.Copy duplicates, what it redirects and what it shares. The tests fill a
 * template's component with one field of each kind, copy it, and compare the fields by identity or
 * value. References to objects inside the template must lead to their copies, while scene objects
 * outside it and data assets stay the same instances. Placement and parent must be set before
 * creation hooks run.
 */
using System.Numerics;
using Siphon.Engine.Assets;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Tests.Scenes;

public sealed class TemplateCopyTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Settings : DataAsset { public float Speed = 1; }

    /// <summary>
    /// A plain class held in a list, used to check that the copy goes into list items and redirects
    /// the references within them.
    /// </summary>
    [Serializable]
    private sealed class Record
    {
        public string Label = "";
        public SceneObject? Target;
    }

    private sealed class Wiring : PlacedBehavior
    {
        public SceneObject? Inside;
        public TransformNode? InsideNode;
        public Wiring? Sibling;
        public SceneObject? Outside;
        public Settings? Asset;
        public List<Record> Records = new();
        public Vector3 Offset;
        /// <summary>
        /// Private, so it is the attribute that marks it for copying. The test reads it through
        /// Hidden.
        /// </summary>
        [Serialized] private int _hidden;
        public Vector3 SeenAtCreation;

        public int Hidden { get => _hidden; set => _hidden = value; }

        /// <summary>
        /// Stores the world position at the moment of the hook. Reading the position after Copy
        /// returns could not tell whether the object was placed before the hook or moved after it.
        /// </summary>
        protected internal override void OnCreated() => SeenAtCreation = Transform.Position;
    }

    private sealed class Plain : PlacedBehavior { public int Value; }

    [Fact]
    public void Copy_remaps_inner_references_and_keeps_outer_ones_and_assets()
    {
        var outside = SceneObject.Create("outside");
        var asset = new Settings();
        var template = new SceneObject("T");
        var child = new SceneObject("Child");
        child.Transform.SetParent(template.Transform);
        var wiring = new Wiring { Inside = child, InsideNode = child.Transform, Outside = outside, Asset = asset, Offset = new Vector3(1, 2, 3), Hidden = 7 };
        wiring.Records.Add(new Record { Label = "r", Target = child });
        template.AttachComponent(wiring);
        var sibling = new Wiring();
        child.AttachComponent(sibling);
        wiring.Sibling = sibling;

        // Copying a component copies its whole object with the children and returns the matching
        // component of the copy, hence the way to the copied child through Owner.
        var copy = Templates.Copy(wiring);
        var copiedChild = copy.Owner.Transform.GetChild(0).Owner;

        Assert.NotSame(wiring, copy);
        Assert.Same(copiedChild, copy.Inside);
        Assert.Same(copiedChild.Transform, copy.InsideNode);
        Assert.Same(copiedChild.GetComponent<Wiring>(), copy.Sibling);
        Assert.Same(outside, copy.Outside);
        Assert.Same(asset, copy.Asset);
        Assert.Equal(new Vector3(1, 2, 3), copy.Offset);
        Assert.Equal(7, copy.Hidden);
        // The list must be a new one. If it were shared, redirecting Target for the copy would
        // also change the template's record, which the check on wiring.Records rules out.
        Assert.NotSame(wiring.Records, copy.Records);
        Assert.Same(copiedChild, copy.Records[0].Target);
        Assert.Same(child, wiring.Records[0].Target); // the template is untouched
        Assert.Null(template.Scene);
    }

    [Fact]
    public void Copy_at_a_placement_is_placed_before_its_creation_hooks()
    {
        var template = new SceneObject("T");
        template.AttachComponent(new Wiring());
        var parent = SceneObject.Create("parent", new Vector3(10, 0, 0), Quaternion.Identity);

        var copy = Templates.Copy(template.GetComponent<Wiring>()!, new Vector3(3, 0, 4), Quaternion.Identity, parent.Transform);

        Assert.Equal(new Vector3(3, 0, 4), copy.SeenAtCreation);
        // The position passed in is a world position, so under a parent at X = 10 the local X is 3
        // - 10 = -7.
        Assert.Equal(new Vector3(-7, 0, 4), copy.Transform.LocalPosition);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }

    /// <summary>
    /// Two separate switches are covered: an inactive child object and a disabled component on an
    /// active object. Both states must survive the copy, and the values of components on an
    /// inactive object must be copied too.
    /// </summary>
    [Fact]
    public void Inactive_parts_of_a_template_stay_inactive_and_keep_their_values()
    {
        var template = new SceneObject("T");
        var off = new SceneObject("Off");
        off.Transform.SetParent(template.Transform);
        off.SetActive(false);
        off.AttachComponent(new Plain { Value = 5 });
        var disabled = new Plain { Value = 9 };
        template.AttachComponent(disabled);
        disabled.Enabled = false;

        var copy = Templates.Copy(template);
        var copiedOff = copy.Transform.GetChild(0).Owner;
        Assert.False(copiedOff.ActiveSelf);
        Assert.Equal(5, copiedOff.GetComponent<Plain>()!.Value);
        Assert.False(copy.GetComponent<Plain>()!.Enabled);
        Assert.False(copy.GetComponent<Plain>()!.IsActiveAndEnabled);
    }
}
