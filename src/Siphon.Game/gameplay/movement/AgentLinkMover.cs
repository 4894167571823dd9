using System.Collections;
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Navigation;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Harrow.Movement;

/// <summary>How an <see cref="AgentLinkMover"/> carries its agent across an off-mesh link.</summary>
public enum OffMeshLinkMoveMethod
{
    /// <summary>Straight to the link's end at once.</summary>
    Teleport = 0,

    /// <summary>A straight line at the agent's speed.</summary>
    NormalSpeed = 1,

    /// <summary>A parabola 2 units high over the link's duration.</summary>
    Parabola = 2,

    /// <summary>The designer's height curve over the link's duration.</summary>
    Curve = 3,
}

/// <summary>
/// Carries a navigation agent across the off-mesh links (jumps, drops) it reaches: the agent waits at the
/// link's start, this component moves the agent's object to the link's end, then lets the agent walk on.
/// </summary>
public class AgentLinkMover : PlacedBehavior
{
    private const float ParabolaHeight = 2f;
    private const float ArrivedSquaredDistance = 0.0000000001f;

    [Serialized] private NavAgent _agent = null!;
    [Serialized] private OffMeshLinkMoveMethod _method = OffMeshLinkMoveMethod.Parabola;
    [Serialized] private FloatCurve _curve = new();
    [Serialized] private float _duration = 2f;

    /// <summary>Raised when a traversal starts (not for a teleport).</summary>
    public event Action? OffMeshLinkStarted;

    /// <summary>Raised when a traversal ends (not for a teleport).</summary>
    public event Action? OffMeshLinkEnded;

    /// <summary>Progress of the current parabola or curve traversal, 0 to 1.</summary>
    public float MoveProgress { get; private set; }

    /// <summary>Duration of the current parabola or curve traversal, seconds.</summary>
    public float Duration { get; private set; }

    /// <inheritdoc />
    protected override void OnFirstFrame() => StartRoutine(Traversing());

    private IEnumerator Traversing()
    {
        _agent.AutoTraverseOffMeshLink = false;
        while (true)
        {
            if (_agent.IsOnOffMeshLink)
            {
                switch (_method)
                {
                    case OffMeshLinkMoveMethod.Curve:
                        yield return Arc(0f, _duration, useCurve: true);
                        break;
                    case OffMeshLinkMoveMethod.Parabola:
                        yield return Arc(ParabolaHeight, _duration, useCurve: false);
                        break;
                    case OffMeshLinkMoveMethod.NormalSpeed:
                        yield return Straight();
                        break;
                }
                _agent.CompleteOffMeshLink();
            }
            yield return null;
        }
    }

    private Vector3 LinkEnd() => _agent.CurrentOffMeshLinkData.EndPosition + Vectors.Up * _agent.BaseOffset;

    private IEnumerator Straight()
    {
        OffMeshLinkStarted?.Invoke();
        var end = LinkEnd();
        var node = _agent.Transform;
        while (Vector3.DistanceSquared(node.Position, end) >= ArrivedSquaredDistance)
        {
            node.Position = Vectors.MoveTowards(node.Position, end, _agent.Speed * World.Clock.DeltaTime);
            yield return null;
        }
        OffMeshLinkEnded?.Invoke();
    }

    // Parabola and curve: the straight line from start to end plus an upward offset over the progress.
    private IEnumerator Arc(float height, float duration, bool useCurve)
    {
        OffMeshLinkStarted?.Invoke();
        var node = _agent.Transform;
        var start = node.Position;
        var end = LinkEnd();
        MoveProgress = 0f;
        Duration = duration;
        while (MoveProgress < 1f)
        {
            var t = MoveProgress;
            var lift = useCurve ? _curve.Evaluate(t) : height * 4f * (t - t * t);
            node.Position = Vectors.Lerp(start, end, t) + Vectors.Up * lift;
            MoveProgress += World.Clock.DeltaTime / duration;
            yield return null;
        }
        OffMeshLinkEnded?.Invoke();
    }
}
