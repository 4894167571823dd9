/*
 * Checks the static registry that maps a component type and a scene object to one component. Add
 * fills an entry only when it is free, GetElement reads it by object, transform or instance ID,
 * and Remove clears it so that Add works again. The entries concern registration only: the
 * components themselves stay on their objects.
 */
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Tessel.ComponentStorage;

namespace Siphon.Game.Tests.Pools;

public sealed class ComponentStorageTests : IDisposable
{
    private readonly EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Stored : PlacedBehavior { }

    /// <summary>
    /// Must not be registered by any test, because it stands for a type the storage has never seen.
    /// </summary>
    private sealed class NeverStored : PlacedBehavior { }

    [Fact]
    public void The_first_registration_per_object_wins_and_every_lookup_form_finds_it()
    {
        var obj = SceneObject.Create("stored");
        var first = obj.AddComponent<Stored>();
        var second = obj.AddComponent<Stored>();

        ComponentStorage.Add(first);
        ComponentStorage.Add(second);

        Assert.Same(first, ComponentStorage.GetElement<Stored>(obj));
        Assert.Same(first, ComponentStorage.GetElement<Stored>(obj.Transform));
        Assert.Same(first, ComponentStorage.GetElement<Stored>(obj.InstanceId));
        Assert.Equal(obj.InstanceId, ComponentStorage.GetId(obj));
    }

    [Fact]
    public void Lookups_find_nothing_for_an_unregistered_type_or_object()
    {
        var obj = SceneObject.Create("plain");
        obj.AddComponent<NeverStored>();
        var stored = SceneObject.Create("stored").AddComponent<Stored>();
        ComponentStorage.Add(stored);

        // Two different misses: here the type has no entries at all, while in the next check the
        // type is known but this object is not.
        Assert.Null(ComponentStorage.GetElement<NeverStored>(obj));
        Assert.Null(ComponentStorage.GetElement<Stored>(obj));
        ComponentStorage.Remove<NeverStored>(obj); // nothing to remove: no failure
    }

    public static TheoryData<string> RemoveForms => new() { "element", "object", "component", "id" };

    [Theory]
    [MemberData(nameof(RemoveForms))]
    public void Each_remove_form_forgets_the_object_entry_and_allows_a_new_one(string form)
    {
        // The object, its transform and its instance ID must lead to the same entry, whichever
        // form the theory passes.
        var obj = SceneObject.Create("stored");
        var first = obj.AddComponent<Stored>();
        ComponentStorage.Add(first);

        switch (form)
        {
            case "element": ComponentStorage.Remove(first); break;
            case "object": ComponentStorage.Remove<Stored>(obj); break;
            case "component": ComponentStorage.Remove<Stored>(obj.Transform); break;
            default: ComponentStorage.Remove<Stored>(obj.InstanceId); break;
        }

        Assert.Null(ComponentStorage.GetElement<Stored>(obj));
        // The first component is still attached, so it is the cleared entry that lets the
        // replacement in.
        var replacement = obj.AddComponent<Stored>();
        ComponentStorage.Add(replacement);
        Assert.Same(replacement, ComponentStorage.GetElement<Stored>(obj));
    }
}
