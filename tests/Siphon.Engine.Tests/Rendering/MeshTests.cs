/*
 * Checks mesh geometry and the editing rules of Mesh. The primitive tests turn a name into a mesh
 * through Primitive and examine winding, closedness and size. The others edit a mesh and watch its
 * Version, its attribute lengths and the memory it allocates. Edits depend on order: vertices come
 * before the triangles that index them, and Clear comes before a vertex array too short for the
 * existing triangles.
 */
using System.Numerics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Tests.Mathematics;

namespace Siphon.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// A name added here also needs a case in Primitive, which throws for names it does not know.
    /// </summary>
    public static TheoryData<string> PrimitiveNames => new() { "Box", "Sphere", "Capsule", "Cylinder", "Plane", "Quad" };

    private static Mesh Primitive(string name) => name switch
    {
        "Box" => Mesh.Box(),
        "Sphere" => Mesh.Sphere(),
        "Capsule" => Mesh.Capsule(),
        "Cylinder" => Mesh.Cylinder(),
        "Plane" => Mesh.Plane(),
        "Quad" => Mesh.Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(PrimitiveNames))]
    public void Primitive_triangles_wind_towards_their_outward_unit_normals(string name)
    {
        Mesh mesh = Primitive(name);
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<Vector3> n = mesh.Normals;
        ReadOnlySpan<int> t = mesh.Triangles;
        // Two triangles are the least a primitive can have here, as in the quad; the check also
        // keeps the loop below from passing on an empty mesh.
        Assert.True(t.Length >= 6);
        Assert.Equal(mesh.VertexCount, n.Length);
        Assert.Equal(mesh.VertexCount, mesh.UVs.Length);

        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The direction shows the winding and the length is twice the area, so a zero length
            // means a collapsed triangle.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 centroid = (a + b + c) / 3f;
            Assert.True(face.LengthSquared() > 0f, $"{name}: degenerate triangle {i / 3}");
            for (int k = 0; k < 3; k++)
            {
                Vector3 normal = n[t[i + k]];
                MathAssert.Near(1f, normal.Length());
                // The sign is tested rather than equality because smooth normals on curved shapes
                // tilt away from the flat face.
                Assert.True(Vector3.Dot(face, normal) > 0f, $"{name}: triangle {i / 3} winds away from its normal");
            }

            // Closed shapes are convex around the origin: outward means away from it.
            // The flat ones face their documented side.
            Vector3 expectedSide = name switch
            {
                "Plane" => Vector3.UnitY,
                "Quad" => -Vector3.UnitZ,
                _ => centroid,
            };
            Assert.True(Vector3.Dot(face, expectedSide) > 0f, $"{name}: triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [InlineData("Box")]
    [InlineData("Sphere")]
    [InlineData("Capsule")]
    [InlineData("Cylinder")]
    public void Closed_primitives_are_watertight_with_consistent_winding(string name)
    {
        // Every directed edge must be matched by exactly one edge running the other way; a flipped
        // triangle or a hole breaks that. Vertices are matched by position because seams and hard
        // edges duplicate them.
        Mesh mesh = Primitive(name);
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<int> t = mesh.Triangles;
        // Counts directed edges, keyed by the positions of their two ends.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // The modulo closes the triangle, giving the edges 0-1, 1-2 and 2-0.
                var edge = (Snap(v[t[i + k]]), Snap(v[t[i + (k + 1) % 3]]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }

        foreach (((Vector3 from, Vector3 to), int count) in edges)
        {
            // A count of 2 means two neighbours run along the edge in the same direction, so one
            // of them is flipped or duplicated. A missing reverse edge means a hole.
            Assert.Equal(1, count);
            Assert.Equal(1, edges.GetValueOrDefault((to, from)));
        }
    }

    /// <summary>
    /// Capsule and cylinder are two units high, while the plane and the quad have no thickness
    /// along their normal.
    /// </summary>
    [Theory]
    [InlineData("Box", 1f, 1f, 1f)]
    [InlineData("Sphere", 1f, 1f, 1f)]
    [InlineData("Capsule", 1f, 2f, 1f)]
    [InlineData("Cylinder", 1f, 2f, 1f)]
    [InlineData("Plane", 1f, 0f, 1f)]
    [InlineData("Quad", 1f, 1f, 0f)]
    public void Primitives_have_unit_sizes_centred_on_the_origin(string name, float x, float y, float z)
    {
        Mesh mesh = Primitive(name);
        MathAssert.Near(Vector3.Zero, mesh.Bounds.Center);
        MathAssert.Near(new Vector3(x, y, z), mesh.Bounds.Size, 1e-3f);
    }

    [Fact]
    public void View_cone_fan_rebuilt_each_frame_faces_up_and_reuses_its_buffers()
    {
        var mesh = new Mesh("View Mesh");
        var vertices = new Vector3[8];
        // A fan of 8 vertices is one apex and 7 rim points, which makes 6 triangles and 18
        // indices.
        var triangles = new int[(vertices.Length - 2) * 3];
        int version = mesh.Version;

        void Rebuild(float edge)
        {
            vertices[0] = Vector3.Zero;
            for (int k = 1; k < vertices.Length; k++)
            {
                // Spreads the rim from -15 to 15 degrees: with 8 vertices each step is 30 / 6 = 5
                // degrees, so k = 4 lies straight ahead at 0.
                float angle = (-15f + 30f * (k - 1) / (vertices.Length - 2)) * MathF.PI / 180f;
                // Only the last rim point uses the given edge length; the others stay at radius 4.
                vertices[k] = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (k == vertices.Length - 1 ? edge : 4f);
            }

            // Rim angles grow from +Z towards +X, so taking the lower angle first makes the cross
            // product point up.
            for (int k = 0; k < vertices.Length - 2; k++)
            {
                (triangles[k * 3], triangles[k * 3 + 1], triangles[k * 3 + 2]) = (0, k + 1, k + 2);
            }

            // After Clear the vertices must go in first, since triangle indices are checked
            // against them, and normals come last because they are computed from both.
            mesh.Clear();
            mesh.SetVertices(vertices);
            mesh.SetTriangles(triangles);
            mesh.RecalculateNormals();
        }

        // The first build may allocate while the mesh grows its buffers; only the second one is
        // measured.
        Rebuild(4f);
        Assert.True(mesh.Version > version);
        foreach (Vector3 normal in mesh.Normals)
        {
            MathAssert.Near(Vector3.UnitY, normal);
        }

        version = mesh.Version;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Rebuild(2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(mesh.Version > version);
        // Only the last rim point moved in to 2, so the one straight ahead still puts the far edge
        // of the bounds at z = 4.
        MathAssert.Near(4f, mesh.Bounds.Max.Z, 1e-3f);
    }

    [Fact]
    public void Changing_the_vertex_count_drops_attributes_that_no_longer_match()
    {
        Mesh mesh = Mesh.Quad();
        Assert.Equal(4, mesh.Normals.Length);
        // Same number of vertices, so the normals still match one to one and are kept.
        mesh.SetVertices(mesh.Vertices.ToArray());
        Assert.Equal(4, mesh.Normals.Length);

        // Without Clear the quad's triangles would still use vertex 3 and the three-vertex array
        // would be refused.
        mesh.Clear();
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        Assert.True(mesh.Normals.IsEmpty);
        Assert.True(mesh.UVs.IsEmpty);
        Assert.True(mesh.Triangles.IsEmpty);
    }

    /// <summary>
    /// Each entry pairs a fragment of the expected message with an edit that breaks one rule on a
    /// quad of 4 vertices, whose valid indices are 0 to 3.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> InvalidEdits => new()
    {
        { "not a multiple of 3", m => m.SetTriangles([0, 1]) },
        { "outside the 4 vertices", m => m.SetTriangles([0, 1, 4]) },
        { "outside the 4 vertices", m => m.SetTriangles([0, -1, 2]) },
        { "3 normals for 4 vertices", m => m.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]) },
        { "5 colours for 4 vertices", m => m.SetColors(new Siphon.Engine.Mathematics.Color[5]) },
        { "triangles use vertex 3", m => m.SetVertices([Vector3.Zero, Vector3.UnitX]) },
    };

    [Theory]
    [MemberData(nameof(InvalidEdits))]
    public void Invalid_edits_are_refused_and_leave_the_mesh_unchanged(string message, Action<Mesh> edit)
    {
        Mesh mesh = Mesh.Quad();
        // State is captured before the edit: a refused edit must be rejected before anything is
        // written, and an unchanged Version shows users of the mesh that nothing happened.
        int version = mesh.Version;
        int[] triangles = mesh.Triangles.ToArray();

        var error = Assert.Throws<ArgumentException>(() => edit(mesh));

        Assert.Contains(message, error.Message);
        Assert.Contains("'Quad'", error.Message);
        Assert.Equal(version, mesh.Version);
        Assert.Equal(triangles, mesh.Triangles.ToArray());
        Assert.Equal(4, mesh.VertexCount);
    }

    [Fact]
    public void Clone_is_independent_of_the_original()
    {
        Mesh original = Mesh.Box();
        Mesh copy = original.Clone();
        // Zeroes the copy's positions but keeps their count, so its normals and triangles survive
        // and can still be compared with the original's.
        copy.SetVertices(new Vector3[copy.VertexCount]);

        Assert.NotEqual(original.Vertices[0], copy.Vertices[0]);
        Assert.Equal(original.Normals.Length, copy.Normals.Length);
        Assert.Equal(original.Triangles.ToArray(), copy.Triangles.ToArray());
    }

    /// <summary>
    /// Rounds to four decimals so that points computed along different routes, such as the two
    /// sides of a seam, become equal dictionary keys.
    /// </summary>
    private static Vector3 Snap(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
}
