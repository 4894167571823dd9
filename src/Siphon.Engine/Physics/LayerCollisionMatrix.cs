using Siphon.Engine.Assets;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Physics;

/// <summary>The layers one layer interacts with.</summary>
[Serializable]
public struct LayerCollisionRow
{
    /// <summary>The layer the row is for, 0 to 31.</summary>
    public int Layer;

    /// <summary>Layers (0 to 31) this layer touches and overlaps; every other layer passes through it.</summary>
    public int[] CollidesWith;
}

/// <summary>
/// Which layers interact, authored as a data asset and put in force with <see cref="Physics.CollisionMatrix"/>.
/// Layers without a row interact with every layer; two layers interact when neither one's row leaves the
/// other out. It decides solid contacts and trigger overlaps alike; queries use their own masks.
/// </summary>
public sealed class LayerCollisionMatrix : DataAsset
{
    /// <summary>The rows; a layer may have at most one.</summary>
    [field: Serialized]
    public LayerCollisionRow[] Rows { get; set; } = [];

    /// <summary>The mask of layers each layer allows, one entry per layer.</summary>
    /// <exception cref="InvalidOperationException">A layer number is outside 0 to 31 or a layer has two rows.</exception>
    internal int[] ToMasks()
    {
        var masks = new int[32];
        Array.Fill(masks, -1);
        var seen = 0;
        foreach (var row in Rows)
        {
            Check(row.Layer);
            if ((seen & (1 << row.Layer)) != 0)
                throw new InvalidOperationException($"Layer collision matrix '{AssetPath}' has two rows for layer {row.Layer}.");
            seen |= 1 << row.Layer;
            var allowed = 0;
            foreach (var layer in row.CollidesWith ?? [])
            {
                Check(layer);
                allowed |= 1 << layer;
            }
            masks[row.Layer] = allowed;
        }
        return masks;
    }

    private void Check(int layer)
    {
        if ((uint)layer > 31)
            throw new InvalidOperationException($"Layer collision matrix '{AssetPath}' names layer {layer}; layers are 0 to 31.");
    }
}
