/*
 * Checks how template and asset files become objects: values, references and flags in the built
 * template, what a copy redirects and what it shares, and how the library caches what it loads.
 * The fixtures at the top form a chain in which the player names the bullet and the config, so
 * tests using the player supply all three files. The later tests write their own small assets to
 * cover shared instances, circular references, a load that fails halfway and a template that names
 * itself.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Content;

public sealed class TemplateContentTests
{
    /// <summary>
    /// Content files name component and asset types in full, namespace included, so this prefix has
    /// to follow the namespace above.
    /// </summary>
    private const string Ns = "Siphon.Engine.Tests.Content.";

    private static readonly (string, string) Config = ("data/Config.asset", $$"""
        { "type": "{{Ns}}TestConfig", "fields": { "Damage": 30 } }
        """);

    /// <summary>
    /// The player's "_projectile" field is typed as the Bullet component, so a reference to this
    /// template has to yield the component on its root.
    /// </summary>
    private static readonly (string, string) BulletTemplate = ("templates/Bullet.template", $$"""
        { "name": "Bullet", "components": [ { "type": "{{Ns}}Bullet", "fields": { "Speed": 12.5 } } ] }
        """);

    // A player with a gun (muzzle below it) and an inactive sensor; references go down, up, sideways,
    // by id, to an asset and to another template. Comments and trailing commas are allowed.
    private static readonly (string, string) PlayerTemplate = ("templates/Player.template", $$"""
        {
          "name": "Player", "tag": "Player", "layer": 8, "position": [1, 0, 2], "rotation": [0, 90, 0],
          "components": [
            { "type": "{{Ns}}Shooter", "id": "shooter", "fields": {
                "_gun": { "ref": "Gun" },                 // an object ref into a component-typed field
                "_muzzle": { "ref": "Gun/Muzzle" },       // an object ref into a transform-typed field
                "_config": { "asset": "data/Config" },
                "_self": { "ref": "." },
                "_projectile": { "template": "templates/Bullet" },
                "_probe": { "ref": "Sensor", "component": "{{Ns}}Probe" },
                "Points": [ { "ref": "Gun" }, { "ref": "Gun/Muzzle" }, null ],
            } }
          ],
          "children": [
            { "name": "Gun", "position": [0.3, 1.0, 0.35], "scale": [2, 2, 2],
              "components": [ { "type": "{{Ns}}Gun", "fields": {
                  "_owner": { "ref": "shooter" }, "_muzzle": { "ref": "./Muzzle" }, "_sensor": { "ref": "../Sensor" } } } ],
              "children": [ { "name": "Muzzle", "position": [0, 0, 0.6] } ] },
            { "name": "Sensor", "active": false,
              "components": [ { "type": "{{Ns}}Probe", "enabled": false, "fields": { "Radius": 4 } } ] },
          ],
        }
        """);

    [Fact]
    public void Template_is_built_detached_with_placement_flags_and_internal_references()
    {
        using var content = new ContentFolder(Config, BulletTemplate, PlayerTemplate);
        var player = content.Engine.Content.Load<SceneObject>("templates/Player");

        // Loading builds a template outside any scene; only copying puts it into one.
        Assert.Null(player.Scene);
        Assert.Equal(("Player", 8), (player.Tag, player.Layer));
        Assert.Equal(new Vector3(1, 0, 2), player.Transform.LocalPosition);
        // The file gives rotation as Euler angles in degrees. The conversion rounds, so the
        // quaternions are compared approximately.
        Assert.True(Rotations.Approximately(Rotations.FromEuler(0, 90, 0), player.Transform.LocalRotation));
        var gun = player.Transform.Find("Gun")!.Owner;
        var muzzle = player.Transform.Find("Gun/Muzzle")!;
        var sensor = player.Transform.Find("Sensor")!.Owner;
        Assert.Equal(new Vector3(0.3f, 1, 0.35f), gun.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), gun.Transform.LocalScale);
        // The player's file entry has no scale, so it must come out as one; the scale of 2 belongs
        // to the gun alone.
        Assert.Equal(Vector3.One, player.Transform.LocalScale);
        // Tag and active state are left out for the gun, so these two lines pin down the defaults.
        Assert.Equal(SceneObject.DefaultTag, gun.Tag);
        Assert.True(gun.ActiveSelf);
        Assert.False(sensor.ActiveSelf);

        var shooter = player.GetComponent<Shooter>()!;
        // "Gun" names an object, but the field wants a Gun component, so the loader takes that
        // component from the object. The muzzle below is turned into a transform in the same way.
        Assert.Same(gun.GetComponent<Gun>(), shooter.Gun);
        Assert.Same(muzzle, shooter.Muzzle);
        Assert.Same(player, shooter.Self);
        // The null in the file stays as a third element; dropping it would shift the positions of
        // whatever follows.
        Assert.Equal(new[] { gun.Transform, muzzle, null }, shooter.Points!);
        Assert.Equal(30, shooter.Config!.Damage);
        Assert.Equal(12.5f, shooter.Projectile!.Speed);
        // The projectile sits on the very template the library returns for its path, so templates
        // refer to each other by identity and are not duplicated.
        Assert.Same(content.Engine.Content.Load<SceneObject>("templates/Bullet"), shooter.Projectile.Owner);

        var gunComponent = gun.GetComponent<Gun>()!;
        // This reference goes by the id "shooter", which belongs to a component on the parent
        // object, so ids must be known across the whole template and not only below the object
        // that uses them.
        Assert.Same(shooter, gunComponent.Holder);
        Assert.Same(muzzle, gunComponent.Muzzle);
        Assert.Same(sensor, gunComponent.Sensor);

        // The inactive object and the disabled component keep their values.
        var probe = sensor.GetComponent<Probe>()!;
        Assert.Same(probe, shooter.Probe);
        Assert.Equal(4f, probe.Radius);
        Assert.False(probe.Enabled);
    }

    [Fact]
    public void Copy_points_its_references_into_itself_and_keeps_assets_and_templates_shared()
    {
        using var content = new ContentFolder(Config, BulletTemplate, PlayerTemplate);
        var template = content.Engine.Content.Load<SceneObject>("templates/Player");

        // Copying must draw a line: what lies inside the template is redirected to the copy, and
        // what was loaded from another file stays the same instance. The checks up to the probe
        // cover the first half, those from the config on the second.
        var copy = Templates.Copy(template);

        Assert.NotNull(copy.Scene);
        var shooter = copy.GetComponent<Shooter>()!;
        var gun = copy.Transform.Find("Gun")!.Owner;
        Assert.Same(gun.GetComponent<Gun>(), shooter.Gun);
        Assert.Same(copy.Transform.Find("Gun/Muzzle"), shooter.Muzzle);
        Assert.Same(copy, shooter.Self);
        Assert.Same(gun.Transform, shooter.Points![0]);
        // Player and gun refer to each other, so both directions of the cycle must end inside the
        // copy.
        Assert.Same(shooter, gun.GetComponent<Gun>()!.Holder);
        Assert.Same(copy.Transform.Find("Sensor")!.Owner, gun.GetComponent<Gun>()!.Sensor);
        Assert.Same(copy.Transform.Find("Sensor")!.Owner.GetComponent<Probe>(), shooter.Probe);
        // The disabled flag is copied along with the fields.
        Assert.False(shooter.Probe!.Enabled);

        var config = content.Engine.Content.Load<TestConfig>("data/Config");
        Assert.Same(config, shooter.Config);
        Assert.Same(template.GetComponent<Shooter>()!.Config, shooter.Config);
        Assert.Same(content.Engine.Content.Load<SceneObject>("templates/Bullet").GetComponent<Bullet>(), shooter.Projectile);
    }

    [Fact]
    public void Same_asset_path_gives_one_instance_with_its_file_name_and_path()
    {
        using var content = new ContentFolder(Config, ("resources/Configs/TestConfig.asset", $$"""
            { "type": "{{Ns}}TestConfig", "fields": { "_other": { "asset": "data/Config" } } }
            """));
        var library = content.Engine.Content;

        var first = library.Load<TestConfig>("data/Config");
        // Resource names are relative to the "resources" folder: "Configs/TestConfig" is the file
        // "resources/Configs/TestConfig.asset", and AssetPath below shows the full form.
        var byResource = library.LoadResource<TestConfig>("Configs/TestConfig")!;

        Assert.Same(first, library.Load<TestConfig>("data/Config"));
        Assert.Same(first, byResource.Other);
        Assert.Same(byResource, library.LoadResource("Configs/TestConfig"));
        Assert.Equal(("Config", "data/Config"), (first.Name, first.AssetPath));
        Assert.Equal("resources/Configs/TestConfig", byResource.AssetPath);
        // The config was asked for twice by path and once through a reference, yet its load hook
        // ran once.
        Assert.Equal(1, first.LoadedCount);
    }

    /// <summary>
    /// Loading A starts B, whose reference leads back to A while A is unfinished. The cycle can
    /// close only if the unfinished A is handed out, and load hooks have to wait until both have
    /// their fields.
    /// </summary>
    [Fact]
    public void Assets_naming_each_other_share_instances_and_load_hooks_run_after_all_fields()
    {
        using var content = new ContentFolder(
            ("data/A.asset", $$"""{ "type": "{{Ns}}TestConfig", "fields": { "Damage": 1, "_other": { "asset": "data/B" } } }"""),
            ("data/B.asset", $$"""{ "type": "{{Ns}}TestConfig", "fields": { "_other": { "asset": "data/A" }, "Damage": 2 } }"""));

        var a = content.Engine.Content.Load<TestConfig>("data/A");
        var b = content.Engine.Content.Load<TestConfig>("data/B");

        Assert.Same(b, a.Other);
        Assert.Same(a, b.Other);
        // B is read while A is still being read; its hook still sees A complete.
        Assert.Equal((2, 1), (a.OtherDamageSeenOnLoad, b.OtherDamageSeenOnLoad));
        // Loading B by name afterwards finds the instance made during A's load, so neither hook
        // runs a second time.
        Assert.Equal((1, 1), (a.LoadedCount, b.LoadedCount));
    }

    [Fact]
    public void A_failed_load_caches_nothing_it_read()
    {
        // B is fine on its own, but it was read during A's failed load and points at the broken A.
        using var content = new ContentFolder(
            ("data/A.asset", $$"""{ "type": "{{Ns}}TestConfig", "fields": { "_other": { "asset": "data/B" }, "Damage": "many" } }"""),
            ("data/B.asset", $$"""{ "type": "{{Ns}}TestConfig", "fields": { "_other": { "asset": "data/A" } } }"""));
        var library = content.Engine.Content;

        // "_other" comes before the faulty "Damage" in the file, so B has been read by the time
        // "many" fails to become a number.
        Assert.Throws<Siphon.Engine.Content.ContentException>(() => library.Load<TestConfig>("data/A"));
        // Had B been kept from the failed load, this would succeed and return an object tied to
        // the broken A. Instead B is read anew and the error names A, the file at fault, not the
        // one asked for.
        var again = Assert.Throws<Siphon.Engine.Content.ContentException>(() => library.Load<TestConfig>("data/B"));
        Assert.Equal("data/A", again.File);

        // Once the file on disk is corrected, the same library loads both, which shows that the
        // failure was not remembered either.
        content.Write("data/A.asset", $$"""{ "type": "{{Ns}}TestConfig", "fields": { "Damage": 5 } }""");
        Assert.Equal(5, library.Load<TestConfig>("data/B").Other!.Damage);
    }

    /// <summary>
    /// The reference must resolve to the template being built; starting a new load of the same path
    /// for it would never end.
    /// </summary>
    [Fact]
    public void Template_may_refer_to_its_own_file()
    {
        using var content = new ContentFolder(("templates/Ball.template", $$"""
            { "name": "Ball", "components": [ { "type": "{{Ns}}Shooter", "fields": { "_self": { "template": "templates/Ball" } } } ] }
            """));
        var ball = content.Engine.Content.Load<SceneObject>("templates/Ball");

        Assert.Same(ball, ball.GetComponent<Shooter>()!.Self);
    }
}
