using Siphon.Engine.Persistence;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Hosting;

/// <summary>
/// Runs the engine without a window for tests, tools and benchmarks: a fixed frame length, a fixed seed,
/// frames stepped on demand. The game's code runs exactly as in the window; only devices are absent.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Frame length used when none is given: 60 frames per second.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>Starts a headless run.</summary>
    public HeadlessHost(string? contentRoot = null, PreferenceStore? prefs = null, int seed = 1, float frameTime = DefaultFrameTime)
    {
        if (!(frameTime > 0)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "Frames must last longer than zero.");
        FrameTime = frameTime;
        Engine = new EngineRuntime(new EngineOptions { ContentRoot = contentRoot, Prefs = prefs, Seed = seed });
    }

    /// <summary>The engine run.</summary>
    public EngineRuntime Engine { get; }

    /// <summary>Length of every stepped frame, in real seconds.</summary>
    public float FrameTime { get; }

    /// <summary>Loads a scene by name (replacing the loaded ones by default).</summary>
    public Scene LoadScene(string name, SceneLoadMode mode = SceneLoadMode.Replace) => Engine.Scenes.Load(name, mode);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(FrameTime);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> pass first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Tick(FrameTime);
        }
        return condition();
    }

    /// <summary>Steps frames covering at least <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Ends the run.</summary>
    public void Dispose() => Engine.Dispose();
}
