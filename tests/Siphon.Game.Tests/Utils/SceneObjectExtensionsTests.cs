/*
 * Exercises the extension methods for scene objects, transforms and component collections against
 * a live engine. Every test builds its own small tree of objects, calls the extensions, and
 * compares components by identity or coordinates by value. The searches for the closest component
 * get the widest cover: one table of cases runs through list, array and plain sequence forms,
 * which must agree. The engine has to exist before objects are created, so it is held in a field
 * and disposed after the test.
 */
using System.Numerics;
using Core.Extensions;
using Core.Extensions.StockTypes;
using Core.Extensions.WiredTypes;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Toolkit.Extensions.WiredTypes;

namespace Siphon.Game.Tests.Utils;

/// <summary>
/// Carries no behaviour, so tests can add it anywhere and care only about which instance comes
/// back.
/// </summary>
public sealed class Marker : Component;

public sealed class SceneObjectExtensionsTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for every test and every theory row, so each one starts with
    /// its own engine and Dispose ends it.
    /// </summary>
    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The position is in world space even when a parent is given; without a parent the object
    /// stands at the root.
    /// </summary>
    private static SceneObject At(string name, Vector3 position, TransformNode? parent = null)
        => SceneObject.Create(name, position, Quaternion.Identity, parent);

    [Fact]
    public void Get_or_add_returns_the_component_found_and_adds_to_the_object_itself_otherwise()
    {
        var parent = SceneObject.Create("Parent");
        var child = At("Child", Vector3.Zero, parent.Transform);
        var childMarker = child.AddComponent<Marker>();

        // The parent has no marker yet, so the search goes down and returns the child's instead of
        // adding one.
        Assert.Same(childMarker, parent.GetInChildrenOrAddComponent<Marker>());
        // This variant looks at the object alone: the child's marker does not count, and a new one
        // lands on the parent. From then on the search through children finds the parent's own
        // marker first.
        var added = parent.GetOrAddComponent<Marker>();
        Assert.Same(parent, added.Owner);
        Assert.Same(added, parent.GetOrAddComponent<Marker>());
        Assert.Same(added, parent.GetInChildrenOrAddComponent<Marker>());

        var other = SceneObject.Create("Other");
        // A marker on an inactive child is passed over, so the call below adds one to the object
        // itself.
        At("Hidden", Vector3.Zero, other.Transform).AddComponent<Marker>().Owner.SetActive(false);
        Assert.Same(other, other.GetInChildrenOrAddComponent<Marker>().Owner);
    }

    [Fact]
    public void Layers_and_tags_move_down_the_tree_and_masks_test_the_layer_bit()
    {
        var root = SceneObject.Create("Root");
        var child = At("Child", Vector3.Zero, root.Transform);
        var grandchild = At("Grandchild", Vector3.Zero, child.Transform);

        // Layers take no flag and reach the whole tree, grandchildren included, whereas tags go
        // down only when needChildren is true.
        root.MoveToLayer(9);
        Assert.Equal([9, 9, 9], new[] { root.Layer, child.Layer, grandchild.Layer });

        root.MoveToTag("Enemy", needChildren: false);
        Assert.Equal(["Enemy", SceneObject.DefaultTag, SceneObject.DefaultTag], new[] { root.Tag, child.Tag, grandchild.Tag });
        root.MoveToTag("Player", needChildren: true);
        Assert.Equal(["Player", "Player", "Player"], new[] { root.Tag, child.Tag, grandchild.Tag });

        // A mask holds one bit per layer, so layer 9 is tested against 1 << 9, and the complement
        // of that bit is the mask that excludes only this layer.
        Assert.True(grandchild.IsInLayerMask(1 << 9));
        Assert.True(grandchild.IsInLayerMask(LayerMasks.Everything));
        Assert.False(grandchild.IsInLayerMask(~(1 << 9)));
    }

    [Fact]
    public void Coordinate_setters_replace_world_or_local_values_and_keep_the_rest()
    {
        var parent = At("Parent", new Vector3(10f, 20f, 30f));
        // The parent is neither turned nor scaled, so local coordinates are world coordinates
        // minus (10, 20, 30): the node starts at local (1, 2, 3) and the other one at (5, 5, 5).
        var node = At("Node", new Vector3(11f, 22f, 33f), parent.Transform).Transform;
        var other = At("Other", new Vector3(15f, 25f, 35f), parent.Transform).Transform;

        node.SetXPos(0f);
        node.SetYPos(0f);
        Assert.Equal(new Vector3(0f, 0f, 33f), node.Position);
        node.SetXPosLocal(1f);
        node.SetYPosLocal(2f);
        node.SetZPosLocal(3f);
        Assert.Equal(new Vector3(1f, 2f, 3f), node.LocalPosition);
        node.SetXZPosLocal(7f, 8f);
        Assert.Equal(new Vector3(7f, 2f, 8f), node.LocalPosition);

        // Copies the other node's local x and z, 15 - 10 and 35 - 30, and leaves the local y of 2
        // alone.
        node.SetXZPosLocal(other);
        Assert.Equal(new Vector3(5f, 2f, 5f), node.LocalPosition);
        // The same copy in world space: x and z become 15 and 35, while y stays at 20 + 2 = 22.
        node.SetXZpos(other);
        Assert.Equal(new Vector3(15f, 22f, 35f), node.Position);
    }

    [Fact]
    public void Directions_are_the_negated_axes_and_direction_to_is_normalised_or_zero()
    {
        var node = SceneObject.Create("Turned", new Vector3(1f, 1f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)).Transform;

        // Turned a quarter about y, forward points along +x and right along -z.
        Near(new Vector3(-1f, 0f, 0f), node.backward);
        Near(new Vector3(0f, -1f, 0f), node.down);
        Near(new Vector3(0f, 0f, 1f), node.left);

        // The offset is (3, 4, 0) with length 5, and dividing by it gives (0.6, 0.8, 0).
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), node.DirectionTo(new Vector3(4f, 5f, 1f)));
        // About a millionth apart counts as the same point, so the result is zero instead of a
        // unit vector made from rounding noise.
        Assert.Equal(Vector3.Zero, node.DirectionTo(new Vector3(1f, 1.000001f, 1f)));
    }

    /// <summary>
    /// Rotating by a float approximation of a quarter turn leaves tiny errors in the components, so
    /// exact equality would be too strict.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_single_active_component_is_the_first_whose_object_is_active()
    {
        var markers = new[] { SceneObject.Create("A").AddComponent<Marker>(), SceneObject.Create("B").AddComponent<Marker>(), SceneObject.Create("C").AddComponent<Marker>() };
        markers[0].Owner.SetActive(false);

        // B and C are both active here. More than one is no error; the earlier in the array wins.
        Assert.Same(markers[1], markers.GetSingleActive());
        markers[1].Owner.SetActive(false);
        markers[2].Owner.SetActive(false);
        Assert.Null(markers.GetSingleActive());
    }

    [Fact]
    public void The_closest_point_is_the_object_of_the_earliest_nearest_element_and_an_empty_sequence_fails()
    {
        // The second and third markers are both at distance 1 from the origin, which makes the tie
        // that the earlier one must win.
        var markers = new[] { At("Far", new Vector3(5f, 0f, 0f)).AddComponent<Marker>(), At("Near", new Vector3(0f, 1f, 0f)).AddComponent<Marker>(), At("AlsoNear", new Vector3(-1f, 0f, 0f)).AddComponent<Marker>() };

        Assert.Same(markers[1].Owner, markers.FindClosestPoint(Vector3.Zero));

        var error = Assert.Throws<ArgumentException>(() => Array.Empty<Marker>().FindClosestPoint(Vector3.Zero));
        Assert.Equal("array", error.ParamName);
        Assert.StartsWith("array argument empty", error.Message);
    }

    // Markers along x at 5, 1, 3 and 1, searched from the origin.
    private static readonly float[] s_line = [5f, 1f, 3f, 1f];

    /// <summary>
    /// Expected is an index into the line, with -1 for no result. Without a filter the markers at 1
    /// and 3 tie at distance 1 and index 1 wins; ignoring it yields 3. With first set, the earliest
    /// accepted marker wins over the nearest: index 0 at distance 5, or index 1 once a limit of 4
    /// rules that out. In the last row the condition leaves 5 and 3, both beyond the limit of 2.
    /// </summary>
    [Theory]
    [InlineData(null, false, new int[0], false, "", 1)]
    [InlineData(0.5f, false, new int[0], false, "", -1)]
    [InlineData(3f, false, new int[0], false, "", 1)]
    [InlineData(null, true, new[] { 1 }, false, "", 3)]
    [InlineData(null, true, new int[0], false, "beyond 2", 2)]
    [InlineData(null, true, new int[0], false, "never", -1)]
    [InlineData(null, true, new int[0], true, "", 0)]
    [InlineData(null, true, new[] { 0 }, true, "", 1)]
    [InlineData(4f, true, new int[0], true, "", 1)]
    [InlineData(4f, true, new int[0], false, "beyond 2", 2)]
    [InlineData(2f, true, new int[0], false, "beyond 2", -1)]
    public void Find_closed_applies_limit_and_filter_alike_on_lists_arrays_and_sequences(float? maxDistance, bool withFilter, int[] ignored, bool first, string condition, int expected)
    {
        var markers = new List<Marker>();
        foreach (var x in s_line) markers.Add(At("M" + markers.Count, new Vector3(x, 0f, 0f)).AddComponent<Marker>());

        IterationFilter<Marker>? filter = null;
        if (withFilter)
        {
            // First(false) still produces a filter, so rows with nothing else set run through the
            // filter overloads rather than the plain ones.
            filter = new IterationFilter<Marker>().First(first);
            if (ignored.Length > 0)
            {
                var set = new HashSet<Marker>();
                foreach (var index in ignored) set.Add(markers[index]);
                // The return values of Ignore and Where are dropped, so these calls must change
                // this filter itself. The same instance then serves all three searches below.
                filter.Ignore(set);
            }
            if (condition == "beyond 2") filter.Where(m => m.Transform.Position.X > 2f);
            if (condition == "never") filter.Where(_ => false);
        }

        var wanted = expected < 0 ? null : markers[expected];
        Assert.Same(wanted, Search(markers, filter, maxDistance));
        Assert.Same(wanted, Search(markers.ToArray(), filter, maxDistance));
        Assert.Same(wanted, Search(Walk(markers), filter, maxDistance));
    }

    [Fact]
    public void Find_closed_on_nothing_finds_nothing()
    {
        // The casts choose the overload, as a bare null has no type. A null or empty collection
        // yields null here, unlike FindClosestPoint, which throws on an empty one.
        Assert.Null(((List<Marker>?)null).FindClosed(Vector3.Zero));
        Assert.Null(((Marker[]?)null).FindClosed(Vector3.Zero, new IterationFilter<Marker>().First()));
        Assert.Null(Walk(new List<Marker>()).FindClosed(Vector3.Zero, 10f));
    }

    /// <summary>
    /// An iterator is neither a list nor an array, so the sequence overload cannot fall back on
    /// indexing or a known count.
    /// </summary>
    private static IEnumerable<Marker> Walk(List<Marker> markers)
    {
        foreach (var marker in markers) yield return marker;
    }

    /// <summary>
    /// Overloads are bound by the static type of the receiver, so lists, arrays and sequences each
    /// need their own copy of this switch; a shared version taking IEnumerable would only ever test
    /// the sequence form. The pattern { } m matches a limit that is present and unwraps it.
    /// </summary>
    private static Marker? Search(List<Marker> list, IterationFilter<Marker>? filter, float? max) => (filter, max) switch
    {
        (null, null) => list.FindClosed(Vector3.Zero),
        (null, { } m) => list.FindClosed(Vector3.Zero, m),
        ({ } f, null) => list.FindClosed(Vector3.Zero, f),
        ({ } f, { } m) => list.FindClosed(Vector3.Zero, f, m),
    };

    private static Marker? Search(Marker[] array, IterationFilter<Marker>? filter, float? max) => (filter, max) switch
    {
        (null, null) => array.FindClosed(Vector3.Zero),
        (null, { } m) => array.FindClosed(Vector3.Zero, m),
        ({ } f, null) => array.FindClosed(Vector3.Zero, f),
        ({ } f, { } m) => array.FindClosed(Vector3.Zero, f, m),
    };

    private static Marker? Search(IEnumerable<Marker> sequence, IterationFilter<Marker>? filter, float? max) => (filter, max) switch
    {
        (null, null) => sequence.FindClosed(Vector3.Zero),
        (null, { } m) => sequence.FindClosed(Vector3.Zero, m),
        ({ } f, null) => sequence.FindClosed(Vector3.Zero, f),
        ({ } f, { } m) => sequence.FindClosed(Vector3.Zero, f, m),
    };
}
