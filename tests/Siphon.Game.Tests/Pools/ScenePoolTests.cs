/*
 * Checks pools that live in the scene as components and hand out transforms. Adding the holder to
 * the active scene sets the pool up, which registers its key and preloads copies. Depending on two
 * flags, a handed-out object gets a PoolBeacon marker and entries in ComponentStorage.
 * ReturnToPool_Beacon goes from the object through that marker back to its pool, so it needs the
 * marker, while Return on the pool itself does not.
 */
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Tessel.ComponentStorage;

namespace Siphon.Game.Tests.Pools;

public sealed class ScenePoolTests : IDisposable
{
    private readonly EngineRuntime _engine = new();
    private readonly SceneObject _template = new("shard");

    public void Dispose() => _engine.Dispose();

    // The pool sets itself up when it joins the scene, so its fields are set on a detached object first.
    private TransformPool PlacePool(string key, int count, bool beacon = true, bool storage = true)
    {
        var holder = new SceneObject("pool");
        var pool = holder.AddComponent<TransformPool>();
        pool.PoolKey = "ScenePoolTests." + key;
        pool.PoolParent = holder.Transform;
        pool.InitializeCount = count;
        pool.needPoolBeacon = beacon;
        pool.needSaveCS = storage;
        pool.pooledObject = _template.Transform;
        // This triggers the setup, so all fields have to be assigned above it. The holder is also
        // the pool parent, which is why its child count equals the number of copies.
        _engine.Scenes.ActiveScene.Add(holder);
        return pool;
    }

    [Fact]
    public void A_transform_pool_registers_and_preloads_when_created_and_logs_it_as_an_error()
    {
        using var log = Log.Capture();
        var pool = PlacePool("created", 3);

        Assert.Equal(3, pool.Transform.ChildCount);
        // One error line is the normal result of a setup, so a test that expects a log without
        // errors must allow for it.
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message == "Initialize");
    }

    [Fact]
    public void A_handed_out_object_carries_a_registered_beacon_that_returns_it_to_its_pool()
    {
        var pool = PlacePool("beacon", 1);
        var taken = pool.GetObject();

        var marker = taken.Owner.GetComponent<PoolBeacon>();
        Assert.NotNull(marker);
        Assert.Same(marker, ComponentStorage.GetElement<PoolBeacon>(taken.Owner));
        Assert.Same(taken, ComponentStorage.GetElement<TransformNode>(taken.Owner));
        var beacon = Assert.IsType<BaseBeacon<TransformNode>>(marker.ThisBeacon);
        Assert.Same(pool, beacon.Pool);
        Assert.Same(taken, beacon.Component);
        Assert.Same(marker, beacon.PlacedMain);

        PoolUtility.ReturnToPool_Beacon<TransformNode>(taken.Owner);
        // The pool was preloaded with one copy, so getting the same object shows that it really
        // came back.
        Assert.Same(taken, pool.GetObject());

        // Taken again, it keeps its single marker.
        var markers = new List<PoolBeacon>();
        taken.Owner.GetComponents(markers);
        Assert.Single(markers);

        // Release takes the marker out of the storage, after which a lookup by object finds
        // nothing.
        beacon.Release();
        Assert.Null(ComponentStorage.GetElement<PoolBeacon>(taken.Owner));
    }

    [Fact]
    public void With_both_flags_off_a_handed_out_object_gets_neither_beacon_nor_storage_entry()
    {
        var pool = PlacePool("bare", 1, beacon: false, storage: false);
        var taken = pool.GetObject();

        Assert.Null(taken.Owner.GetComponent<PoolBeacon>());
        Assert.Null(ComponentStorage.GetElement<TransformNode>(taken.Owner));
        Assert.Throws<InvalidOperationException>(() => PoolUtility.ReturnToPool_Beacon<TransformNode>(taken.Owner));

        // Returning through the pool needs neither marker nor storage entry, so it works where the
        // beacon return above threw.
        pool.Return(taken);
        Assert.Same(taken, pool.GetObject());
    }

    [Fact]
    public void A_second_scene_pool_with_the_same_key_fails_to_set_up()
    {
        PlacePool("shared key", 1);
        // This holder never joins the scene, so Initialize is called by hand and the exception
        // reaches the assertion directly.
        var holder = new SceneObject("second pool");
        var second = holder.AddComponent<TransformPool>();
        second.PoolKey = "ScenePoolTests.shared key";
        second.pooledObject = _template.Transform;

        var error = Assert.Throws<InvalidOperationException>(second.Initialize);
        Assert.Equal("ERROR, KEY SETTED, POOLED CREATE BREAK", error.Message);
    }
}
