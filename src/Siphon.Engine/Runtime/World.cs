using System.Diagnostics.CodeAnalysis;
using Siphon.Engine.Content;
using Siphon.Engine.Input;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Persistence;
using Siphon.Engine.Scenes;
using Siphon.Engine.Timing;

namespace Siphon.Engine.Runtime;

/// <summary>Static access to the running engine's services; there is one engine run at a time.</summary>
public static class World
{
    private static EngineRuntime? s_current;

    /// <summary>The running engine; fails with a clear message when none runs.</summary>
    public static EngineRuntime Current => s_current ?? throw new InvalidOperationException("No engine is running: create an EngineRuntime first.");

    /// <summary>True while an engine run exists.</summary>
    [MemberNotNullWhen(true, nameof(s_current))]
    public static bool HasCurrent => s_current is not null;

    /// <summary>Frame and physics time.</summary>
    public static Clock Clock => Current.Clock;

    /// <summary>Loaded scenes.</summary>
    public static SceneManager Scenes => Current.Scenes;

    /// <summary>The frame's input.</summary>
    public static InputState Input => Current.Input;

    /// <summary>Content loaded by path.</summary>
    public static ContentLibrary Content => Current.Content;

    /// <summary>The preference store.</summary>
    public static PreferenceStore Prefs => Current.Prefs;

    /// <summary>The run's seeded random source.</summary>
    public static RandomSource Random => RandomSource.Shared;

    internal static void SetCurrent(EngineRuntime? runtime) => s_current = runtime;
}
