/*
 * Checks that references between scene roots do not depend on listing order: "Manager" comes first
 * in the file, yet its fields must end up holding the loaded copies of "Screen" and its child.
 */
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Content;

public sealed class SceneRootReferenceTests
{
    private const string Ns = "Siphon.Engine.Tests.Content.";

    [Fact]
    public void A_root_referring_to_roots_listed_after_it_gets_their_loaded_copies()
    {
        using var content = new ContentFolder(("scenes/Order.scene", $$"""
            { "objects": [
                { "name": "Manager", "components": [
                    { "type": "{{Ns}}HookCounter", "fields": { "Partner": { "ref": "Screen/Overlay" } } },
                    { "type": "{{Ns}}Shooter", "fields": { "_gun": { "ref": "Screen/Overlay" }, "_self": { "ref": "Screen" },
                        "Points": [ { "ref": "Screen" }, { "ref": "Manager" } ] } } ] },
                { "name": "Screen", "children": [ { "name": "Overlay", "components": [ { "type": "{{Ns}}Gun" } ] } ] }
            ] }
            """));

        var scene = content.Engine.Scenes.Load("Order");
        var manager = scene.GetRoot(0);
        var screen = scene.GetRoot(1);
        var overlay = screen.Transform.Find("Overlay")!.Owner;

        // Overlay is a child of a root listed later, so its copy has to be known before Manager's
        // references are settled.
        Assert.Same(overlay, manager.GetComponent<HookCounter>()!.Partner);
        var shooter = manager.GetComponent<Shooter>()!;
        // The same "Screen/Overlay" path gives the object for Partner but its Gun component here,
        // because the type of the receiving field decides.
        Assert.Same(overlay.GetComponent<Gun>(), shooter.Gun);
        Assert.Same(screen, shooter.Self);
        // List elements are redirected too, including the one that points back at Manager itself.
        Assert.Equal([screen.Transform, manager.Transform], shooter.Points!);
    }
}
