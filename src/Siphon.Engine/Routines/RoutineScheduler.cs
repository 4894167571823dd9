using Siphon.Engine.Timing;

namespace Siphon.Engine.Routines;

/// <summary>Holds the running routines of one engine run and resumes them at their frame phases.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine?> _routines = new();
    private readonly Clock _clock;
    private int _holes;

    internal RoutineScheduler(Clock clock) => _clock = clock;

    /// <summary>Number of routines currently waiting.</summary>
    public int Count => _routines.Count - _holes;

    internal Routine Start(Scenes.PlacedBehavior host, System.Collections.IEnumerator body)
    {
        var routine = new Routine(host, body);
        if (routine.Advance(_clock)) _routines.Add(routine);
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over (the every-frame routine phase).</summary>
    internal void ResumeFrame() => Resume(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        // Routines started during this walk were advanced already and wait for a later frame.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine is null) continue;
            if (!routine.IsRunning)
            {
                _routines[i] = null;
                _holes++;
                continue;
            }
            if (!routine.IsReady(_clock, endOfFrame)) continue;
            if (!routine.Advance(_clock))
            {
                _routines[i] = null;
                _holes++;
            }
        }
        if (_holes > 32 && _holes > _routines.Count / 4) Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _routines.Count; read++)
        {
            var routine = _routines[read];
            if (routine is not null && routine.IsRunning) _routines[write++] = routine;
        }
        _routines.RemoveRange(write, _routines.Count - write);
        _holes = 0;
    }
}
