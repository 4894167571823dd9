using Siphon.Engine.Runtime;

namespace Siphon.Engine.Timing;

/// <summary>
/// The device's local date and time (wall clock, local time zone), as distinct from the run's frame
/// <see cref="Clock"/>. Persisted periods (a daily reward, quest refreshes) are measured on it.
/// </summary>
/// <remarks>
/// Tests and tools can replace the source for the current engine run with <see cref="Override"/>; the
/// replacement ends with that run, so a later run reads the real clock again.
/// </remarks>
public static class LocalClock
{
    private static Func<DateTime>? s_source;
    private static EngineRuntime? s_sourceRun;

    /// <summary>The local date and time now: the override of the current run, else the system's local time.</summary>
    public static DateTime Now
    {
        get
        {
            var source = s_source;
            if (source is not null && World.HasCurrent && ReferenceEquals(World.Current, s_sourceRun)) return source();
            return DateTime.Now;
        }
    }

    /// <summary><see cref="Now"/> in ticks of 100 ns counted from midnight of 1 January of year 1.</summary>
    public static long Ticks => Now.Ticks;

    /// <summary>
    /// Makes <paramref name="source"/> the local clock of the running engine until that run ends; null gives
    /// the system clock back at once.
    /// </summary>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    public static void Override(Func<DateTime>? source)
    {
        s_sourceRun = source is null ? null : World.Current;
        s_source = source;
    }
}
