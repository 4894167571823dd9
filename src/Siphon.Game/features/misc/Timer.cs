/// <summary>A countdown: <see cref="Update"/> takes time off until it reaches 0 (or once past it).</summary>
public sealed class Timer
{
    /// <summary>The time the countdown starts from.</summary>
    public float initTime;

    /// <summary>The time left; at or below 0 when finished.</summary>
    public float currentTime;

    /// <summary>A countdown from <paramref name="initTime"/>.</summary>
    public Timer(float initTime) => ChangeInitTime(initTime);

    /// <summary>Starts the countdown again from <see cref="initTime"/>.</summary>
    public void Reload() => currentTime = initTime;

    /// <summary>Counts down from <paramref name="newInitTime"/> from now on.</summary>
    public void ChangeInitTime(float newInitTime)
    {
        initTime = newInitTime;
        currentTime = newInitTime;
    }

    /// <summary>Takes <paramref name="deltaTime"/> off while time is left (the last step may go below 0).</summary>
    public void Update(float deltaTime)
    {
        if (currentTime > 0f) currentTime -= deltaTime;
    }

    /// <summary>True once no time is left.</summary>
    public bool IsFinish() => currentTime <= 0f;
}
