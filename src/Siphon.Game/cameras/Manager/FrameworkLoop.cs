using Main.Game;
using Siphon.Engine.Scenes;

namespace Main;

/// <summary>
/// The framework game loop's started and paused flags, as the camera manager and the follower read them. A scene
/// using either must carry that loop; the loop hands its state handler over here.
/// </summary>
internal static class FrameworkLoop
{
    private static GameStateHandler? s_states;

    /// <summary>The loop's state handler; reading it with no loop fails with a message naming what is missing.</summary>
    internal static GameStateHandler States
    {
        get => s_states.Exists() ? s_states
            : throw new InvalidOperationException("The camera manager and the follower need the framework game loop in the scene.");
        set => s_states = value;
    }
}
