using System.Diagnostics.CodeAnalysis;

namespace Siphon.Engine.Scenes;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects, components and data assets.
/// A destroyed object stays a valid C# reference but reads as gone through <see cref="EngineObjectExtensions.Exists"/>.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;

    /// <summary>Identifier unique among the objects of this run.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_nextInstanceId);

    /// <summary>True once the engine has destroyed the object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's name; components report the name of their scene object.</summary>
    public virtual string Name { get; set; } = string.Empty;

    /// <summary>Stable text form: the name and the type.</summary>
    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys an object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? target) => Lifecycle.DestroyDeferred(target);

    /// <summary>Destroys an object or a component after <paramref name="delaySeconds"/> of game time, if it still exists then.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds) => Lifecycle.DestroyDelayed(target, delaySeconds);

    /// <summary>Destroys an object or a component at once, inside this call.</summary>
    public static void DestroyNow(EngineObject? target) => Lifecycle.DestroyImmediate(target);
}

/// <summary>Existence tests that treat destroyed engine objects as none.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? target) => target is not null && !target.IsDestroyed;
}
