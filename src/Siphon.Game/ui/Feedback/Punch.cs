namespace Main.UI.Feedback;

/// <summary>
/// A punch of scale: full size at once, then an ease back to rest. <see cref="Step"/> returns how much bigger
/// than at rest to draw (0 at rest), and allocates nothing.
/// </summary>
internal struct Punch
{
    private float _elapsed;
    private bool _running;

    /// <summary>Starts again from the top.</summary>
    public void Start()
    {
        _elapsed = 0f;
        _running = true;
    }

    /// <summary>True while the punch is still settling.</summary>
    public readonly bool IsRunning => _running;

    /// <summary>The swell now, then advances by <paramref name="deltaTime"/>; 0 once <paramref name="duration"/> has passed.</summary>
    public float Step(float strength, float duration, float deltaTime)
    {
        if (!_running) return 0f;
        if (_elapsed >= duration)
        {
            _running = false;
            return 0f;
        }
        var left = 1f - _elapsed / duration;
        _elapsed += deltaTime;
        return strength * left * left;
    }
}
