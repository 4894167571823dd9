/*
 * Checks how a render list sorts submitted items into opaque, blended and additive queues, and
 * that it can be refilled without allocating. Items are added first, then BuildQueues computes a
 * depth for each along the camera's forward axis and orders the queues; Clear starts the next
 * round. Depths, Kinds and Indices pull one field out of the queue entries so that a whole order
 * can be compared at once.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;

namespace Siphon.Engine.Tests.Rendering;

public class RenderListTests
{
    private static readonly Mesh Cube = Mesh.Box();
    private static readonly Material Solid = new("Solid");
    private static readonly Material Glass = new("Glass") { Mode = RenderMode.Transparent };
    private static readonly Material Glow = new("Glow") { Mode = RenderMode.Additive };

    /// <summary>
    /// With the camera at the origin looking along +Z, as in most tests here, z is also the
    /// expected depth.
    /// </summary>
    private static void AddCube(RenderList list, Material material, float z)
        => list.Add(new MeshDrawItem(Cube, material, Matrix4x4.CreateTranslation(0f, 0f, z)));

    [Fact]
    public void Queues_split_by_mode_and_sort_opaque_near_first_and_blended_far_first()
    {
        var list = new RenderList();
        AddCube(list, Glass, 5f);
        AddCube(list, Solid, 9f);
        AddCube(list, Glow, 2f);
        AddCube(list, Glass, 12f);
        AddCube(list, Solid, 3f);
        list.Add(new BillboardItem(new Vector3(0f, 0f, 8f), Vector2.One, Color.White));
        list.AddLine([new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, 1f)], 0.1f, Color.Red);
        // The returned span is a window into the list, so positions written to it count when the
        // queues are built.
        Span<Particle> sparks = list.AddParticles(2, null, RenderMode.Additive);
        sparks[0].Position = new Vector3(0f, 0f, 20f);
        sparks[1].Position = new Vector3(0f, 0f, 22f);
        Span<Particle> smoke = list.AddParticles(2, null, RenderMode.Transparent);
        smoke[0].Position = new Vector3(0f, 0f, 6f);
        smoke[1].Position = new Vector3(0f, 0f, 8f);

        list.BuildQueues(Vector3.Zero, Vector3.UnitZ);

        Assert.Equal([3f, 9f], Depths(list.OpaqueQueue));
        Assert.Equal([12f, 8f, 7f, 5f, 1f], Depths(list.BlendedQueue));
        Assert.Equal(
            [DrawKind.Mesh, DrawKind.Billboard, DrawKind.Particles, DrawKind.Mesh, DrawKind.Line],
            Kinds(list.BlendedQueue));
        // The sparks average (20 + 22) / 2 = 21 and come after the cube at 2, so this queue is not
        // far first like the blended one.
        Assert.Equal([2f, 21f], Depths(list.AdditiveQueue));
        Assert.Equal([DrawKind.Mesh, DrawKind.Particles], Kinds(list.AdditiveQueue));
    }

    [Fact]
    public void Depth_is_measured_along_the_camera_forward_axis()
    {
        // Seen from +X looking back along −X, the cube at x = −4 is farther than the one at x = 2,
        // whatever their z: an orthographic camera needs depth, not distance from the eye.
        var list = new RenderList();
        list.Add(new MeshDrawItem(Cube, Glass, Matrix4x4.CreateTranslation(2f, 0f, 30f)));
        list.Add(new MeshDrawItem(Cube, Glass, Matrix4x4.CreateTranslation(-4f, 0f, 0f)));

        list.BuildQueues(new Vector3(10f, 0f, 0f), -Vector3.UnitX);

        // Depths are 10 - (-4) = 14 and 10 - 2 = 8. By distance from the eye the second would be
        // about 31 and the order would flip.
        Assert.Equal([14f, 8f], Depths(list.BlendedQueue));
    }

    [Fact]
    public void Equal_depths_keep_submission_order_across_kinds()
    {
        var list = new RenderList();
        list.Add(new BillboardItem(new Vector3(0f, 0f, 4f), Vector2.One, Color.White));
        AddCube(list, Glass, 4f);
        list.Add(new BillboardItem(new Vector3(0f, 0f, 4f), Vector2.One, Color.White));

        list.BuildQueues(Vector3.Zero, Vector3.UnitZ);

        Assert.Equal([DrawKind.Billboard, DrawKind.Mesh, DrawKind.Billboard], Kinds(list.BlendedQueue));
        // Index counts within a kind, so the cube has its own 0 between billboards 0 and 1.
        Assert.Equal([0, 0, 1], Indices(list.BlendedQueue));
    }

    [Fact]
    public void A_refilled_list_allocates_nothing_and_holds_no_stale_items()
    {
        var list = new RenderList();
        // Created outside Fill so that the array is not counted as an allocation of the list.
        Vector3[] line = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];
        void Fill()
        {
            for (int i = 0; i < 200; i++)
            {
                // Cubes are submitted from depth 200 down to 1, so the opaque ones must really be
                // reordered to come near first.
                AddCube(list, i % 3 == 0 ? Glass : Solid, 200 - i);
            }

            list.AddLine(line, 0.2f, Color.Green);
            list.Add(new BillboardItem(Vector3.One, Vector2.One, Color.White));
            list.AddParticles(300, null, RenderMode.Additive).Fill(new Particle { Position = Vector3.UnitZ, Size = 1f });
            list.BuildQueues(Vector3.Zero, Vector3.UnitZ);
        }

        // The first round grows the buffers; the measured rounds that follow have the same size
        // and must fit in them.
        Fill();
        list.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fill();
        list.Clear();
        Fill();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Counts match a single Fill although three have run, which shows that Clear dropped the
        // earlier items.
        Assert.Equal(200, list.Meshes.Length);
        Assert.Single(list.Lines.ToArray());
        Assert.Equal(3, list.LinePoints.Length);
        Assert.Equal(300, list.Particles.Length);
        // The 200 cubes are joined by one entry each for the line, the billboard and the batch of
        // 300 particles.
        Assert.Equal(200 + 3, list.OpaqueQueue.Length + list.BlendedQueue.Length + list.AdditiveQueue.Length);

        list.Clear();
        list.BuildQueues(Vector3.Zero, Vector3.UnitZ);
        Assert.True(list.Meshes.IsEmpty && list.Particles.IsEmpty && list.BlendedQueue.IsEmpty && list.OpaqueQueue.IsEmpty);
    }

    [Fact]
    public void A_line_needs_two_points()
    {
        var list = new RenderList();
        // A single point is ignored without an exception, and its point must not stay behind in
        // the shared point storage either.
        list.AddLine([Vector3.One], 1f, Color.White);
        Assert.True(list.Lines.IsEmpty);
        Assert.True(list.LinePoints.IsEmpty);
    }

    private static float[] Depths(ReadOnlySpan<QueueEntry> queue)
    {
        var depths = new float[queue.Length];
        for (int i = 0; i < queue.Length; i++)
        {
            depths[i] = queue[i].Depth;
        }

        return depths;
    }

    private static DrawKind[] Kinds(ReadOnlySpan<QueueEntry> queue)
    {
        var kinds = new DrawKind[queue.Length];
        for (int i = 0; i < queue.Length; i++)
        {
            kinds[i] = queue[i].Kind;
        }

        return kinds;
    }

    /// <summary>
    /// An index is a position within the items of its kind, so it identifies an item only together
    /// with Kinds.
    /// </summary>
    private static int[] Indices(ReadOnlySpan<QueueEntry> queue)
    {
        var indices = new int[queue.Length];
        for (int i = 0; i < queue.Length; i++)
        {
            indices[i] = queue[i].Index;
        }

        return indices;
    }
}
