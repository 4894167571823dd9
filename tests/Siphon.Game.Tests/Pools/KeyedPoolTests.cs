/*
 * Checks pools that are registered under a string key and hand out copies of a template component.
 * AddPool preloads the copies under a parent; Get moves one from InPool to InGame, and Return
 * moves it back under that parent. A take through PoolHandler also remembers where the object came
 * from, which is what a return without a key relies on. A take straight from the pool object skips
 * that record.
 */
using Pool;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Pools;

/// <summary>Something to pool: a template with one component of its own.</summary>
public sealed class Pellet : PlacedBehavior
{
}

public sealed class KeyedPoolTests : IDisposable
{
    private readonly EngineRuntime _engine = new();
    private readonly Pellet _template;
    private readonly TransformNode _parent;

    public KeyedPoolTests()
    {
        // The template is built with the constructor and not placed in the scene; only its copies
        // go under the parent.
        var template = new SceneObject("pellet");
        _template = template.AddComponent<Pellet>();
        _parent = SceneObject.Create("pellets").Transform;
    }

    public void Dispose() => _engine.Dispose();

    // Registrations live for the whole process, so every test takes keys of its own.
    private static string Key(string name) => "KeyedPoolTests." + name;

    [Fact]
    public void A_preloaded_pool_hands_out_its_copies_last_made_first_and_then_makes_more()
    {
        var pool = PoolHandler.AddPool(_template, Key("preload"), 10, _parent);
        Assert.Equal(10, _parent.ChildCount);
        var preloaded = new Pellet[10];
        for (var i = 0; i < 10; i++)
        {
            preloaded[i] = _parent.GetChild(i).Owner.GetComponent<Pellet>()!;
            Assert.NotSame(_template, preloaded[i]);
        }

        // The pool works as a stack, so the copies come out from index 9 down to 0.
        for (var i = 9; i >= 0; i--) Assert.Same(preloaded[i], PoolHandler.Get<Pellet>(Key("preload")));

        var extra = PoolHandler.Get<Pellet>(Key("preload"));
        Assert.DoesNotContain(extra, preloaded);
        Assert.Same(_parent, extra.Transform.Parent);
        // Ten preloaded copies plus the extra one are in play. The pool had run empty, so the
        // eleventh take made a new copy.
        Assert.Equal(11, pool.InGame.Count);
        Assert.Empty(pool.InPool);
    }

    [Fact]
    public void Returning_an_object_twice_makes_the_next_two_takes_give_it_again()
    {
        // Two copies are preloaded so that the second take has another object it could give;
        // getting the same one again shows that both returns were stacked.
        var pool = PoolHandler.AddPool(_template, Key("twice"), 2, _parent);
        var taken = pool.Get();
        pool.Return(taken);
        pool.Return(taken);
        Assert.Same(taken, pool.Get());
        Assert.Same(taken, pool.Get());
    }

    [Fact]
    public void A_returned_object_goes_back_under_the_pool_parent_and_keeps_its_active_flag()
    {
        var pool = PoolHandler.AddPool(_template, Key("parent"), 1, _parent);
        var taken = pool.Get();
        // The object is switched off and moved away first, so the test can tell what Return
        // resets, the parent, from what it leaves alone, the active flag.
        taken.Owner.SetActive(false);
        taken.Transform.SetParent(SceneObject.Create("elsewhere").Transform);

        pool.Return(taken);

        Assert.Same(_parent, taken.Transform.Parent);
        Assert.False(taken.Owner.ActiveSelf);
        Assert.Empty(pool.InGame);
    }

    [Fact]
    public void A_key_registers_once_and_the_refused_pool_makes_no_copies()
    {
        var first = PoolHandler.AddPool(_template, Key("duplicate"), 1, _parent);
        // A separate parent makes copies from the refused pool visible: its child count must stay
        // 0 even though 5 were asked for.
        var other = SceneObject.Create("other parent").Transform;

        var error = Assert.Throws<InvalidOperationException>(() => PoolHandler.AddPool(_template, Key("duplicate"), 5, other));

        Assert.Equal("ERROR, KEY SETTED, POOLED CREATE BREAK", error.Message);
        Assert.Equal(0, other.ChildCount);
        // Peek is evaluated before Get, so it names the copy that the key must hand out. This
        // shows that the first pool is still the registered one.
        Assert.Same(first.InPool.Peek(), PoolHandler.Get<Pellet>(Key("duplicate")));
    }

    [Fact]
    public void Taking_from_an_unknown_key_fails_and_giving_back_to_one_does_nothing()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => PoolHandler.Get<Pellet>(Key("never registered")));
        Assert.Equal("Pool key not found", error.Message);

        var pool = PoolHandler.AddPool(_template, Key("known"), 1, _parent);
        var taken = PoolHandler.Get<Pellet>(Key("known"));
        PoolHandler.Return(Key("never registered"), taken);
        // The object was not moved to its real pool either; it still counts as in play.
        Assert.Contains(taken, pool.InGame);
    }

    [Fact]
    public void An_object_finds_its_way_back_without_a_key_only_once_per_take()
    {
        var pool = PoolHandler.AddPool(_template, Key("keyless"), 1, _parent);
        var taken = PoolHandler.Get<Pellet>(Key("keyless"));

        PoolUtility.ReturnToThePool(taken);
        // The first return uses up the remembered origin, so the second finds none and throws
        // instead of stacking the object twice.
        Assert.Same(taken, pool.InPool.Peek());
        Assert.Throws<KeyNotFoundException>(() => PoolUtility.ReturnToThePool(taken));

        // A keyed return also forgets where the object came from.
        taken = PoolHandler.Get<Pellet>(Key("keyless"));
        PoolUtility.ReturnToThePool(taken, Key("keyless"));
        Assert.Single(pool.InPool);
        Assert.Throws<KeyNotFoundException>(() => PoolHandler.Return(taken));
    }

    [Fact]
    public void An_object_taken_straight_from_the_pool_cannot_be_returned_without_its_key()
    {
        var pool = PoolHandler.AddPool(_template, Key("direct"), 1, _parent);
        // This take bypasses PoolHandler, so no origin is recorded for the object.
        var taken = pool.Get();
        Assert.Throws<KeyNotFoundException>(() => PoolHandler.Return(taken));
    }

    [Fact]
    public void A_pooled_object_returns_through_a_base_component_type()
    {
        var pool = PoolHandler.AddPool(_template, Key("base type"), 1, _parent);
        // The variable is deliberately typed as Component: the return has to find the pool from
        // the object itself, not from the generic type argument.
        Component taken = PoolHandler.Get<Pellet>(Key("base type"));
        PoolHandler.Return(taken);
        Assert.Same(taken, pool.InPool.Peek());
        Assert.Equal(typeof(Pellet), pool.BaseType);
    }
}
