using Main.Saving;
using Siphon.Engine.Timing;

namespace Main.Meta;

/// <summary>
/// A period of <see cref="DurationInSeconds"/> seconds on the device's local clock, counted from the last reset,
/// which is stored under <see cref="PrefsKey"/> and so survives restarts. A timer never reset is timed out.
/// </summary>
public class RealTimeTimer
{
    private SaveData _saveData = new();

    /// <summary>A timer stored under <paramref name="prefsKey"/>, running <paramref name="durationInSeconds"/> seconds.</summary>
    public RealTimeTimer(string prefsKey, uint durationInSeconds)
    {
        PrefsKey = prefsKey;
        DurationInSeconds = durationInSeconds;
    }

    /// <summary>Where the last reset is stored.</summary>
    public string PrefsKey { get; }

    /// <summary>Length of the period, in seconds.</summary>
    public uint DurationInSeconds { get; }

    /// <summary>
    /// The time left in the period by the last reset read or made (<see cref="IsTimeOut"/> or
    /// <see cref="ResetTimerToNow"/> must have run); negative once the period is over.
    /// </summary>
    public TimeSpan RemainingTime
        => TimeSpan.FromTicks(_saveData.DataForSerializable + DurationInSeconds * TimeSpan.TicksPerSecond - LocalClock.Ticks);

    /// <summary>Reads the stored reset (none counts as the start of the calendar) and answers whether more than the duration has passed since.</summary>
    public bool IsTimeOut()
    {
        _saveData = SaveSystem.Load<SaveData?>(PrefsKey, null) ?? new SaveData();
        return TimeSpan.FromTicks(LocalClock.Ticks - _saveData.DataForSerializable).TotalSeconds > DurationInSeconds;
    }

    /// <summary>Starts a new period now and stores it.</summary>
    public void ResetTimerToNow()
    {
        _saveData = new SaveData { DataForSerializable = LocalClock.Ticks };
        SaveSystem.Save(PrefsKey, _saveData);
    }

    /// <summary>The stored form: the moment of the last reset, in ticks of the local clock.</summary>
    [Serializable]
    public sealed class SaveData
    {
        /// <summary>The last reset, in ticks.</summary>
        public long DataForSerializable;
    }
}
