namespace Siphon.Engine.Routines;

/// <summary>
/// A reusable wait of a fixed number of scaled seconds. Each time a routine yields it, the clock starts
/// again, so one instance can be built once and yielded in a loop. At least one frame passes, even for 0.
/// </summary>
public sealed class WaitSeconds
{
    /// <summary>Creates the wait.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>Duration in scaled seconds.</summary>
    public float Seconds { get; set; }
}

/// <summary>A reusable wait of real seconds, unaffected by the time scale.</summary>
public sealed class WaitRealSeconds
{
    /// <summary>Creates the wait.</summary>
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    /// <summary>Duration in real seconds.</summary>
    public float Seconds { get; set; }
}

/// <summary>Resumes the routine after the current frame has been drawn.</summary>
public sealed class WaitEndOfFrame
{
    /// <summary>The shared instance.</summary>
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame() { }
}

/// <summary>Resumes the routine as soon as the condition holds (checked when yielded, then once per frame).</summary>
public sealed class WaitUntil
{
    /// <summary>Creates the wait.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>The condition polled.</summary>
    public Func<bool> Condition { get; }
}

/// <summary>Something that finishes later, such as a content or scene load, that a routine can wait for.</summary>
public interface IAsyncOperation
{
    /// <summary>True once the operation has finished.</summary>
    bool IsDone { get; }

    /// <summary>Progress from 0 to 1.</summary>
    float Progress { get; }
}

/// <summary>Short factories for the waits a routine yields. Yielding null waits one frame.</summary>
public static class Wait
{
    /// <summary>A new wait of scaled seconds (build it once and reuse it in loops).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>A new wait of real seconds.</summary>
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    /// <summary>The end-of-frame wait.</summary>
    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;

    /// <summary>A wait for a condition.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}
