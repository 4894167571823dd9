/*
 * Checks that loading a scene by name yields live copies while the objects it was read from stay
 * untouched. One scene file and one config asset are handed to a content folder, the engine loads
 * the scene, and a single tick runs before the hook counters are read. The same file is then
 * loaded as plain content, to compare templates with copies, and once more as a scene, to show
 * that each load makes its own set.
 */
using Siphon.Engine.Content;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Content;

public sealed class SceneContentTests
{
    // A lit ground, a player with a child and a config reference; the player refers to the other root.
    private static readonly (string, string) Arena = ("scenes/Arena.scene", """
        { "objects": [
            { "name": "Ground", "scale": [20, 1, 20], "components": [ { "type": "Siphon.Engine.Tests.Content.HookCounter" } ] },
            { "name": "Player", "tag": "Player", "position": [0, 0, -3], "components": [
                { "type": "Siphon.Engine.Tests.Content.HookCounter", "fields": { "Partner": { "ref": "Ground" } } },
                { "type": "Siphon.Engine.Tests.Content.Shooter", "fields": {
                    "_config": { "asset": "data/Config" }, "_muzzle": { "ref": "Player/Gun" } } } ],
              "children": [ { "name": "Gun", "active": false, "components": [ { "type": "Siphon.Engine.Tests.Content.HookCounter" } ] } ] }
        ] }
        """);

    private static readonly (string, string) Config = ("data/Config.asset",
        """{ "type": "Siphon.Engine.Tests.Content.TestConfig", "fields": { "Damage": 3 } }""");

    [Fact]
    public void Scene_file_loads_as_copies_whose_hooks_run_and_whose_references_stay_inside_the_scene()
    {
        using var content = new ContentFolder(Arena, Config);

        var scene = content.Engine.Scenes.Load("Arena");
        // One frame must pass before the counters are read: the player's expected (1, 1, 1) covers
        // creation, enabling and the first frame.
        content.Engine.Tick(0.016f);

        Assert.Equal(2, scene.RootCount);
        var ground = scene.GetRoot(0);
        var player = scene.GetRoot(1);
        Assert.Same(scene, player.Scene);
        var counter = player.GetComponent<HookCounter>()!;
        Assert.Equal((1, 1, 1), (counter.Created, counter.EnabledCount, counter.FirstFrames));
        Assert.Equal(1, ground.GetComponent<HookCounter>()!.Created);
        Assert.Same(ground, counter.Partner);
        // The "Gun" reference lands in a transform-typed field, so the comparison is between
        // transforms. Find returns the child although it is inactive.
        Assert.Same(player.Transform.Find("Gun"), player.GetComponent<Shooter>()!.Muzzle);
        // A repeated load returns the cached asset, so identity here proves the config is shared
        // with the content library and not copied along with the player.
        Assert.Same(content.Engine.Content.Load<TestConfig>("data/Config"), player.GetComponent<Shooter>()!.Config);
        // The inactive child is copied but not created.
        Assert.Equal(0, player.Transform.Find("Gun")!.Owner.GetComponent<HookCounter>()!.Created);

        // The scene's own objects are templates: no scene, no hooks.
        var source = content.Engine.Content.Load<SceneContent>("scenes/Arena");
        Assert.Equal("Arena", source.Name);
        Assert.Null(source.Roots[1].Scene);
        Assert.Equal(0, source.Roots[1].GetComponent<HookCounter>()!.Created);
        // The template's Partner is still the template Ground, so making the copies did not
        // redirect references in the source.
        Assert.Same(source.Roots[0], source.Roots[1].GetComponent<HookCounter>()!.Partner);

        // Loading again gives fresh copies from the same source.
        var again = content.Engine.Scenes.Load("Arena");
        Assert.NotSame(player, again.GetRoot(1));
        Assert.Same(again.GetRoot(0), again.GetRoot(1).GetComponent<HookCounter>()!.Partner);
    }
}
