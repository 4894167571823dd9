using System.Numerics;
using System.Reflection;
using Harrow.Common.Levels;
using Harrow.Finding;
using Harrow.Items;
using Harrow.Movement;
using Misc.Enemies;
using Siphon.Engine.Hosting;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Navigation;
using Siphon.Engine.Physics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Game.Autopilot;

namespace Siphon.Game.Tests.Levels;

/// <summary>
/// The layout rules every shipped level keeps, checked on the real level files placed in a scene: the entrance
/// zone out of every cone, items to start with, routes on the navigation mesh and clear of the walls, nothing
/// stuck in a wall.
/// </summary>
public sealed class LevelLayoutTests : IDisposable
{
    private const int WallMask = 1 << 11;
    // Degrees an enemy turns per physics step at the slowest authored rate (12 × 0.02 × 10).
    private const float TurnStep = 2.4f;
    private static readonly FieldInfo s_points = typeof(Patrolling).GetField("_points", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly EngineRuntime _engine = new(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });

    public void Dispose() => _engine.Dispose();

    public static TheoryData<int> Levels() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_keeps_the_entrance_out_of_sight_and_its_routes_on_the_floor(int number)
    {
        var holder = _engine.Content.Load<LevelsHolder>(LevelRun.LevelsHolderPath);
        Assert.Equal(10, holder.Levels.Length);
        var template = holder.Levels[number - 1];
        Assert.Equal($"Level_{number:00}", template.Owner.Name);
        Assert.Same(template.Owner, _engine.Content.LoadResource(LevelManager.LevelsFolder + template.Owner.Name));

        var level = Templates.Copy(template.Owner);
        var floor = level.Transform.Find("Environment/Floor")!;
        var length = floor.LocalScale.Z;
        var safeLine = -length / 2f + 5f;
        var mesh = level.GetComponentInChildren<NavSurface>()!.Bake();

        var enemies = new List<Enemy>();
        level.GetComponentsInChildren(enemies);
        Assert.NotEmpty(enemies);
        foreach (var enemy in enemies)
        {
            var name = enemy.Owner.Name;
            var cone = enemy.Owner.Transform.Find("ViewCone")!.Owner;
            var fov = cone.GetComponent<FieldOfView>()!;
            var route = (TransformNode[])s_points.GetValue(enemy.MovementControl.Owner.GetComponent<Patrolling>())!;
            var spawn = enemy.Transform.Position;
            var reach = cone.GetComponent<Rotatable>() is not null
                ? spawn.Z - fov.ViewRadius  // a sweeping cone faces every way in turn
                : RouteReach(spawn, enemy.Transform.EulerAngles.Y, route, fov);
            Assert.True(reach >= safeLine - 1e-3f, $"{name}'s cone reaches z {reach:F2}, south of the safe line {safeLine}");

            if (route.Length > 0)
                Assert.True(Flat(route[0].Position - spawn).Length() > 0.25f, $"{name} stands on its first waypoint and would never start");
            foreach (var point in route)
            {
                Assert.True(mesh.IsOnMesh(point.Position), $"{name}'s waypoint {point.Owner.Name} is off the navigation mesh");
                Assert.False(Physics.CheckSphere(point.Position + Vector3.UnitY, 0.99f, WallMask), $"{name}'s waypoint {point.Owner.Name} is within 1 m of a wall");
            }
        }

        var items = new List<SuckableItem>();
        level.Transform.Find("Items")!.Owner.GetComponentsInChildren(items);
        Assert.True(items.Count(i => i.Transform.Position.Z < safeLine) >= 3, "fewer than three items lie south of the safe line");
        foreach (var group in new[] { "Items", "Boosters", "Coins" })
        {
            var node = level.Transform.Find(group)!;
            for (var i = 0; i < node.ChildCount; i++)
            {
                var thing = node.GetChild(i);
                Assert.True(mesh.IsOnMesh(thing.Position), $"{thing.Owner.Name} lies off the navigation mesh");
                Assert.False(Physics.CheckSphere(thing.Position + new Vector3(0f, 0.5f, 0f), 0.3f, WallMask), $"{thing.Owner.Name} sits in a wall");
            }
        }
    }

    // The southernmost z any cone of a walking (or standing) enemy reaches: every heading it faces on each leg,
    // including the turn into the leg (made while it walks on, at the mover's rate and by the same rotation maths),
    // at both ends of the leg; walls are ignored, so the bound is on the safe side.
    private static float RouteReach(Vector3 spawn, float spawnYaw, TransformNode[] route, FieldOfView fov)
    {
        var facing = Rotations.FromEuler(0f, spawnYaw, 0f);
        var reach = ConeReach(spawn, Yaw(facing), fov);
        if (route.Length == 0) return reach;
        var from = spawn;
        // Twice round, so the turn from the last leg into the first counts as well.
        for (var k = 0; k < route.Length * 2; k++)
        {
            var to = route[k % route.Length].Position;
            var leg = Flat(to - from);
            if (leg.Length() < 0.01f) continue;
            var target = Rotations.LookRotation(leg);
            while (true)
            {
                var yaw = Yaw(facing);
                reach = MathF.Min(reach, MathF.Min(ConeReach(from, yaw, fov), ConeReach(to, yaw, fov)));
                if (Rotations.Approximately(facing, target)) break;
                facing = Rotations.RotateTowards(facing, target, TurnStep);
            }
            from = to;
        }
        return reach;
    }

    // Southernmost z of the cone at `at` facing `yaw`.
    private static float ConeReach(Vector3 at, float yaw, FieldOfView fov)
    {
        var reach = at.Z;
        for (var k = -20; k <= 20; k++)
        {
            var ray = (yaw + fov.ViewAngle / 2f * k / 20f) * MathF.PI / 180f;
            reach = MathF.Min(reach, at.Z + fov.ViewRadius * MathF.Cos(ray));
        }
        return reach;
    }

    private static float Yaw(Quaternion rotation)
    {
        var forward = Rotations.Rotate(rotation, Vector3.UnitZ);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
