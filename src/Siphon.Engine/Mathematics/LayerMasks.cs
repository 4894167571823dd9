namespace Siphon.Engine.Mathematics;

/// <summary>
/// Layer masks are plain ints with bit n standing for layer n (0 to 31).
/// </summary>
public static class LayerMasks
{
    /// <summary>Layer of objects that physics queries skip unless asked for it explicitly.</summary>
    public const int IgnoreQueriesLayer = 2;

    /// <summary>Every layer.</summary>
    public const int Everything = -1;

    /// <summary>No layer.</summary>
    public const int Nothing = 0;

    /// <summary>
    /// The mask that queries use when the caller gives none ("the default layers"): every layer
    /// except <see cref="IgnoreQueriesLayer"/>.
    /// </summary>
    public const int DefaultQueryMask = ~(1 << IgnoreQueriesLayer);

    /// <summary>
    /// Layer number of a one-layer mask: its base-2 logarithm. A mask with several bits gives its
    /// highest layer (the logarithm rounded down); an empty mask names no layer and throws.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The mask is 0.</exception>
    public static int LayerFromSingleMask(int mask)
    {
        if (mask == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(mask), mask, "A layer mask with no bit set names no layer.");
        }

        return System.Numerics.BitOperations.Log2((uint)mask);
    }

    /// <summary>True when <paramref name="layer"/> is 0 to 31 and its bit is set in <paramref name="mask"/>.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer < 32u && (mask & (1 << layer)) != 0;

    /// <summary>Mask of the given layers; the span form lets callers pass them without allocating.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is outside 0 to 31.</exception>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if ((uint)layer >= 32u)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers are numbered 0 to 31.");
            }

            mask |= 1 << layer;
        }

        return mask;
    }
}
