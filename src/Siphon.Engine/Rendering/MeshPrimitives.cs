using System.Numerics;
using System.Runtime.InteropServices;

namespace Siphon.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>Box centred on the origin, 1 unit along each axis by default; each face has its own vertices so edges stay sharp.</summary>
    public static Mesh Box(float width = 1f, float height = 1f, float depth = 1f)
    {
        var builder = new PrimitiveBuilder();
        Vector3 half = new(width * 0.5f, height * 0.5f, depth * 0.5f);
        AddBoxFace(builder, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, half);
        AddBoxFace(builder, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, half);
        AddBoxFace(builder, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, half);
        AddBoxFace(builder, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, half);
        AddBoxFace(builder, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, half);
        AddBoxFace(builder, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, half);
        return builder.Build("Box");
    }

    /// <summary>UV sphere centred on the origin, diameter 1 by default.</summary>
    public static Mesh Sphere(float radius = 0.5f, int longitudeSegments = 24, int latitudeSegments = 16)
    {
        RequireSegments(longitudeSegments, 3);
        RequireSegments(latitudeSegments, 2);
        var builder = new PrimitiveBuilder();
        builder.AddGrid(longitudeSegments, latitudeSegments, (u, v) =>
        {
            Vector3 normal = SpherePoint(u, v * MathF.PI);
            return (normal * radius, normal);
        });
        return builder.Build("Sphere");
    }

    /// <summary>
    /// Capsule along Y centred on the origin: a cylinder of <paramref name="height"/> − 2 ×
    /// <paramref name="radius"/> closed by two hemispheres; 2 tall and 1 wide by default.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int longitudeSegments = 24, int capSegments = 8)
    {
        RequireSegments(longitudeSegments, 3);
        RequireSegments(capSegments, 1);
        float halfBody = MathF.Max(0f, height * 0.5f - radius);
        var builder = new PrimitiveBuilder();

        // Rows 0..capSegments sweep the lower hemisphere up to its equator, the next row repeats
        // that equator at the top of the body, and the rest sweep the upper hemisphere.
        builder.AddGrid(longitudeSegments, 2 * capSegments + 1, (u, v) =>
        {
            int row = (int)MathF.Round(v * (2 * capSegments + 1));
            bool upper = row > capSegments;
            float latitude = (upper ? row - 1 : row) * (MathF.PI / (2 * capSegments));
            Vector3 normal = SpherePoint(u, latitude);
            return (normal * radius + new Vector3(0f, upper ? halfBody : -halfBody, 0f), normal);
        });
        return builder.Build("Capsule");
    }

    /// <summary>Closed cylinder along Y centred on the origin, 2 tall and 1 wide by default.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        RequireSegments(segments, 3);
        float halfHeight = height * 0.5f;
        var builder = new PrimitiveBuilder();
        builder.AddGrid(segments, 1, (u, v) =>
        {
            Vector3 normal = SpherePoint(u, MathF.PI * 0.5f);
            return (normal * radius + new Vector3(0f, (v - 0.5f) * height, 0f), normal);
        });
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            builder.AddGrid(segments, 1, (u, v) =>
            {
                Vector3 rim = SpherePoint(u, MathF.PI * 0.5f) * (radius * v);
                return (rim + new Vector3(0f, side * halfHeight, 0f), new Vector3(0f, side, 0f));
            });
        }

        return builder.Build("Cylinder");
    }

    /// <summary>Flat grid in the XZ plane facing +Y, 1 × 1 by default.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int segments = 1)
    {
        RequireSegments(segments, 1);
        var builder = new PrimitiveBuilder();
        builder.AddGrid(segments, segments, (u, v) => (new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY));
        return builder.Build("Plane");
    }

    /// <summary>Rectangle in the XY plane facing −Z, towards a camera that looks along +Z at it; 1 × 1 by default.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var builder = new PrimitiveBuilder();
        builder.AddGrid(1, 1, (u, v) => (new Vector3((u - 0.5f) * width, (v - 0.5f) * height, 0f), -Vector3.UnitZ));
        return builder.Build("Quad");
    }

    private static void AddBoxFace(PrimitiveBuilder builder, Vector3 normal, Vector3 tangentU, Vector3 tangentV, Vector3 half)
    {
        builder.AddGrid(1, 1, (u, v) =>
        {
            Vector3 local = normal + (u * 2f - 1f) * tangentU + (v * 2f - 1f) * tangentV;
            return (local * half, normal);
        });
    }

    /// <summary>Unit vector at longitude u (0..1 around Y, starting at +Z towards +X) and latitude measured up from −Y.</summary>
    private static Vector3 SpherePoint(float u, float latitude)
    {
        float longitude = u * MathF.Tau;
        float ring = MathF.Sin(latitude);
        return new Vector3(ring * MathF.Sin(longitude), -MathF.Cos(latitude), ring * MathF.Cos(longitude));
    }

    private static void RequireSegments(int segments, int minimum)
    {
        if (segments < minimum)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), segments, $"At least {minimum} segments are needed.");
        }
    }

    /// <summary>Collects grid-shaped surface patches into one mesh.</summary>
    private sealed class PrimitiveBuilder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<int> _triangles = [];

        /// <summary>
        /// Adds a (columns + 1) × (rows + 1) vertex patch from a surface function of (u, v) in [0, 1]².
        /// Each triangle is wound to face along its vertices' normals, and triangles that collapse
        /// to a point or a line (the poles of a sphere) are left out.
        /// </summary>
        public void AddGrid(int columns, int rows, Func<float, float, (Vector3 Position, Vector3 Normal)> surface)
        {
            int first = _positions.Count;
            for (int j = 0; j <= rows; j++)
            {
                for (int i = 0; i <= columns; i++)
                {
                    float u = (float)i / columns, v = (float)j / rows;
                    (Vector3 position, Vector3 normal) = surface(u, v);
                    _positions.Add(position);
                    _normals.Add(Vector3.Normalize(normal));
                    _uvs.Add(new Vector2(u, v));
                }
            }

            for (int j = 0; j < rows; j++)
            {
                for (int i = 0; i < columns; i++)
                {
                    int a = first + j * (columns + 1) + i, b = a + 1, c = a + columns + 1, d = c + 1;
                    AddTriangle(a, b, d);
                    AddTriangle(a, d, c);
                }
            }
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetVertices(CollectionsMarshal.AsSpan(_positions));
            mesh.SetNormals(CollectionsMarshal.AsSpan(_normals));
            mesh.SetUVs(CollectionsMarshal.AsSpan(_uvs));
            mesh.SetTriangles(CollectionsMarshal.AsSpan(_triangles));
            return mesh;
        }

        private void AddTriangle(int a, int b, int c)
        {
            Vector3 face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (face.LengthSquared() < 1e-12f)
            {
                return;
            }

            bool facesNormal = Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) > 0f;
            _triangles.Add(a);
            _triangles.Add(facesNormal ? b : c);
            _triangles.Add(facesNormal ? c : b);
        }
    }
}
