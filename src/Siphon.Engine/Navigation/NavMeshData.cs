using System.Numerics;

namespace Siphon.Engine.Navigation;

/// <summary>
/// A possible turning point of paths: a corner of a blocker, with its neighbours on the blocker's
/// outline (<paramref name="HasWedge"/>), or an inner corner of the floors, whose sides are not kept.
/// </summary>
internal readonly record struct CornerCandidate(PlanarVector Position, PlanarVector Previous, PlanarVector Next, bool HasWedge);

/// <summary>
/// The blocked wedge at a route point: paths can only bend at the point when both sides
/// (<see cref="Previous"/>, <see cref="Next"/>) lie on one side of the way in. Points without a
/// known wedge (<see cref="Present"/> false) are never ruled out.
/// </summary>
internal readonly record struct Wedge(Vector2 Previous, Vector2 Next, bool Present);

/// <summary>Polygons, neighbours and free-space layers of all baked heights, gathered before a <see cref="NavMesh"/> is made from them.</summary>
internal sealed class NavMeshData
{
    /// <summary>Plan-view vertices (x, z) of all polygons, polygon after polygon.</summary>
    public List<Vector2> Vertices { get; } = [];

    /// <summary>Index into <see cref="Vertices"/> of each polygon's first vertex.</summary>
    public List<int> PolygonStarts { get; } = [];

    /// <summary>Index into <see cref="Layers"/> of each polygon's layer.</summary>
    public List<int> PolygonLayers { get; } = [];

    /// <summary>Pairs of polygons that share part of an edge, each pair once.</summary>
    public List<(int First, int Second)> Neighbours { get; } = [];

    /// <summary>The free space of each height.</summary>
    public List<NavLayer> Layers { get; } = [];

    /// <summary>Candidate turning points of paths on each layer (some may lie inside blockers), with their wedges.</summary>
    public List<List<(Vector2 Position, Wedge Wedge)>> Corners { get; } = [];

    public void AddLayer(PlanarPartition partition, NavLayer layer, List<CornerCandidate> corners)
    {
        int first = PolygonStarts.Count;
        int layerIndex = Layers.Count;
        Layers.Add(layer);
        foreach (PlanarVector[] outline in partition.Polygons)
        {
            PolygonStarts.Add(Vertices.Count);
            PolygonLayers.Add(layerIndex);
            foreach (PlanarVector v in outline)
            {
                Vertices.Add(ToFloat(v));
            }
        }

        foreach ((int a, int b) in partition.Neighbours)
        {
            Neighbours.Add((first + a, first + b));
        }

        var points = new List<(Vector2, Wedge)>(corners.Count);
        foreach (CornerCandidate corner in corners)
        {
            points.Add((ToFloat(corner.Position), new Wedge(ToFloat(corner.Previous), ToFloat(corner.Next), corner.HasWedge)));
        }

        Corners.Add(points);
    }

    private static Vector2 ToFloat(PlanarVector v) => new((float)v.X, (float)v.Y);
}
