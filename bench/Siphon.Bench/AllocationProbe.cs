using Siphon.Engine.Runtime;

namespace Siphon.Bench;

/// <summary>
/// Splits a frame's allocated bytes by the stretch between the engine's phases: a probe system registered last at
/// every phase reads the thread's allocation counter, so each stretch holds the hooks and systems that ran since the
/// previous reading (the physics stretch sums every step of the frame).
/// </summary>
internal sealed class AllocationProbe : IFrameSystem
{
    private static readonly FramePhase[] s_phases = Enum.GetValues<FramePhase>();
    // Stretch i ends at phase i; the last one runs from the end-of-frame phase to the end of the tick.
    private readonly long[] _bytes = new long[s_phases.Length + 1];
    private readonly int[] _frames = new int[s_phases.Length + 1];
    private readonly long[] _frameBytes = new long[s_phases.Length + 1];
    private long _last;

    public void Attach(EngineRuntime engine) => engine.RegisterSystem(this, s_phases);

    public void BeginFrame(long counter)
    {
        Array.Clear(_frameBytes);
        _last = counter;
    }

    public void RunPhase(FramePhase phase) => Read((int)phase);

    public void EndFrame(long counter)
    {
        _frameBytes[^1] += counter - _last;
        for (var i = 0; i < _frameBytes.Length; i++)
        {
            if (_frameBytes[i] == 0) continue;
            _bytes[i] += _frameBytes[i];
            _frames[i]++;
        }
    }

    private void Read(int slot)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        _frameBytes[slot] += now - _last;
        _last = now;
    }

    public IEnumerable<(string Name, long Bytes, int Frames)> Rows()
    {
        string[] names =
        [
            "clock, input devices",
            "physics steps: first frames, physics-step hooks, the physics world and its contacts",
            "first frames, every-frame hooks, loads",
            "routines, timers",
            "animation controllers and their events",
            "late-frame hooks, tweens",
            "drawing",
            "end-of-frame routines, destroys, end-of-frame systems",
            "store flush",
        ];
        for (var i = 0; i < _bytes.Length; i++) yield return (names[i], _bytes[i], _frames[i]);
    }
}
