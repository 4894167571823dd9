/*
 * Checks what NavSurface puts into its baked mesh: floors, obstacles, colliders and links taken
 * from a subtree of scene objects. Most tests build a small level with the NavScene helpers, call
 * Bake directly and probe points with IsOnMesh, where a point counts as blocked up to one agent
 * radius (0.4) beyond a shape. Two tests leave the baking to the engine instead, one by stepping a
 * frame and one by planning a path while a template is being copied. Changes to a level have to
 * come before the Bake that is meant to see them.
 */
using System.Numerics;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Navigation;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Navigation.Components;

public sealed class NavSurfaceTests : NavScene
{
    [Fact]
    public void A_surface_bakes_at_the_start_of_the_frame_after_it_is_enabled()
    {
        var surface = Surface();
        Assert.False(surface.IsBaked);

        Host.Step();

        Assert.NotNull(surface.Mesh);
        Assert.True(surface.Mesh.IsOnMesh(Vector3.Zero));
        Assert.False(surface.Mesh.IsOnMesh(new Vector3(4.8f, 0, 0))); // inside the agent radius of the floor edge
        // Enabling the surface must also register it, exactly once, with the navigation system of
        // this host's engine.
        Assert.Same(surface, Assert.Single(NavigationSystem.For(Host.Engine).Surfaces));
    }

    /// <summary>
    /// The strings are matched by the switch in the test below. "active" has no case there and
    /// leaves the pillar as built.
    /// </summary>
    public static TheoryData<string, bool> Obstacles => new()
    {
        { "active", true },
        { "inactive object", false },
        { "inactive parent", false },
        { "disabled component", false },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Only_enabled_obstacles_on_active_objects_carve(string state, bool carves)
    {
        var surface = Surface();
        var group = SceneObject.Create("Props", Vector3.Zero, Quaternion.Identity, surface.Transform);
        // The pillar reaches 1 m from the origin and blocks to 1.4 m, so it lies squarely across
        // the straight line from z = −3 to z = 3.
        var pillar = Wall(group.Transform, 0, 0, 2, 2);
        switch (state)
        {
            case "inactive object": pillar.Owner.SetActive(false); break;
            case "inactive parent": group.SetActive(false); break;
            case "disabled component": pillar.Enabled = false; break;
        }

        // Baking directly, after the switch, makes the mesh reflect the changed state without
        // waiting for a frame.
        var mesh = surface.Bake();
        var path = new NavPath();
        Assert.True(mesh.TryFindPath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), path));

        Assert.Equal(carves, !mesh.IsOnMesh(Vector3.Zero));
        // A straight path has just its two end corners; more than two means that it bends round
        // the pillar.
        Assert.Equal(carves, path.CornerCount > 2);
    }

    public static TheoryData<Vector3, bool> TurnedAndRoundProbes => new()
    {
        // A 4 × 1 wall turned by 45° about (−2, 2): its length runs along (1, −1), its width along (1, 1);
        // it blocks to half its size plus the agent radius (0.9 across, 2.4 along).
        { new Vector3(-2 + 0.7f * 0.7071f, 0, 2 + 0.7f * 0.7071f), false },
        { new Vector3(-2 + 1.05f * 0.7071f, 0, 2 + 1.05f * 0.7071f), true },
        { new Vector3(-2 + 2.2f * 0.7071f, 0, 2 - 2.2f * 0.7071f), false },
        { new Vector3(-2 + 2.6f * 0.7071f, 0, 2 - 2.6f * 0.7071f), true },
        // A cylinder of radius 0.5 scaled by 2 at (2, −2): blocked to 1 + the radius, free beyond.
        { new Vector3(2 + 1.3f, 0, -2), false },
        { new Vector3(2, 0, -2 - 1.5f), true },
        // A 2 × 6 floor piece turned by 90° west of the main floor: it runs 6 m along x, 2 m along z.
        { new Vector3(-10, 0, 0), true },
        { new Vector3(-8, 0, 2), false },
    };

    [Theory]
    [MemberData(nameof(TurnedAndRoundProbes))]
    public void Shapes_are_placed_by_their_objects_position_scale_and_turn(Vector3 probe, bool walkable)
    {
        var surface = Surface();
        var wall = Wall(surface.Transform, -2, 2, 4, 1);
        // The turn is set after Wall has recorded its unturned rectangle in Walls, so Clearance
        // would be wrong for this wall. The test probes the mesh instead.
        wall.Transform.Rotation = Rotations.FromEuler(0, 45, 0);
        var post = SceneObject.Create("Post", new Vector3(2, 1, -2), Quaternion.Identity, surface.Transform);
        // Scaling x alone doubles the radius to 1, which blocks to 1.4. The probe 1.3 m away along
        // x would be free if the scale were ignored, since 0.5 + 0.4 is only 0.9.
        post.Transform.LocalScale = new Vector3(2, 1, 1);
        var round = post.AddComponent<NavObstacle>();
        round.Shape = NavObstacleShape.Cylinder;
        round.Radius = 0.5f;
        round.Height = 2;
        var annex = Floor(surface.Transform, new Vector3(-8, 0, 0), 2, 6);
        // Turned, the piece covers x from −11 to −5 and z from −1 to 1, meeting the main floor's
        // edge. Unturned it would cover x from −9 to −7 and z from −3 to 3, which would reverse
        // the result of both annex probes.
        annex.Transform.Rotation = Rotations.FromEuler(0, 90, 0);

        var mesh = surface.Bake();

        Assert.Equal(walkable, mesh.IsOnMesh(probe));
    }

    /// <summary>Plans a path from its agent as soon as it is enabled, as some enemies do while their level is still being created.</summary>
    public sealed class PlansOnEnable : Component
    {
        public Vector3 Target;

        public NavPath Path { get; } = new();

        /// <summary>
        /// Needs a NavAgent on the same object, added before this component. The result stays in
        /// Path, so a test can read later what was planned at this moment.
        /// </summary>
        protected internal override void OnEnabled() => GetComponent<NavAgent>()!.CalculatePath(Target, Path);
    }

    [Fact]
    public void A_path_asked_for_while_the_level_is_being_created_sees_the_walls_created_after_the_agent()
    {
        var level = new SceneObject("Level");
        level.AddComponent<NavSurface>();
        level.AddComponent<NavWalkableArea>().Size = new Vector3(10, 0, 10);
        var enemy = new SceneObject("Enemy");
        enemy.Transform.SetParent(level.Transform);
        enemy.Transform.LocalPosition = new Vector3(0, 0, -3);
        enemy.AddComponent<NavAgent>();
        // Target is assigned only after AddComponent returns, so the plan worth checking is the
        // one made by the copy, whose Target is already filled in when it is enabled.
        enemy.AddComponent<PlansOnEnable>().Target = new Vector3(0, 0, 3);
        // The pillar is added after the enemy on purpose: a mesh baked from only the objects
        // enabled so far would miss it, and the path would run straight through.
        var pillar = new SceneObject("Pillar");
        pillar.Transform.SetParent(level.Transform);
        pillar.Transform.LocalPosition = new Vector3(0, 1, 0);
        pillar.Transform.LocalScale = new Vector3(2, 2, 2);
        pillar.AddComponent<NavObstacle>();

        var copy = Templates.Copy(level);

        // The path is read from the copy, not from the template, and without stepping a frame, so
        // it was planned during Copy.
        var planner = copy.Transform.Find("Enemy")!.Owner.GetComponent<PlansOnEnable>()!;
        Assert.Equal(NavPathStatus.Complete, planner.Path.Status);
        Assert.True(planner.Path.CornerCount > 2, "the path must go round the pillar");
    }

    [Fact]
    public void Pieces_that_cannot_be_baked_are_logged_and_left_out()
    {
        var surface = Surface();
        var flat = Floor(surface.Transform, new Vector3(20, 0, 0), 4, 4);
        // A zero x scale leaves the floor no area to bake.
        flat.Transform.LocalScale = new Vector3(0, 1, 4);
        var link = SceneObject.Create("Jump", new Vector3(0, 0, 0), Quaternion.Identity, surface.Transform).AddComponent<NavOffMeshLink>();
        // The main floor ends at x = 5, so this end has no mesh under it and the link cannot be
        // attached.
        link.End = new Vector3(30, 0, 0);

        var mesh = surface.Bake();

        Assert.True(mesh.IsOnMesh(Vector3.Zero));
        // The rejected link takes no index, and asking for the component of link 0 gives null
        // instead of throwing.
        Assert.Equal(0, mesh.LinkCount);
        Assert.Null(surface.GetLinkComponent(0));
        // One error for each bad piece and no others, so the sound floor is baked without
        // complaint.
        Assert.Equal(2, Log.Count(LogLevel.Error));
        Assert.True(Log.Contains(LogLevel.Error, "leaves out the NavWalkableArea on 'Floor'"));
        Assert.True(Log.Contains(LogLevel.Error, "leaves out the link on 'Jump'"));
    }

    [Fact]
    public void A_surface_can_bake_a_subtree_other_than_its_own()
    {
        var level = SceneObject.Create("Level");
        var environment = SceneObject.Create("Environment", Vector3.Zero, Quaternion.Identity, level.Transform);
        Floor(environment.Transform, Vector3.Zero, 10, 10);
        Wall(environment.Transform, 0, 0, 2, 2);
        // The surface's own object has no children. Floor and wall sit under a sibling, so they
        // are found only through Source.
        var surface = SceneObject.Create("NavSurface", Vector3.Zero, Quaternion.Identity, level.Transform).AddComponent<NavSurface>();
        surface.Source = level;

        var mesh = surface.Bake();

        // The first probe shows that the floor was collected, the second that the wall was.
        // Without the first, an empty mesh would satisfy the second.
        Assert.True(mesh.IsOnMesh(new Vector3(3, 0, 3)));
        Assert.False(mesh.IsOnMesh(Vector3.Zero));
    }

    public static TheoryData<string, bool> Colliders => new()
    {
        { "static box", true },
        { "surface not carving colliders", false },
        { "layer outside the mask", false },
        { "trigger", false },
        { "disabled collider", false },
        { "under a rigid body", false },
        { "sphere", true },
        { "upright capsule", true },
        { "capsule lying along x", true },
    };

    [Theory]
    [MemberData(nameof(Colliders))]
    public void Solid_static_colliders_on_the_masked_layers_carve_when_the_surface_asks_for_it(string setup, bool carves)
    {
        const int wallLayer = 11;
        var surface = Surface();
        surface.CarveColliders = setup != "surface not carving colliders";
        // The mask holds one bit per layer, so only layer 11 is let through; a block on layer 0 is
        // ignored.
        surface.ColliderMask = 1 << wallLayer;
        var holder = SceneObject.Create("Holder", Vector3.Zero, Quaternion.Identity, surface.Transform);
        var block = SceneObject.Create("Block", new Vector3(0, 1, 0), Quaternion.Identity, holder.Transform);
        block.Layer = setup == "layer outside the mask" ? 0 : wallLayer;
        Vector3 probe;
        switch (setup)
        {
            case "sphere":
                // Blocks to 0.6 + 0.4 = 1.0 m, so the probe at 0.9 lies outside the sphere itself
                // but within the agent radius of it.
                block.AddComponent<SphereCollider>().Radius = 0.6f;
                probe = new Vector3(0.9f, 0, 0);
                break;
            case "upright capsule":
                // Left at its default size. The agent radius accounts for only 0.4 of the 0.8 m to
                // the probe, so the capsule's own radius must supply the rest.
                block.AddComponent<CapsuleCollider>();
                probe = new Vector3(0, 0, 0.8f);
                break;
            case "capsule lying along x":
                var capsule = block.AddComponent<CapsuleCollider>();
                capsule.Direction = CapsuleDirection.X;
                // Lying along x, the capsule reaches 2 m each way and blocks to 2.4, which takes
                // in the probe at 1.8.
                capsule.Height = 4;
                probe = new Vector3(1.8f, 0, 0);
                break;
            default:
                // A 3 × 0.5 wall turned to run along z.
                block.Transform.LocalScale = new Vector3(3, 2, 0.5f);
                // Turned, the wall reaches 1.5 m along z and blocks to 1.9, so the probe at 1.6 is
                // covered. Unturned it would block only to 0.25 + 0.4 = 0.65.
                block.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
                var box = block.AddComponent<BoxCollider>();
                box.IsTrigger = setup == "trigger";
                box.Enabled = setup != "disabled collider";
                // The body sits on the parent, not on the block, so the bake has to look up the
                // hierarchy. Being kinematic does not make the collider count as static.
                if (setup == "under a rigid body") holder.AddComponent<RigidBody>().IsKinematic = true;
                probe = new Vector3(0, 0, 1.6f);
                break;
        }

        var mesh = surface.Bake();

        Assert.Equal(carves, !mesh.IsOnMesh(probe));
        // A point far from every setup's shape must stay walkable, so a bake that lost the floor
        // cannot pass as carving.
        Assert.True(mesh.IsOnMesh(new Vector3(3, 0, 3)));
    }
}
