using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc;

/// <summary>Holds a pre-collected array of components of one kind, so per-frame code walks it without searching.</summary>
/// <typeparam name="T">The kind of component provided.</typeparam>
public abstract class ComponentProvider<T> : PlacedBehavior where T : class
{
    /// <summary>The components provided.</summary>
    [field: Serialized] public T[] Components { get; set; } = [];

    /// <summary>Takes every <typeparamref name="T"/> on this object and its active children (an authoring step).</summary>
    public void Reset()
    {
        var found = new List<T>();
        Owner.GetComponentsInChildren(found);
        Components = found.ToArray();
    }
}
