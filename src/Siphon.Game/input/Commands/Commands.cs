using System.Numerics;
using Tessel.EventManager;

namespace Core.Input.Commands;

/// <summary>Something a gesture or a key sets off.</summary>
public interface ICommand
{
    /// <summary>Carries the command out.</summary>
    void Execute();
}

/// <summary>A movement by a fixed offset; carrying it out does nothing yet.</summary>
public sealed class MoveCommand : ICommand
{
    private readonly Vector3 _movement;

    /// <summary>Creates the command for <paramref name="movement"/>.</summary>
    public MoveCommand(Vector3 movement) => _movement = movement;

    /// <summary>The offset of the movement.</summary>
    public Vector3 Movement => _movement;

    /// <inheritdoc />
    public void Execute()
    {
    }
}

/// <summary>A rotation by an angle; carrying it out does nothing yet, with or without an angle.</summary>
public class RotateCommand : ICommand
{
    private readonly float _angle;

    /// <summary>Creates the command for <paramref name="angle"/> degrees.</summary>
    public RotateCommand(float angle) => _angle = angle;

    /// <summary>The angle given when the command was made, in degrees.</summary>
    public float Angle => _angle;

    /// <inheritdoc />
    public virtual void Execute()
    {
    }

    /// <summary>Carries the rotation out by <paramref name="angle"/> degrees.</summary>
    public virtual void Execute(float angle)
    {
    }
}

/// <summary>Toggles the pause of the game loop: raises <see cref="MainEnumEvent.Pause"/>.</summary>
public sealed class PauseResumeCommand : ICommand
{
    /// <inheritdoc />
    public void Execute() => EventManager.Invoke(MainEnumEvent.Pause);
}
