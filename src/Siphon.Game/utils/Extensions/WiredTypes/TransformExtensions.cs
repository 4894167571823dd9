using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Core.Extensions.WiredTypes;

/// <summary>
/// Placement helpers on transform nodes, and nearest-component searches. Distances are measured from each
/// component's object position (world) to the point; among equal distances the earliest element wins.
/// </summary>
public static class TransformExtensions
{
    extension(TransformNode transform)
    {
        /// <summary>The negated forward direction.</summary>
        public Vector3 backward => -transform.Forward;

        /// <summary>The negated up direction.</summary>
        public Vector3 down => -transform.Up;

        /// <summary>The negated right direction.</summary>
        public Vector3 left => -transform.Right;
    }

    /// <summary>Replaces the world x coordinate.</summary>
    public static void SetXPos(this TransformNode transform, float x)
    {
        var position = transform.Position;
        transform.Position = new Vector3(x, position.Y, position.Z);
    }

    /// <summary>Replaces the world y coordinate.</summary>
    public static void SetYPos(this TransformNode transform, float y)
    {
        var position = transform.Position;
        transform.Position = new Vector3(position.X, y, position.Z);
    }

    /// <summary>Replaces the local x coordinate.</summary>
    public static void SetXPosLocal(this TransformNode transform, float x)
    {
        var position = transform.LocalPosition;
        transform.LocalPosition = new Vector3(x, position.Y, position.Z);
    }

    /// <summary>Replaces the local y coordinate.</summary>
    public static void SetYPosLocal(this TransformNode transform, float y)
    {
        var position = transform.LocalPosition;
        transform.LocalPosition = new Vector3(position.X, y, position.Z);
    }

    /// <summary>Replaces the local z coordinate.</summary>
    public static void SetZPosLocal(this TransformNode transform, float z)
    {
        var position = transform.LocalPosition;
        transform.LocalPosition = new Vector3(position.X, position.Y, z);
    }

    /// <summary>Replaces the local x and z coordinates.</summary>
    public static void SetXZPosLocal(this TransformNode transform, float x, float z)
        => transform.LocalPosition = new Vector3(x, transform.LocalPosition.Y, z);

    /// <summary>Takes the local x and z of <paramref name="other"/>, keeping the own local y.</summary>
    public static void SetXZPosLocal(this TransformNode transform, TransformNode other)
    {
        var from = other.LocalPosition;
        transform.SetXZPosLocal(from.X, from.Z);
    }

    /// <summary>Takes the world x and z of <paramref name="other"/>, keeping the own world y.</summary>
    public static void SetXZpos(this TransformNode transform, TransformNode other)
    {
        var from = other.Position;
        transform.Position = new Vector3(from.X, transform.Position.Y, from.Z);
    }

    /// <summary>Normalised direction from the node's world position to <paramref name="target"/>; zero when they (nearly) coincide.</summary>
    public static Vector3 DirectionTo(this TransformNode transform, Vector3 target) => Vectors.Normalize(target - transform.Position);

    /// <summary>The element nearest to <paramref name="point"/>; none for an empty or missing list.</summary>
    public static T? FindClosed<T>(this List<T>? list, Vector3 point) where T : Component
        => Search(list, point, null, float.PositiveInfinity);

    /// <summary>The element nearest to <paramref name="point"/> no farther than <paramref name="maxDistance"/>, or none.</summary>
    public static T? FindClosed<T>(this List<T>? list, Vector3 point, float maxDistance) where T : Component
        => Search(list, point, null, maxDistance);

    /// <summary>
    /// The nearest element that <paramref name="filter"/> accepts, or, in first-result mode, the first it
    /// accepts wherever it is; none when nothing is accepted.
    /// </summary>
    public static T? FindClosed<T>(this List<T>? list, Vector3 point, IterationFilter<T> filter) where T : Component
        => Search(list, point, filter, float.PositiveInfinity);

    /// <summary>
    /// The nearest element within <paramref name="maxDistance"/> that <paramref name="filter"/> accepts, or,
    /// in first-result mode, the first such element; none when nothing qualifies.
    /// </summary>
    public static T? FindClosed<T>(this List<T>? list, Vector3 point, IterationFilter<T> filter, float maxDistance) where T : Component
        => Search(list, point, filter, maxDistance);

    /// <inheritdoc cref="FindClosed{T}(List{T}, Vector3)"/>
    public static T? FindClosed<T>(this T[]? array, Vector3 point) where T : Component
        => Search(array, point, null, float.PositiveInfinity);

    /// <inheritdoc cref="FindClosed{T}(List{T}, Vector3, float)"/>
    public static T? FindClosed<T>(this T[]? array, Vector3 point, float maxDistance) where T : Component
        => Search(array, point, null, maxDistance);

    /// <inheritdoc cref="FindClosed{T}(List{T}, Vector3, IterationFilter{T})"/>
    public static T? FindClosed<T>(this T[]? array, Vector3 point, IterationFilter<T> filter) where T : Component
        => Search(array, point, filter, float.PositiveInfinity);

    /// <inheritdoc cref="FindClosed{T}(List{T}, Vector3, IterationFilter{T}, float)"/>
    public static T? FindClosed<T>(this T[]? array, Vector3 point, IterationFilter<T> filter, float maxDistance) where T : Component
        => Search(array, point, filter, maxDistance);

    /// <inheritdoc cref="FindClosed{T}(List{T}, Vector3)"/>
    public static T? FindClosed<T>(this IEnumerable<T>? sequence, Vector3 point) where T : Component
        => Search(sequence, point, null, float.PositiveInfinity);

    /// <inheritdoc cref="FindClosed{T}(List{T}, Vector3, float)"/>
    public static T? FindClosed<T>(this IEnumerable<T>? sequence, Vector3 point, float maxDistance) where T : Component
        => Search(sequence, point, null, maxDistance);

    /// <inheritdoc cref="FindClosed{T}(List{T}, Vector3, IterationFilter{T})"/>
    public static T? FindClosed<T>(this IEnumerable<T>? sequence, Vector3 point, IterationFilter<T> filter) where T : Component
        => Search(sequence, point, filter, float.PositiveInfinity);

    /// <inheritdoc cref="FindClosed{T}(List{T}, Vector3, IterationFilter{T}, float)"/>
    public static T? FindClosed<T>(this IEnumerable<T>? sequence, Vector3 point, IterationFilter<T> filter, float maxDistance) where T : Component
        => Search(sequence, point, filter, maxDistance);

    // Lists and arrays are walked by index, so a search allocates nothing.
    private static T? Search<T>(IList<T>? list, Vector3 point, IterationFilter<T>? filter, float maxDistance) where T : Component
    {
        if (list is null) return null;
        T? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < list.Count; i++)
            if (Consider(list[i], point, filter, maxDistance, ref best, ref bestDistance)) break;
        return best;
    }

    private static T? Search<T>(IEnumerable<T>? sequence, Vector3 point, IterationFilter<T>? filter, float maxDistance) where T : Component
    {
        if (sequence is IList<T> list) return Search(list, point, filter, maxDistance);
        if (sequence is null) return null;
        T? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var element in sequence)
            if (Consider(element, point, filter, maxDistance, ref best, ref bestDistance)) break;
        return best;
    }

    // Weighs one element; true when the search is over (first-result mode found its element).
    private static bool Consider<T>(T element, Vector3 point, IterationFilter<T>? filter, float maxDistance, ref T? best, ref float bestDistance) where T : Component
    {
        var distance = Vector3.Distance(element.Owner.Transform.Position, point);
        if (distance > maxDistance) return false;
        if (filter is not null)
        {
            if (filter.Ignoring is { } ignoring && ignoring.Contains(element)) return false;
            if (!filter.InvokeConditions(element)) return false;
            if (filter.IsFirstResult)
            {
                best = element;
                return true;
            }
        }
        if (distance < bestDistance || best is null)
        {
            best = element;
            bestDistance = distance;
        }
        return false;
    }
}
