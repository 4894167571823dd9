/*
 * Checks templates whose children are themselves built from another template. Two fixture files, a
 * gun model and a player that nests it twice, are loaded through a ContentFolder, and the result
 * is compared with both. The nested copy must keep what the model gives, take what the nesting
 * file changes or adds, and leave the model as it was. A second test covers a "template" key that
 * names a data asset.
 */
using System.Numerics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Content;

public sealed class NestedTemplateTests
{
    private const string T = "Siphon.Engine.Tests.Content.";

    private static readonly (string, string) Model = ("models/Gun.template", $$"""
        { "name": "GunModel", "scale": [2, 2, 2], "components": [ { "type": "{{T}}Probe", "fields": { "Radius": 3 } } ],
          "children": [ { "name": "Muzzle", "position": [0, 0, 1] } ] }
        """);

    /// <summary>
    /// The first child renames, moves and extends the model, while the second changes only its
    /// active flag and so shows what is inherited. The references on Player go through "Gun", the
    /// name given here and not the model's "GunModel", so they can resolve only once the copy
    /// exists under its new name.
    /// </summary>
    private static readonly (string, string) Player = ("templates/Player.template", $$"""
        { "name": "Player",
          "components": [ { "type": "{{T}}Shooter", "fields": { "_muzzle": { "ref": "Gun/Muzzle" }, "_probe": { "ref": "Gun" } } } ],
          "children": [
            { "template": "models/Gun", "name": "Gun", "position": [0.3, 1, 0],
              "components": [ { "type": "{{T}}Bullet", "fields": { "Speed": 7 } } ],
              "children": [ { "name": "Extra" } ] },
            { "template": "models/Gun", "active": false }
          ] }
        """);

    [Fact]
    public void An_object_can_start_as_a_copy_of_another_template_and_change_it()
    {
        using var folder = new ContentFolder(Model, Player);
        var player = folder.Engine.Content.Load<SceneObject>("templates/Player");
        var gun = player.Transform.Find("Gun")!.Owner;
        // Fetched by index because this child has no name of its own in the file.
        var plain = player.Transform.GetChild(1).Owner;

        Assert.Equal(new Vector3(0.3f, 1, 0), gun.Transform.LocalPosition); // changed by the nesting file
        Assert.Equal(new Vector3(2, 2, 2), gun.Transform.LocalScale);        // kept from the model
        Assert.Equal(3, gun.GetComponent<Probe>()!.Radius);
        Assert.Equal(7, gun.GetComponent<Bullet>()!.Speed);                    // components are added
        Assert.NotNull(gun.Transform.Find("Muzzle"));
        Assert.NotNull(gun.Transform.Find("Extra"));                           // children are added
        Assert.Equal("GunModel", plain.Name);                                  // the model's name when none is given
        Assert.False(plain.ActiveSelf);

        var shooter = player.GetComponent<Shooter>()!;
        Assert.Same(gun.Transform.Find("Muzzle"), shooter.Muzzle);             // references reach into the copy
        Assert.Same(gun.GetComponent<Probe>(), shooter.Probe);

        // Loaded after the player, so any change that leaked from the copy into the model would be
        // visible here.
        var model = folder.Engine.Content.Load<SceneObject>("models/Gun");
        Assert.NotSame(model, gun);
        Assert.Null(model.GetComponent<Bullet>());                             // the model itself is untouched
    }

    [Fact]
    public void A_template_key_naming_something_else_is_a_content_error()
    {
        using var folder = new ContentFolder(
            ("data/Config.asset", $$"""{ "type": "{{T}}TestConfig" }"""),
            ("templates/Bad.template", """{ "name": "Bad", "children": [ { "template": "data/Config" } ] }"""));
        var error = Assert.Throws<Siphon.Engine.Content.ContentException>(() => folder.Engine.Content.Load<SceneObject>("templates/Bad"));
        Assert.Contains("not an object template", error.Message);
        // The message must also name the file that holds the wrong key, not just the asset it
        // points at.
        Assert.Contains("templates/Bad", error.Message);
    }
}
