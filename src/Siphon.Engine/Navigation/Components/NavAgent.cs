using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Navigation;

/// <summary>
/// A navigation agent: plans paths on the <see cref="NavSurface"/> under it and walks them every frame on
/// scaled time. While <see cref="UpdatePosition"/> and <see cref="UpdateRotation"/> are on it moves and turns
/// its object (the object stands <see cref="BaseOffset"/> above the mesh); with them off it only simulates,
/// and game code reads <see cref="NextPosition"/> or the planned corners and moves the object itself.
/// </summary>
/// <remarks>
/// The agent binds to a surface at its first use (placing, planning, steering): the enabled surface whose
/// mesh comes nearest to it. Positions given to and read from the agent are object positions, base offset
/// included; path corners and link ends lie on the mesh. Disabling the agent drops its path; enabling it
/// again puts the simulated agent where its object stands.
/// </remarks>
public sealed class NavAgent : Component
{
    /// <summary>Top speed, metres per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Fastest turn, degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>How fast the agent gains and sheds speed, metres per second squared; 0 means full speed at once.</summary>
    public float Acceleration = 8f;

    /// <summary>The agent stops once its remaining distance falls below this, metres.</summary>
    public float StoppingDistance;

    /// <summary>Height of the object's position above the mesh, metres.</summary>
    public float BaseOffset;

    /// <summary>Whether the agent crosses off-mesh links by itself; when off it waits at a link's start for <see cref="CompleteOffMeshLink"/>.</summary>
    public bool AutoTraverseOffMeshLink = true;

    /// <summary>Whether the agent moves its object to the simulated position.</summary>
    public bool UpdatePosition = true;

    /// <summary>Whether the agent turns its object toward where it walks.</summary>
    public bool UpdateRotation = true;

    /// <summary>
    /// Whether turning also sets the object upright on the (flat) mesh; when off only the heading changes
    /// and any tilt of the object is kept.
    /// </summary>
    public bool UpdateUpAxis = true;

    /// <summary>Whether a path is planned again when the mesh under the agent is baked anew; when off the path is dropped.</summary>
    public bool AutoRepath = true;

    private NavSurface? _surface;
    private NavAgentMotion? _motion;

    /// <summary>The surface the agent walks on; null before its first use or when no surface lies under it.</summary>
    public NavSurface? Surface => _surface;

    /// <summary>The simulated position as an object position (mesh point plus base offset); the object's position before the first use.</summary>
    public Vector3 NextPosition => _motion is null ? Transform.Position : _motion.Position + Offset;

    /// <summary>How the simulated position moved in the last frame, metres per second.</summary>
    public Vector3 Velocity => _motion?.Velocity ?? Vector3.Zero;

    /// <summary>Full speed toward the next corner; zero when the agent is not walking.</summary>
    public Vector3 DesiredVelocity => _motion?.DesiredVelocity ?? Vector3.Zero;

    /// <summary>Whether the agent has a path to follow (kept after arriving, until <see cref="ResetPath"/>).</summary>
    public bool HasPath => _motion?.HasPath ?? false;

    /// <summary>Outcome of planning the current path; <see cref="NavPathStatus.Failed"/> without one.</summary>
    public NavPathStatus PathStatus => _motion?.PathStatus ?? NavPathStatus.Failed;

    /// <summary>Distance still to walk along the path, metres; valid right after <see cref="SetDestination"/>, 0 without a path.</summary>
    public float RemainingDistance => _motion?.RemainingDistance ?? 0f;

    /// <summary>Whether the agent is on an off-mesh link (crossing it, or waiting at its start).</summary>
    public bool IsOnOffMeshLink => _motion?.IsOnLink ?? false;

    /// <summary>The link the agent is on; default (no link, <see cref="NavOffMeshLinkData.Link"/> null) when it is on none.</summary>
    public NavOffMeshLinkData CurrentOffMeshLinkData
    {
        get
        {
            if (_motion is not { IsOnLink: true } motion) return default;
            var crossing = motion.CurrentLink;
            return new NavOffMeshLinkData(crossing.Start, crossing.End, crossing.LinkId, _surface?.GetLinkComponent(crossing.LinkId));
        }
    }

    private Vector3 Offset => new(0f, BaseOffset, 0f);

    /// <summary>
    /// Puts the simulated agent at the object position <paramref name="position"/> (on the nearest mesh point)
    /// without moving the object; a current destination is planned again from there. A point off the current
    /// surface but on another one moves the agent to that surface.
    /// </summary>
    /// <returns>Whether the point lies near a surface's mesh.</returns>
    public bool PlaceAt(Vector3 position)
    {
        var point = position - Offset;
        var motion = Current();
        if (motion is not null)
        {
            Apply(motion);
            if (motion.PlaceAt(point)) return true;
        }
        var surface = NavigationSystem.For(World.Current).FindSurface(point);
        if (surface is null) return false;
        Bind(surface, point, keepDestination: true);
        return true;
    }

    /// <summary>Plans a path to <paramref name="target"/> and starts walking it; <see cref="RemainingDistance"/> is valid at once.</summary>
    /// <returns>False when no path could be planned (no surface under the agent); the agent then stands.</returns>
    public bool SetDestination(Vector3 target)
    {
        var motion = Ready();
        if (motion is null) return false;
        Apply(motion);
        return motion.SetDestination(target);
    }

    /// <summary>Plans a path from the simulated position to <paramref name="target"/> into <paramref name="path"/>, without walking it.</summary>
    /// <returns>False, with <paramref name="path"/> empty and failed, when no path could be planned.</returns>
    public bool CalculatePath(Vector3 target, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var motion = Ready();
        if (motion is not null) return motion.CalculatePath(target, path);
        path.Clear();
        return false;
    }

    /// <summary>Drops the current path; the agent stops.</summary>
    public void ResetPath() => _motion?.ResetPath();

    /// <summary>
    /// Ends the off-mesh link the agent is on: it snaps to the link's end (and, while it updates its position,
    /// so does its object) and walks on. Does nothing when the agent is on no link.
    /// </summary>
    public void CompleteOffMeshLink()
    {
        var motion = _motion;
        if (motion is null || !motion.IsOnLink) return;
        motion.CompleteLink();
        if (UpdatePosition) Transform.Position = motion.Position + Offset;
    }

    protected internal override void OnEnabled()
    {
        var motion = Current();
        if (motion is null) return;
        motion.PlaceAt(Transform.Position - Offset);
        motion.Yaw = Transform.EulerAngles.Y;
    }

    protected internal override void OnDisabled() => _motion?.ResetPath();

    protected internal override void OnDestroyed()
    {
        _motion = null;
        _surface = null;
    }

    protected internal override void OnFrame()
    {
        var motion = Current();
        if (motion is null) return;
        Apply(motion);
        // The motion writes these only when it moves or turns the object; NaN marks "not written".
        var position = new Vector3(float.NaN);
        var yaw = float.NaN;
        motion.Step(World.Clock.DeltaTime, ref position, ref yaw);
        if (!float.IsNaN(position.X))
        {
            var placed = position + Offset;
            if (Transform.Position != placed) Transform.Position = placed;
        }
        if (!float.IsNaN(yaw)) Turn(yaw);
    }

    /// <summary>The motion on the current surface's mesh, moved to a new mesh after a bake; null once the surface is gone.</summary>
    private NavAgentMotion? Current()
    {
        var motion = _motion;
        if (motion is null || _surface is null) return null;
        if (!_surface.IsActiveAndEnabled)
        {
            _motion = null;
            _surface = null;
            return null;
        }
        var mesh = _surface.Mesh;
        return mesh == motion.Mesh ? motion : Bind(_surface, motion.Position, AutoRepath);
    }

    /// <summary>The current motion, or one on the surface under the object; null when there is none.</summary>
    private NavAgentMotion? Ready()
    {
        var motion = Current();
        if (motion is not null) return motion;
        var point = Transform.Position - Offset;
        var surface = NavigationSystem.For(World.Current).FindSurface(point);
        return surface is null ? null : Bind(surface, point, keepDestination: false);
    }

    private NavAgentMotion Bind(NavSurface surface, Vector3 point, bool keepDestination)
    {
        var previous = _motion;
        var motion = new NavAgentMotion(surface.Mesh ?? surface.Bake()) { Yaw = previous?.Yaw ?? Transform.EulerAngles.Y };
        Apply(motion);
        motion.PlaceAt(point);
        if (keepDestination && previous is { HasPath: true }) motion.SetDestination(previous.Destination);
        _surface = surface;
        _motion = motion;
        return motion;
    }

    private void Apply(NavAgentMotion motion)
    {
        motion.Speed = Speed;
        motion.AngularSpeed = AngularSpeed;
        motion.Acceleration = Acceleration;
        motion.StoppingDistance = StoppingDistance;
        motion.AutoTraverseLinks = AutoTraverseOffMeshLink;
        motion.UpdatePosition = UpdatePosition;
        motion.UpdateRotation = UpdateRotation;
    }

    private void Turn(float yaw)
    {
        var transform = Transform;
        if (UpdateUpAxis)
        {
            transform.Rotation = Rotations.FromEuler(0f, yaw, 0f);
            return;
        }
        var delta = Numbers.DeltaAngle(transform.EulerAngles.Y, yaw);
        if (delta != 0) transform.Rotation = Rotations.AngleAxis(delta, Vectors.Up) * transform.Rotation;
    }
}
