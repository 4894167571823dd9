namespace Utils;

/// <summary>
/// Runs a callback each time the time fed to <see cref="Update"/> adds up to <see cref="Interval"/>, while
/// started. A new timer is stopped. The time past the interval is dropped when the callback runs.
/// </summary>
public sealed class CallbackTimer
{
    private readonly Action _callback;
    private bool _started;

    /// <summary>Makes a stopped timer.</summary>
    public CallbackTimer(float interval, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Interval = interval;
        _callback = callback;
    }

    /// <summary>Time between callbacks.</summary>
    public float Interval { get; }

    /// <summary>Time gathered since the last callback, start or reset.</summary>
    public float elapsedTime { get; private set; }

    /// <summary>True while <see cref="Update"/> counts time.</summary>
    public bool IsStarted => _started;

    /// <summary>Adds <paramref name="value"/> while started; on reaching the interval runs the callback and starts counting from 0.</summary>
    public void Update(float value)
    {
        if (!_started) return;
        elapsedTime += value;
        if (elapsedTime < Interval) return;
        _callback();
        elapsedTime = 0f;
    }

    /// <summary>Counts time from where it stands.</summary>
    public void Start() => _started = true;

    /// <summary>Counts time again after <see cref="Pause"/>.</summary>
    public void Unpause() => _started = true;

    /// <summary>Stops counting, keeping the time gathered.</summary>
    public void Pause() => _started = false;

    /// <summary>Stops counting and zeroes the time.</summary>
    public void Stop()
    {
        _started = false;
        elapsedTime = 0f;
    }

    /// <summary>Zeroes the time, counting on if started.</summary>
    public void Reset() => elapsedTime = 0f;
}
