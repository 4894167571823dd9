using Siphon.Engine.Scenes;

namespace Tessel.ComponentStorage.Saver;

/// <summary>Untyped handle of one component type's map, so the storage can hold every type in one table.</summary>
public abstract class BaseComponentSaver
{
}

/// <summary>The registered <typeparamref name="T"/> components, keyed by the instance id of their scene object.</summary>
public sealed class ComponentSaver<T> : BaseComponentSaver where T : Component
{
    private readonly Dictionary<int, T> components = new();

    /// <summary>Stores <paramref name="element"/> under its object's id; an existing entry for that object is kept.</summary>
    public void Add(T element) => components.TryAdd(ComponentStorage.GetId(element.Owner), element);

    /// <summary>The component stored under <paramref name="id"/>, or null.</summary>
    public T? GetElement(int id) => components.GetValueOrDefault(id);

    /// <summary>Forgets the entry under <paramref name="id"/>, if any.</summary>
    public void Remove(int id) => components.Remove(id);
}
