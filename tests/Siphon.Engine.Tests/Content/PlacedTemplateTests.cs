/*
 * Checks entries in scenes and templates that place another template by path. The main test loads
 * a scene with a plain copy, a changed copy and an object that refers into the first copy, then
 * compares them with the template itself. References inside a copy must lead to that copy, while
 * assets and templates referred to from it stay shared. The theories after it cover templates that
 * place themselves, directly or through another, and paths that name no template.
 */
using System.Numerics;
using Siphon.Engine.Content;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Content;

public sealed class PlacedTemplateTests
{
    private const string Ns = "Siphon.Engine.Tests.Content.";

    private static readonly (string, string) Config = ("data/Config.asset", $$"""{ "type": "{{Ns}}TestConfig", "fields": { "Damage": 5 } }""");

    private static readonly (string, string) Bullet = ("templates/Bullet.template", $$"""
        { "name": "Bullet", "components": [ { "type": "{{Ns}}Bullet", "fields": { "Speed": 9 } } ] }
        """);

    // A gun whose shooter points into itself, at an asset and at another template.
    private static readonly (string, string) GunTemplate = ("templates/Turret.template", $$"""
        { "name": "Turret", "position": [1, 2, 3], "scale": [2, 2, 2], "components": [
            { "type": "{{Ns}}Shooter", "fields": {
                "_muzzle": { "ref": "Barrel/Muzzle" }, "_self": { "ref": "." },
                "_config": { "asset": "data/Config" }, "_projectile": { "template": "templates/Bullet" } } } ],
          "children": [ { "name": "Barrel", "children": [ { "name": "Muzzle", "position": [0, 0, 1] } ] } ] }
        """);

    [Fact]
    public void An_entry_naming_a_template_is_a_full_copy_with_its_own_references_and_the_entry_adds_and_overrides()
    {
        // References in the scene start at a root's name, as in "Left/Barrel/Muzzle", whereas
        // those in the template start at its own object, as in "Barrel/Muzzle". "Turret/Barrel"
        // means the first entry, because the second is renamed to Left.
        using var content = new ContentFolder(Config, Bullet, GunTemplate, ("scenes/Yard.scene", $$"""
            { "objects": [
                { "template": "templates/Turret" },
                { "template": "templates/Turret", "name": "Left", "position": [-4, 0, 0], "active": false, "tag": "Enemy",
                  "components": [ { "type": "{{Ns}}HookCounter", "fields": { "Partner": { "ref": "Left/Barrel/Muzzle" } } } ],
                  "children": [ { "name": "Flag" } ] },
                { "name": "Watcher", "components": [ { "type": "{{Ns}}HookCounter", "fields": { "Partner": { "ref": "Turret/Barrel" } } } ] }
            ] }
            """));

        var scene = content.Engine.Scenes.Load("Yard");
        var template = content.Engine.Content.Load<SceneObject>("templates/Turret");
        // Roots keep the order of the file: 0 is Turret, 1 is Left and 2 is Watcher.
        var plain = scene.GetRoot(0);
        var left = scene.GetRoot(1);

        Assert.Equal("Turret", plain.Name);
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(2, 2, 2)), (plain.Transform.LocalPosition, plain.Transform.LocalScale));
        var shooter = plain.GetComponent<Shooter>()!;
        Assert.Same(plain, shooter.Self);
        Assert.Same(plain.Transform.Find("Barrel/Muzzle"), shooter.Muzzle);
        // The asset is the same instance in the copy and the template; only references inside the
        // template are redirected to the copy.
        Assert.Same(template.GetComponent<Shooter>()!.Config, shooter.Config);
        Assert.Same(content.Engine.Content.Load<SceneObject>("templates/Bullet").GetComponent<Bullet>(), shooter.Projectile);
        Assert.Same(plain.Transform.Find("Barrel")!.Owner, scene.GetRoot(2).GetComponent<HookCounter>()!.Partner);

        Assert.Equal(("Left", "Enemy", false), (left.Name, left.Tag, left.ActiveSelf));
        Assert.Equal((new Vector3(-4, 0, 0), new Vector3(2, 2, 2)), (left.Transform.LocalPosition, left.Transform.LocalScale));
        // The "." in the template must give this copy, not the template or the other turret.
        Assert.Same(left, left.GetComponent<Shooter>()!.Self);
        Assert.Same(left.Transform.Find("Barrel/Muzzle")!.Owner, left.GetComponent<HookCounter>()!.Partner);
        // The template's children come first and the entry's are appended after them.
        Assert.Equal(["Barrel", "Flag"], [left.Transform.GetChild(0).Owner.Name, left.Transform.GetChild(1).Owner.Name]);
        // Two are the Shooter from the template and the HookCounter from the entry; the
        // subtraction leaves out one further component.
        Assert.Equal(2, left.ComponentCount - 1);

        // The template itself stays a template with its own values.
        Assert.Null(template.Scene);
        // Still only Barrel: the Flag added by the scene entry went to the copy.
        Assert.Equal(1, template.Transform.ChildCount);
        Assert.Null(template.GetComponent<HookCounter>());
    }

    /// <summary>
    /// The first row is a template that places itself, the second a loop of two steps, from Loop to
    /// Other and back to Loop.
    /// </summary>
    [Theory]
    [InlineData("templates/Loop", "templates/Loop")]
    [InlineData("templates/Loop", "templates/Other")]
    public void A_template_placing_itself_is_refused_and_nothing_it_read_stays(string loaded, string placedByLoop)
    {
        using var content = new ContentFolder(
            ("templates/Loop.template", $$"""{ "name": "Loop", "children": [ { "template": "{{placedByLoop}}" } ] }"""),
            ("templates/Other.template", """{ "name": "Other", "children": [ { "template": "templates/Loop" } ] }"""));

        var error = Assert.Throws<ContentException>(() => content.Engine.Content.Load<SceneObject>(loaded));

        Assert.Contains("a template cannot place itself", error.Message);
        // The same in both rows, because in either file the offending key sits on the first child.
        Assert.Equal("children[0].template", error.FieldName);
        // Nothing half-built was kept: the next load reads the files again and fails again.
        Assert.Throws<ContentException>(() => content.Engine.Content.Load<SceneObject>(loaded));
    }

    /// <summary>
    /// One path exists but holds a data asset, and the other has no file; each must be refused with
    /// its own reason.
    /// </summary>
    [Theory]
    [InlineData("data/Config", "is not an object template")]
    [InlineData("templates/Nothing", "there is no content file 'templates/Nothing'")]
    public void A_template_entry_must_name_an_existing_template(string path, string reason)
    {
        using var content = new ContentFolder(Config, ("scenes/Bad.scene", $$"""{ "objects": [ { "template": "{{path}}" } ] }"""));

        var error = Assert.Throws<ContentException>(() => content.Engine.Scenes.Load("Bad"));

        Assert.Contains(reason, error.Message);
        // Even for a missing file the blame goes to the scene that holds the entry, since that is
        // where the path must be corrected.
        Assert.Equal("scenes/Bad", error.File);
    }
}
