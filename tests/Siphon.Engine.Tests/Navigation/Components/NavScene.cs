using System.Numerics;
using Siphon.Engine.Hosting;
using Siphon.Engine.Logging;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Navigation;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Navigation.Components;

/// <summary>
/// A headless run with helpers that build levels the way content does: a surface object with floor
/// and wall children, agents on their own objects. Captures the log so tests can demand a clean run.
/// </summary>
public abstract class NavScene : IDisposable
{
    protected const float Radius = 0.4f;

    protected NavScene()
    {
        Host = new HeadlessHost();
        Log = Siphon.Engine.Logging.Log.Capture();
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Log { get; }

    /// <summary>Walls added with <see cref="Wall"/>, as plan rectangles (min x, min z, max x, max z).</summary>
    protected List<Vector4> Walls { get; } = new();

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A surface object at the origin with one floor child of <paramref name="width"/> × <paramref name="length"/>.</summary>
    protected static NavSurface Surface(float width = 10, float length = 10, Vector3 center = default)
    {
        var surface = SceneObject.Create("NavSurface", center, Quaternion.Identity).AddComponent<NavSurface>();
        Floor(surface.Transform, center, width, length);
        return surface;
    }

    /// <summary>A floor object scaled to <paramref name="width"/> × <paramref name="length"/> whose top lies at <c>center.Y</c>.</summary>
    protected static NavWalkableArea Floor(TransformNode parent, Vector3 center, float width, float length)
    {
        var floor = SceneObject.Create("Floor", center, Quaternion.Identity, parent);
        floor.Transform.LocalScale = new Vector3(width, 1, length);
        return floor.AddComponent<NavWalkableArea>();
    }

    /// <summary>A 2 m high unit-box wall scaled to <paramref name="sizeX"/> × <paramref name="sizeZ"/>, standing on y = 0.</summary>
    protected NavObstacle Wall(TransformNode parent, float x, float z, float sizeX, float sizeZ)
    {
        var wall = SceneObject.Create("Wall", new Vector3(x, 1, z), Quaternion.Identity, parent);
        wall.Transform.LocalScale = new Vector3(sizeX, 2, sizeZ);
        Walls.Add(new Vector4(x - sizeX / 2, z - sizeZ / 2, x + sizeX / 2, z + sizeZ / 2));
        return wall.AddComponent<NavObstacle>();
    }

    protected static NavAgent Agent(Vector3 at, float yaw = 0)
    {
        var agent = SceneObject.Create("Agent", at, Rotations.FromEuler(0, yaw, 0)).AddComponent<NavAgent>();
        return agent;
    }

    /// <summary>Plan distance from <paramref name="point"/> to the nearest wall.</summary>
    protected float Clearance(Vector3 point)
    {
        var best = float.PositiveInfinity;
        foreach (var wall in Walls)
        {
            var dx = MathF.Max(MathF.Max(wall.X - point.X, point.X - wall.Z), 0);
            var dz = MathF.Max(MathF.Max(wall.Y - point.Z, point.Z - wall.W), 0);
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        return best;
    }

    protected static float PlanDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    protected void AssertCleanLog() => Assert.Equal(0, Log.Count(LogLevel.Error) + Log.Count(LogLevel.Warning));
}
