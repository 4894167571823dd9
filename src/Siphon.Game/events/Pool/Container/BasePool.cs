using Siphon.Engine.Scenes;

namespace Pool.Container;

/// <summary>A keyed pool seen without its component type, as the pool registry stores it.</summary>
public abstract class BasePool
{
    /// <summary>Sets the pooled component type.</summary>
    protected BasePool(Type baseType) => BaseType = baseType;

    /// <summary>The component type the pool hands out.</summary>
    public Type BaseType { get; }

    /// <summary>Gives back an object whose static type is not known to the caller (it must be of <see cref="BaseType"/>).</summary>
    internal abstract void ReturnUntyped(Component value);
}
