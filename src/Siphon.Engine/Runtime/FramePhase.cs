namespace Siphon.Engine.Runtime;

/// <summary>
/// The points of a frame at which engine systems (input, physics, animation, tweening, drawing...) run.
/// Component hooks run between them; docs/architecture.md lists the whole order.
/// </summary>
public enum FramePhase
{
    /// <summary>Start of the frame: devices are sampled.</summary>
    Input,
    /// <summary>Inside each physics step, after the physics-step hooks: the world advances and raises contacts.</summary>
    PhysicsSimulate,
    /// <summary>After the every-frame hooks, before routines resume: pending loads complete.</summary>
    Loading,
    /// <summary>After routines: one-shot timers deliver.</summary>
    Timers,
    /// <summary>Animation controllers evaluate and raise their events.</summary>
    Animation,
    /// <summary>After the late-frame hooks: tweens of the normal and unscaled modes advance.</summary>
    Tweens,
    /// <summary>The frame is drawn.</summary>
    Render,
    /// <summary>After end-of-frame routines and deferred destroys: stores flush.</summary>
    EndOfFrame,
}

/// <summary>An engine system that runs at one or more frame phases.</summary>
public interface IFrameSystem
{
    /// <summary>Runs the system's work for <paramref name="phase"/>.</summary>
    void RunPhase(FramePhase phase);
}
