/*
 * Runs the real content folder of the repository through the engine, so an edit to a model, clip
 * or controller that breaks what the game relies on fails here. One group of tests only loads and
 * inspects: clip paths, controller parameters and states, object names, anchor positions. The
 * other group copies models into a running engine, sets parameters as the game would, steps fixed
 * frames and checks the state reached and the pose. Each test makes its own engine, found through
 * ContentRoot, and the stepping tests depend on call order, since every Expect moves time forward.
 */
using System.Numerics;
using Siphon.Engine.Animation;
using Siphon.Engine.Assets;
using Siphon.Engine.Content;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Content;

/// <summary>
/// The shipped look: models, materials, animation clips and controllers, and the showcase scene. They load, every
/// animated path lands on an object of the model it plays on, the object names the gameplay templates build on
/// are there, and the controllers answer the parameters the game sets.
/// </summary>
public sealed class ShippedArtTests
{
    /// <summary>
    /// Step length in seconds: 30 steps make half a second and 120 make two, which is how the waits
    /// below are to be read.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Climbs from the test binaries towards the drive root until a folder holds both the solution
    /// file and a "content" folder. Asking for both keeps a stray "content" folder lower down, such
    /// as one in the build output, from being taken. Running out of parents throws, so the tests
    /// fail with a clear cause.
    /// </summary>
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "Siphon.slnx")) && Directory.Exists(content)) return content;
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found above the test folder.");
    }

    private static EngineRuntime NewEngine() => new(new EngineOptions { ContentRoot = ContentRoot() });

    /// <summary>
    /// Turns files on disk into test cases, so a new model, material or animation is covered
    /// without touching this class. Of the scenes, only the gallery is added.
    /// </summary>
    public static TheoryData<string> ArtFiles()
    {
        var root = ContentRoot();
        var data = new TheoryData<string>();
        var files = new[] { "models", "materials", "animation" }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(root, folder), "*", SearchOption.AllDirectories))
            .Append(Path.Combine(root, "scenes", "ArtGallery.scene"));
        // Ordinal sorting and forward slashes give the same case order and names on each platform.
        foreach (var file in files.Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(root, file).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(ArtFiles))]
    public void Every_art_file_loads_and_animates_only_objects_of_its_model(string file)
    {
        using var engine = NewEngine();
        // The library takes paths without extension: "scenes/ArtGallery.scene" is loaded as
        // "scenes/ArtGallery". The extension is still needed below to pick the type to load.
        var path = Path.ChangeExtension(file, null);
        if (file.EndsWith(".asset", StringComparison.Ordinal))
        {
            // Clips and controllers are checked as they load; the models below check where clips point.
            engine.Content.Load<DataAsset>(path);
            return;
        }
        // A scene may have several roots and a model has one; wrapping the single root in a list
        // lets the same check serve both.
        IReadOnlyList<SceneObject> roots = file.EndsWith(".scene", StringComparison.Ordinal)
            ? engine.Content.Load<SceneContent>(path).Roots
            : [engine.Content.Load<SceneObject>(path)];

        var animations = new List<AnimationComponent>();
        // Inactive objects are included because models carry parts that start switched off, and a
        // broken path there would otherwise go unnoticed until they are shown.
        foreach (var root in roots) root.GetComponentsInChildren(animations, includeInactive: true);
        foreach (var controller in animations)
        foreach (var clip in ClipsOf(controller))
        foreach (var curve in clip.Curves)
        {
            // Curve paths are relative to the object holding the controller: on "Door", a path
            // "LeafL" would mean "Door/LeafL". A zero-length path stands for that object itself
            // and is resolved without a search.
            var target = curve.Path.Length == 0 ? controller.Transform : controller.Transform.Find(curve.Path);
            Assert.True(target is not null, $"{file}: '{clip.Name}' on '{controller.Owner.Name}' animates '{curve.Path}', which is not below it");
        }
    }

    /// <summary>
    /// Gathers the clips a component can play. For a controller they come from the states of all
    /// layers, and OfType drops states that have no clip. A controller without an asset matches
    /// neither of the first two arms and yields nothing. For a player the main clip is put before
    /// the list; if the list holds it too, it is merely checked twice.
    /// </summary>
    private static IEnumerable<AnimationClip> ClipsOf(AnimationComponent controller) => controller switch
    {
        AnimationController { Controller: { } asset } => asset.Layers.SelectMany(l => l.States).Select(s => s.Clip).OfType<AnimationClip>(),
        AnimationPlayer player => player.Clips.Prepend(player.Clip).OfType<AnimationClip>(),
        _ => [],
    };

    /// <summary>
    /// Each row gives the controller name, its parameters as Describe prints them, joined by a
    /// comma and a space, its states separated by single spaces, the default state, and the targets
    /// of transitions that start from any state. Order counts, since the sequences are compared
    /// element by element.
    /// </summary>
    [Theory]
    [InlineData("PlayerCharacter", "Running State:Int:0, IsShooting:Bool:False, IsIdling:Bool:True, IsDead:Trigger",
        "Idle Walk Run Shoot Death", "Idle", "Death")]
    [InlineData("EnemyStickman", "Running State:Int:0, IsAttacking:Bool:False, IsIdling:Bool:True, OnShot:Trigger, OnShotWithFire:Trigger",
        "Idle Walk Aim&Shoot Death_Shot Death_Burn Death", "Idle", "Death_Shot Death_Burn")]
    [InlineData("AttentionIcon", "", "Empty EnemyAttentionTriangle", "Empty", "")]
    [InlineData("EntranceDoor", "CloseTheDoors:Trigger", "Opened Closing Closed", "Opened", "")]
    [InlineData("ExitDoor", "", "Opening Opened", "Opening", "")]
    public void Controllers_have_the_parameters_and_states_the_game_uses(string name, string parameters, string states, string first, string fromAnyState)
    {
        using var engine = NewEngine();
        var asset = engine.Content.Load<AnimationControllerAsset>("animation/" + name);
        // Single fails on zero or several layers and hands back the only one, so the remaining
        // checks cover the whole controller.
        var layer = Assert.Single(asset.Layers);
        Assert.Equal("Base Layer", layer.Name);
        Assert.Equal(parameters.Split(", ", StringSplitOptions.RemoveEmptyEntries), asset.Parameters.Select(Describe));
        Assert.Equal(Words(states), layer.States.Select(s => s.Name));
        Assert.Equal(first, layer.DefaultState);
        Assert.Equal(Words(fromAnyState), layer.AnyStateTransitions.Select(t => t.To));
        // A transition from any state also applies while its own target is playing; with this flag
        // off, a second trigger cannot restart a death already under way.
        Assert.All(layer.AnyStateTransitions, t => Assert.False(t.CanTransitionToSelf));
    }

    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Prints a parameter in the form the test rows use, with its default value for Int, Bool and
    /// Float, for example "IsIdling:Bool:True". A trigger has no default to compare, so it falls to
    /// the last arm and gives only "IsDead:Trigger".
    /// </summary>
    private static string Describe(AnimationParameter p) => p.Kind switch
    {
        AnimationParameterKind.Int => $"{p.Name}:Int:{p.DefaultInt}",
        AnimationParameterKind.Bool => $"{p.Name}:Bool:{p.DefaultBool}",
        AnimationParameterKind.Float => $"{p.Name}:Float:{p.DefaultFloat}",
        _ => $"{p.Name}:{p.Kind}",
    };

    /// <summary>
    /// Paths are relative to the model root and separated by spaces, so an object whose name
    /// contains a space cannot be listed here. Renaming or moving one of these objects in a model
    /// must go together with the templates that refer to it.
    /// </summary>
    [Theory]
    [InlineData("characters/PlayerModel", "Model/Skins/Skin_Default Model/Skins/Skin_Red Model/Skins/Skin_Blue Model/Skins/Skin_Green "
        + "Model/Skins/Skin_Ninja Model/Skins/Skin_Robot Model/Skins/Skin_Gold Model/Skins/Skin_Astronaut VacuumGun/GunMesh "
        + "VacuumGun/Muzzle/ShootPuff VacuumGun/SuctionPoint/SuckSwirl")]
    [InlineData("characters/EnemyModel_Grunt", "Model/Body Model/Head Model/ArmL Model/ArmR Model/LegL Model/LegR Model/Gun "
        + "Model/Skeleton/Body Model/Skeleton/Head Model/Skeleton/ArmL Model/Skeleton/ArmR Model/Skeleton/LegL Model/Skeleton/LegR "
        + "GunPoint AttentionIcon Pointer")]
    [InlineData("characters/EnemyModel_Sentry", "Model/Gun Model/Skeleton/Head GunPoint AttentionIcon Pointer")]
    [InlineData("characters/EnemyModel_Sweeper", "Model/Gun Model/Skeleton/Head GunPoint AttentionIcon Pointer")]
    [InlineData("characters/EnemyModel_Elite", "Model/Gun Model/Skeleton/Head GunPoint AttentionIcon Pointer")]
    [InlineData("level/Entrance", "Alcove/Back Alcove/SideL Alcove/SideR Door/LeafL Door/LeafR PortalFX")]
    [InlineData("level/Exit", "Corridor/WallL Corridor/WallR Corridor/WallEnd Door/LeafL Door/LeafR Door/ExitLight")]
    [InlineData("boosters/BoosterFire", "Orb")]
    [InlineData("boosters/BoosterAcid", "Orb")]
    [InlineData("items/Coin", "Coin")]
    public void Models_keep_the_object_names_gameplay_templates_build_on(string model, string paths)
    {
        using var engine = NewEngine();
        var root = engine.Content.Load<SceneObject>("models/" + model);
        foreach (var path in paths.Split(' '))
            Assert.True(root.Transform.Find(path) is not null, $"models/{model} has no '{path}'");
    }

    /// <summary>
    /// Reads the loaded models directly, without copying or stepping them, so the values are those
    /// authored in the files and not ones an animation has already changed.
    /// </summary>
    [Fact]
    public void Gameplay_anchors_sit_where_the_templates_expect_them()
    {
        using var engine = NewEngine();
        var player = engine.Content.Load<SceneObject>("models/characters/PlayerModel");
        Assert.Equal(new Vector3(0.3f, 1f, 0.35f), Node(player, "VacuumGun").LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, 0.6f), Node(player, "VacuumGun/Muzzle").LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, 0.55f), Node(player, "VacuumGun/SuctionPoint").LocalPosition);
        Assert.False(Node(player, "VacuumGun/Muzzle/ShootPuff").Owner.GetComponent<ParticleEmitter>()!.PlayOnStart);
        Assert.False(Node(player, "VacuumGun/SuctionPoint/SuckSwirl").Owner.ActiveSelf);
        // Exactly one skin may start active; a second active one would make this list longer and
        // fail. Only direct children of "Skins" are looked at, not the parts inside each skin.
        Assert.Equal(new[] { "Skin_Default" }, Children(Node(player, "Model/Skins")).Where(s => s.Owner.ActiveSelf).Select(s => s.Owner.Name));

        foreach (var variant in new[] { "Grunt", "Sentry", "Sweeper", "Elite" })
        {
            var enemy = engine.Content.Load<SceneObject>("models/characters/EnemyModel_" + variant);
            Assert.Equal(new Vector3(0.25f, 0.6f, 0.5f), Node(enemy, "GunPoint").LocalPosition);
            Assert.False(Node(enemy, "Model/Skeleton").Owner.ActiveSelf);
            var icon = Node(enemy, "AttentionIcon");
            // At rest the icon is scaled to zero, so it cannot be seen although its object need
            // not be inactive. Its controller starts disabled, and the door and sign test below
            // switches it on by hand.
            Assert.Equal((new Vector3(0f, 2.4f, 0f), Vector3.Zero), (icon.LocalPosition, icon.LocalScale));
            Assert.False(icon.Owner.GetComponent<AnimationController>()!.Enabled);
            var layers = new List<TransformNode>();
            Collect(enemy.Transform, layers);
            // The check covers the root and all its descendants, because the layer is stored on
            // each object: a newly added part left on another layer fails here.
            Assert.All(layers, n => Assert.Equal(9, n.Owner.Layer));
        }

        var exit = engine.Content.Load<SceneObject>("models/level/Exit");
        // The exit controller starts in "Opening", so it has to be disabled in the file; otherwise
        // the door would open as soon as the model came to life.
        Assert.False(Node(exit, "Door").Owner.GetComponent<AnimationController>()!.Enabled);
        Assert.False(Node(exit, "Door/ExitLight").Owner.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0.05f, -1.2f), Node(engine.Content.Load<SceneObject>("models/level/Entrance"), "PortalFX").LocalPosition);
    }

    /// <summary>
    /// Finds an object by path or throws with the root name and path, so a missing part is reported
    /// as such and not as a null reference further on.
    /// </summary>
    private static TransformNode Node(SceneObject root, string path) =>
        root.Transform.Find(path) ?? throw new InvalidOperationException($"'{root.Name}' has no '{path}'");

    private static IEnumerable<TransformNode> Children(TransformNode node) => Enumerable.Range(0, node.ChildCount).Select(node.GetChild);

    /// <summary>
    /// Adds the node before its children, depth first, so the list starts with the given node and
    /// ends with the whole subtree.
    /// </summary>
    private static void Collect(TransformNode node, List<TransformNode> all)
    {
        all.Add(node);
        foreach (var child in Children(node)) Collect(child, all);
    }

    /// <summary>
    /// Walks the player through its states in one run. Each step starts from the state and
    /// parameters the previous one left, so the order of the calls is part of the test.
    /// </summary>
    [Fact]
    public void The_player_follows_gait_shooting_and_death()
    {
        using var engine = NewEngine();
        // A loaded model is a detached template. The copy belongs to a scene and is what the
        // engine steps, and posing it leaves the cached model alone.
        var player = Templates.Copy(engine.Content.Load<SceneObject>("models/characters/PlayerModel"));
        var controller = Node(player, "Model").Owner.GetComponent<AnimationController>()!;
        var legL = Node(player, "Model/Skins/Skin_Default/LegL");

        Expect(engine, controller, "Idle");
        controller.SetInteger("Running State", 1);
        Expect(engine, controller, "Walk");
        // Being in "Walk" is not enough: the leg must have turned, which shows that the clip's
        // curves reach the active skin.
        Assert.NotEqual(Quaternion.Identity, legL.LocalRotation);
        controller.SetInteger("Running State", 2);
        Expect(engine, controller, "Run");
        controller.SetBool("IsShooting", true);
        Expect(engine, controller, "Shoot");
        // "Running State" is still 2 from before the shooting, so clearing the flag has to lead
        // back to "Run" and not to "Idle".
        controller.SetBool("IsShooting", false);
        Expect(engine, controller, "Run");
        controller.SetInteger("Running State", 0);
        Expect(engine, controller, "Idle");
        controller.SetTrigger("IsDead");
        Expect(engine, controller, "Death");
        // Two more seconds let the clip play out. The state must hold even though the parameters
        // still describe an idle player.
        engine.Step(120, Frame);
        Assert.True(controller.IsInState("Death"));
        Assert.True(Node(player, "Model").Position.Y > 0.2f, "the body lies on the floor, not in it");
    }

    /// <summary>
    /// Both ways of dying share one script: the row names the trigger and the state it must lead
    /// to.
    /// </summary>
    [Theory]
    [InlineData("OnShot", "Death_Shot")]
    [InlineData("OnShotWithFire", "Death_Burn")]
    public void An_enemy_patrols_fires_and_dies_calling_kill_once_with_its_skeleton_along(string trigger, string death)
    {
        using var engine = NewEngine();
        var enemy = Templates.Copy(engine.Content.Load<SceneObject>("models/characters/EnemyModel_Grunt"));
        var model = Node(enemy, "Model").Owner;
        var controller = model.GetComponent<AnimationController>()!;
        // The counter goes on "Model", the object that holds the controller. Nothing in this class
        // calls Kill, so the count can rise only through the engine while the animation plays.
        var kills = model.AddComponent<KillCounter>();

        Expect(engine, controller, "Idle");
        controller.SetInteger("Running State", 1);
        Expect(engine, controller, "Walk");
        controller.SetBool("IsAttacking", true);
        Expect(engine, controller, "Aim&Shoot");
        controller.SetBool("IsAttacking", false);
        Expect(engine, controller, "Walk");
        // Patrolling and firing must not kill; checking for zero here ties the later count to the
        // death state.
        Assert.Equal(0, kills.Count);

        controller.SetTrigger(trigger);
        Expect(engine, controller, death);
        // With the 30 frames inside Expect this makes 150 frames, or 2.5 seconds, after the
        // trigger. Exactly one kill by then also rules out a clip that loops and calls it again.
        engine.Step(120, Frame);
        Assert.Equal(1, kills.Count);
        // The skeleton starts inactive, yet its limbs must end with the same local rotations as
        // the visible ones, so that swapping the two shows no jump in the pose.
        foreach (var part in new[] { "ArmL", "ArmR", "LegL", "Head" })
            Assert.Equal(Node(enemy, "Model/" + part).LocalRotation, Node(enemy, "Model/Skeleton/" + part).LocalRotation);
        // X of a quaternion is the sine of half the angle for a turn about the X axis: lying flat
        // at 90 degrees gives about 0.71, and 0.6 is reached at about 74. The absolute value
        // accepts a fall to either side.
        Assert.True(MathF.Abs(Node(enemy, "Model").LocalRotation.X) > 0.6f, "the body ends lying down");
    }

    [Fact]
    public void Doors_and_the_attention_sign_move_when_the_game_asks()
    {
        using var engine = NewEngine();
        var entrance = Templates.Copy(engine.Content.Load<SceneObject>("models/level/Entrance"));
        var entranceDoor = Node(entrance, "Door").Owner.GetComponent<AnimationController>()!;
        var exit = Templates.Copy(engine.Content.Load<SceneObject>("models/level/Exit"));
        var exitDoor = Node(exit, "Door").Owner.GetComponent<AnimationController>()!;
        var icon = Templates.Copy(engine.Content.Load<SceneObject>("models/characters/EnemyModel_Grunt"));
        var sign = Node(icon, "AttentionIcon");

        // Half a second with no request: the entrance must stay open, the exit closed and the sign
        // hidden, which gives the starting values for the comparisons below.
        engine.Step(30, Frame);
        Assert.True(entranceDoor.IsInState("Opened"));
        var open = Node(entrance, "Door/LeafL").LocalPosition.X;
        Assert.Equal(-0.5f, Node(exit, "Door/LeafL").LocalPosition.X);
        Assert.Equal(Vector3.Zero, sign.LocalScale);

        // Three ways of starting an animation are used: a trigger on a running controller,
        // enabling one whose default state already is the movement, and enabling one and then
        // naming the state.
        entranceDoor.SetTrigger("CloseTheDoors");
        exitDoor.Enabled = true;
        var signController = sign.Owner.GetComponent<AnimationController>()!;
        signController.Enabled = true;
        // Enabling alone would start the sign in its default state "Empty", so the visible state
        // has to be asked for by name.
        signController.Play("EnemyAttentionTriangle");
        // The sign grows and vanishes again within the 80 frames stepped here, so it is looked at
        // after 20, a third of a second, and once more at the end.
        engine.Step(20, Frame);
        Assert.True(sign.LocalScale.X > 0.9f, "the sign has popped up");
        engine.Step(60, Frame);

        Assert.True(entranceDoor.IsInState("Closed"));
        // Measured against the position recorded while open, so the check is on the distance
        // travelled, more than one unit along X, and not on a fixed end point.
        Assert.True(Node(entrance, "Door/LeafL").LocalPosition.X > open + 1f, "the entrance leaves slid shut");
        Assert.True(exitDoor.IsInState("Opened"));
        // The leaf started at -0.5, so passing -1.4 means it moved at least 0.9 to the side.
        Assert.True(Node(exit, "Door/LeafL").LocalPosition.X < -1.4f, "the exit leaves slid apart");
        Assert.True(Node(exit, "Door/ExitLight").Owner.ActiveSelf);
        Assert.False(Node(exit, "Door/LampRed").Owner.ActiveSelf);
        Assert.Equal(Vector3.Zero, sign.LocalScale);
    }

    /// <summary>
    /// Steps half a second and then checks the state, so the transition has to finish within 30
    /// frames. It advances the whole engine, not only the given controller, and the message names
    /// the state found instead.
    /// </summary>
    private static void Expect(EngineRuntime engine, AnimationController controller, string state)
    {
        engine.Step(30, Frame);
        Assert.True(controller.IsInState(state), $"expected '{state}', in '{controller.CurrentStateName}'");
    }

    /// <summary>
    /// Stands in for the component that would react to the death clip. Kill is private, so it has
    /// to be found by name; renaming it would leave Count at zero.
    /// </summary>
    private sealed class KillCounter : Component
    {
        public int Count;

        private void Kill() => Count++;
    }
}
