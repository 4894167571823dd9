using System.Numerics;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Physics;

/// <summary>
/// The running engine's physics: world settings, manual stepping and queries. Every query first takes in
/// transform changes made by code, allocates nothing, and by default uses
/// <see cref="LayerMasks.DefaultQueryMask"/> and finds trigger colliders too. Results that name several
/// colliders come in a fixed order: casts nearest first, overlaps by the colliders' instance ids
/// (creation order); equal distances are also ordered by instance id. A buffer keeps the first results of
/// that order and the count of those kept is returned.
/// </summary>
public static class Physics
{
    private static PhysicsWorld Current => PhysicsWorld.Current;

    /// <summary>Acceleration of gravity, (0, −9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    /// <summary>
    /// Whether the frame loop steps the world in every fixed physics step (true by default). Turn it off to
    /// step by hand with <see cref="Simulate"/>.
    /// </summary>
    public static bool AutoSimulation
    {
        get => Current.AutoSimulation;
        set => Current.AutoSimulation = value;
    }

    /// <summary>
    /// The layer collision matrix in force; null lets all layers interact. Assigning reads the matrix's rows
    /// once; assign again after changing them.
    /// </summary>
    /// <exception cref="InvalidOperationException">The matrix names a layer outside 0 to 31 or repeats a row.</exception>
    public static LayerCollisionMatrix? CollisionMatrix
    {
        get => Current.CollisionMatrix;
        set => Current.CollisionMatrix = value;
    }

    /// <summary>
    /// Steps the whole world once by <paramref name="step"/> seconds inside this call, raising the contact
    /// and trigger calls of that step; bodies added by those calls take part in the next one.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The step is not a finite time above zero.</exception>
    /// <exception cref="InvalidOperationException">Called from a contact or trigger call of a running step.</exception>
    public static void Simulate(float step) => Current.Step(step);

    /// <summary>Saves the pose and velocities of every body in the world into <paramref name="snapshot"/>.</summary>
    public static void SaveBodies(PhysicsSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        Current.Save(snapshot);
    }

    /// <summary>Puts the saved bodies back as they were; bodies added since the save are left alone.</summary>
    public static void RestoreBodies(PhysicsSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        Current.Restore(snapshot);
    }

    /// <summary>Makes the two layers pass through each other (or interact again), on top of the matrix.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Current.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>True when objects of the two layers touch and overlap each other.</summary>
    public static bool LayersInteract(int layerA, int layerB)
    {
        if ((uint)layerA > 31) throw new ArgumentOutOfRangeException(nameof(layerA), layerA, "Layers are numbered 0 to 31.");
        if ((uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerB), layerB, "Layers are numbered 0 to 31.");
        return Current.LayersInteract(layerA, layerB);
    }

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>. Colliders that contain the
    /// origin are not seen; mesh colliders are seen from the front of their triangles.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMasks.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Include) =>
        Current.Raycast(origin, direction, maxDistance, layerMask, triggers, out hit);

    /// <summary>True when the ray meets a collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMasks.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Include) =>
        Current.Raycast(origin, direction, maxDistance, layerMask, triggers, out _);

    /// <summary>The nearest collider along <paramref name="ray"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMasks.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Include) =>
        Current.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, out hit);

    /// <summary>Every collider along the ray, nearest first, one hit per collider, into <paramref name="results"/>.</summary>
    public static int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMasks.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Include) =>
        Current.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, results);

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit,
        int layerMask = LayerMasks.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Include) =>
        Current.Raycast(start, end - start, Vector3.Distance(start, end), layerMask, triggers, out hit);

    /// <summary>Colliders overlapping the sphere, by instance id, into <paramref name="results"/>.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Span<Collider> results,
        int layerMask = LayerMasks.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Include) =>
        Current.OverlapSphere(center, radius, layerMask, triggers, results);

    /// <summary>True when any collider overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius,
        int layerMask = LayerMasks.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Include) =>
        Current.CheckSphere(center, radius, layerMask, triggers);

    /// <summary>Colliders overlapping the axis-aligned box, by instance id, into <paramref name="results"/>.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Span<Collider> results,
        int layerMask = LayerMasks.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Include) =>
        Current.OverlapBox(center, halfExtents, Quaternion.Identity, layerMask, triggers, results);

    /// <summary>Colliders overlapping the turned box, by instance id, into <paramref name="results"/>.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider> results,
        int layerMask = LayerMasks.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Include) =>
        Current.OverlapBox(center, halfExtents, orientation, layerMask, triggers, results);

    /// <summary>
    /// Sweeps an axis-aligned box along <paramref name="direction"/>: every collider it meets, nearest first;
    /// colliders it overlaps at the start come first with distance 0.
    /// </summary>
    public static int BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Include) =>
        Current.BoxCastAll(center, halfExtents, Quaternion.Identity, direction, maxDistance, layerMask, triggers, results);

    /// <summary>Sweeps a turned box along <paramref name="direction"/>, like the axis-aligned form.</summary>
    public static int BoxCastAll(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Include) =>
        Current.BoxCastAll(center, halfExtents, orientation, direction, maxDistance, layerMask, triggers, results);

    /// <summary>
    /// Sweeps a sphere along <paramref name="direction"/>: every collider it meets, nearest first; colliders
    /// it overlaps at the start come first with distance 0.
    /// </summary>
    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Include) =>
        Current.SphereCastAll(origin, radius, direction, maxDistance, layerMask, triggers, results);

    /// <summary>The first collider a sphere swept along <paramref name="direction"/> meets (distance 0 when it starts overlapping).</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Include) =>
        Current.SphereCast(origin, radius, direction, maxDistance, layerMask, triggers, out hit);
}
