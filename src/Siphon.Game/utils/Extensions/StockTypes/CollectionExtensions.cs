using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Core.Extensions.StockTypes;

/// <summary>Helpers on lists, arrays and sequences; random draws come from <see cref="RandomSource.Shared"/>.</summary>
public static class CollectionExtensions
{
    /// <summary>A uniformly chosen element (index drawn from 0 to count − 1); an empty list gives none.</summary>
    public static T? RandomElement<T>(this IList<T> list)
        => list.Count == 0 ? default : list[RandomSource.Shared.Range(0, list.Count)];

    /// <summary>A uniformly chosen element of the sequence (one draw over its count); an empty sequence gives none.</summary>
    public static T? RandomElement<T>(this IEnumerable<T> sequence)
    {
        int count = sequence.TryGetNonEnumeratedCount(out int known) ? known : sequence.Count();
        if (count == 0)
        {
            return default;
        }

        int index = RandomSource.Shared.Range(0, count);
        foreach (T element in sequence)
        {
            if (index-- == 0)
            {
                return element;
            }
        }

        throw new InvalidOperationException("The sequence changed while an element was being drawn from it.");
    }

    /// <summary>
    /// Shuffles in place (Fisher–Yates): from the last position down to the second, swaps
    /// position i with a uniformly chosen position in [0, i].
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = RandomSource.Shared.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>The element after <paramref name="current"/>, wrapping from the last to the first; an element not in the list gives the first.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public static T Next<T>(this IList<T> list, T current)
    {
        int index = list.IndexOf(current);
        return list[index < 0 || index == list.Count - 1 ? 0 : index + 1];
    }

    /// <summary>The element before <paramref name="current"/>, wrapping from the first to the last; an element not in the list gives the last.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public static T Previous<T>(this IList<T> list, T current)
    {
        int index = list.IndexOf(current);
        return list[index <= 0 ? list.Count - 1 : index - 1];
    }

    /// <summary>The object of the component nearest to <paramref name="point"/> (world positions; the earliest among equal distances).</summary>
    /// <exception cref="ArgumentException">The sequence is empty.</exception>
    public static SceneObject FindClosestPoint<T>(this IEnumerable<T> array, Vector3 point) where T : Component
    {
        SceneObject? closest = null;
        var closestDistance = float.PositiveInfinity;
        foreach (T element in array)
        {
            var owner = element.Owner;
            var distance = Vector3.Distance(owner.Transform.Position, point);
            if (closest is null || distance < closestDistance)
            {
                closest = owner;
                closestDistance = distance;
            }
        }

        return closest ?? throw new ArgumentException("array argument empty", nameof(array));
    }
}
