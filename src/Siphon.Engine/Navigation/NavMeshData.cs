using System.Numerics;

namespace Siphon.Engine.Navigation;

/// <summary>Polygons and portals of all baked layers, gathered before a <see cref="NavMesh"/> is made from them.</summary>
internal sealed class NavMeshData
{
    /// <summary>Plan-view vertices (x, z) of all polygons, polygon after polygon.</summary>
    public List<Vector2> Vertices { get; } = [];

    /// <summary>Index into <see cref="Vertices"/> of each polygon's first vertex.</summary>
    public List<int> PolygonStarts { get; } = [];

    /// <summary>Height of each polygon.</summary>
    public List<float> Heights { get; } = [];

    /// <summary>Connections between polygons, one per direction.</summary>
    public List<(int From, int To, Vector2 Right, Vector2 Left)> Portals { get; } = [];

    public void AddLayer(PlanarPartition partition, float height)
    {
        int first = Heights.Count;
        foreach (PlanarVector[] outline in partition.Polygons)
        {
            PolygonStarts.Add(Vertices.Count);
            Heights.Add(height);
            foreach (PlanarVector v in outline)
            {
                Vertices.Add(ToFloat(v));
            }
        }

        foreach (PlanarPortal portal in partition.Portals)
        {
            Portals.Add((first + portal.From, first + portal.To, ToFloat(portal.Right), ToFloat(portal.Left)));
        }
    }

    private static Vector2 ToFloat(PlanarVector v) => new((float)v.X, (float)v.Y);
}
