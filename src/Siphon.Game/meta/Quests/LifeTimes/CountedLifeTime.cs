namespace Main.Meta.Quests;

/// <summary>
/// A lifetime of <see cref="Seconds"/> seconds, counted in ticks of 100 ns from <see cref="StartTicks"/> to
/// <see cref="CurrentTicks"/>. The object belongs to the quest asset, so every record of that quest shares it;
/// records carry their own copy of the two times and put it back when they are loaded.
/// </summary>
[Serializable]
public abstract class CountedLifeTime : ILifeTime
{
    /// <summary>Ticks of 100 ns in one second.</summary>
    public const ulong TicksPerSecond = 10_000_000;

    /// <summary>How long the quest lives, in seconds.</summary>
    public uint Seconds;

    /// <summary>When the lifetime started, in ticks.</summary>
    public ulong StartTicks { get; set; }

    /// <summary>The lifetime's present time, in ticks.</summary>
    public ulong CurrentTicks { get; set; }

    /// <summary><see cref="Seconds"/> in ticks.</summary>
    public ulong SecondsInTicks => Seconds * TicksPerSecond;

    /// <summary>Ticks gone since the start.</summary>
    public ulong ElapsedTicks => CurrentTicks - StartTicks;

    /// <summary>Ticks left; read as a signed number it is negative once the lifetime is over.</summary>
    public ulong RemainingTicks => SecondsInTicks + StartTicks - CurrentTicks;

    /// <inheritdoc />
    public float Progress => (float)ElapsedTicks / SecondsInTicks;

    /// <summary>The start time of a lifetime handed out now, in ticks.</summary>
    public abstract ulong InitStartTime();

    /// <summary>Moves the lifetime's present time on; <paramref name="dt"/> is the game time since the last call.</summary>
    public abstract void Tick(float dt);
}
