namespace Main.Meta.Quests;

/// <summary>A lifetime that counts only game time spent with the quest updater running, in whole seconds.</summary>
[Serializable]
public class InGameTime : CountedLifeTime
{
    private float _time;

    /// <inheritdoc />
    public override ulong InitStartTime() => 0;

    /// <inheritdoc />
    /// <remarks>Whole seconds move into <see cref="CountedLifeTime.CurrentTicks"/>; the fraction waits for the next call.</remarks>
    public override void Tick(float dt)
    {
        _time += dt;
        var whole = MathF.Floor(_time);
        if (whole < 1f) return;
        CurrentTicks += (ulong)whole * TicksPerSecond;
        _time -= whole;
    }
}
