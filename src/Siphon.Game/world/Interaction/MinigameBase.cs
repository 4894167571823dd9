using Siphon.Engine.Events;
using Siphon.Engine.Scenes;

namespace Misc.Minigames;

/// <summary>
/// The base of a mini-game placed in a scene. <see cref="Activate(Action, Action)"/> starts a round, the base
/// calls <see cref="OnUpdate"/> every frame while the round runs, and the derived game ends the round with
/// <see cref="Complete"/> (a win) or anyone with <see cref="Deactivate"/> (a stop without completion).
/// </summary>
public abstract class MinigameBase : PlacedBehavior
{
    /// <summary>Fired when a round starts, before the caller's start callback.</summary>
    public WiredEvent onStarted = new();

    /// <summary>Fired when a round is completed, before the caller's completion callback.</summary>
    public WiredEvent onCompleted = new();

    private Action? _completed;

    /// <summary>The game's own measure of the round (for example its progress); 0 when a round starts.</summary>
    public float Value { get; protected set; }

    /// <summary>True while a round runs.</summary>
    public bool IsActive { get; private set; }

    /// <summary>
    /// Starts a round: <see cref="Value"/> 0, active, then <c>onStarted</c> and <paramref name="started"/>.
    /// <paramref name="completed"/> is called once when the round is completed. Activating a running game
    /// starts a new round, and the earlier round's completion callback is dropped.
    /// </summary>
    public virtual void Activate(Action? started, Action? completed)
    {
        _completed = completed;
        Value = 0f;
        IsActive = true;
        onStarted.Invoke();
        started?.Invoke();
    }

    /// <summary>Starts a round with no callbacks of the caller (for callback lists, which pass no delegates).</summary>
    public void Activate() => Activate(null, null);

    /// <summary>Stops the round without completing it; its completion callback is dropped.</summary>
    public virtual void Deactivate()
    {
        IsActive = false;
        _completed = null;
    }

    /// <summary>One frame of a running round; the base calls it every frame while <see cref="IsActive"/>.</summary>
    public virtual void OnUpdate()
    {
    }

    /// <summary>Ends the running round as completed: inactive, then <c>onCompleted</c> and the caller's callback. Nothing when no round runs.</summary>
    protected void Complete()
    {
        if (!IsActive) return;
        var completed = _completed;
        IsActive = false;
        _completed = null;
        onCompleted.Invoke();
        completed?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (IsActive) OnUpdate();
    }
}
