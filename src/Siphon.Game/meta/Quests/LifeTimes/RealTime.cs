using Siphon.Engine.Timing;

namespace Main.Meta.Quests;

/// <summary>A lifetime measured on the device's local clock, so it runs while the game is closed too.</summary>
[Serializable]
public class RealTime : CountedLifeTime
{
    /// <inheritdoc />
    public override ulong InitStartTime() => (ulong)LocalClock.Ticks;

    /// <inheritdoc />
    public override void Tick(float dt) => CurrentTicks = (ulong)LocalClock.Ticks;
}
