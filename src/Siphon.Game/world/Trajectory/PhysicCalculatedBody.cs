using System.Numerics;
using Siphon.Engine.Physics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Misc.Trajectory;

/// <summary>
/// A body that comes out of a physics prediction as it went in: while enabled it is registered, its pose
/// and velocities are saved before the world is stepped ahead and put back afterwards, chosen components
/// are off and chosen reactors silent while the prediction runs.
/// </summary>
public sealed class PhysicCalculatedBody : PlacedBehavior
{
    /// <summary>The enabled bodies and their saved state; one registry for the process.</summary>
    public static readonly Dictionary<PhysicCalculatedBody, BodyData> savedBodies = new();

    // Start and end switch components, which may register or unregister bodies: walk a copy.
    private static readonly List<PhysicCalculatedBody> s_walk = new();

    [Serialized] private Component?[] _disableBySimulation = [];
    [Serialized] private PhysicReact?[] _reactors = [];
    private RigidBody? _rb;
    private bool _isSimulate;

    /// <summary>Raised for each body at the end of every physics prediction.</summary>
    public event Action? OnEndSimulate;

    /// <summary>The rigid body on the same object, taken when the component is created.</summary>
    public RigidBody? Rb => _rb;

    /// <summary>True while a physics prediction runs.</summary>
    public bool IsSimulate => _isSimulate;

    /// <inheritdoc />
    protected override void OnCreated() => _rb = GetComponent<RigidBody>();

    /// <inheritdoc />
    protected override void OnEnabled() => savedBodies[this] = new BodyData();

    /// <inheritdoc />
    protected override void OnDisabled() => savedBodies.Remove(this);

    /// <summary>Marks every registered body as simulating, switches its listed components off and silences its reactors.</summary>
    public static void StartSimulation()
    {
        foreach (var body in Walk())
        {
            body._isSimulate = true;
            foreach (var component in body._disableBySimulation)
                if (component.Exists()) component.Enabled = false;
            foreach (var reactor in body._reactors)
                if (reactor.Exists()) reactor.isSimulationEnabled = true;
        }
    }

    /// <summary>Ends the simulating state of every registered body; reactors become live at the end of the frame.</summary>
    public static void EndSimulation()
    {
        foreach (var body in Walk())
        {
            body._isSimulate = false;
            foreach (var component in body._disableBySimulation)
                if (component.Exists()) component.Enabled = true;
            foreach (var reactor in body._reactors)
                if (reactor.Exists()) reactor.IsSimulationEnabled = false;
            body.OnEndSimulate?.Invoke();
        }
    }

    /// <summary>Saves the pose and velocities of every registered body that has a rigid body.</summary>
    internal static void SaveAll()
    {
        foreach (var (body, data) in savedBodies)
        {
            var rb = body._rb;
            if (!rb.Exists()) continue;
            data.position = rb.Transform.Position;
            data.rotation = rb.Transform.Rotation;
            data.velocity = rb.Velocity;
            data.angularVelocity = rb.AngularVelocity;
        }
    }

    /// <summary>Puts every registered body that has a rigid body back as saved.</summary>
    internal static void RestoreAll()
    {
        foreach (var (body, data) in savedBodies)
        {
            var rb = body._rb;
            if (!rb.Exists()) continue;
            rb.Position = data.position;
            rb.Rotation = data.rotation;
            rb.Velocity = data.velocity;
            rb.AngularVelocity = data.angularVelocity;
        }
    }

    private static List<PhysicCalculatedBody> Walk()
    {
        s_walk.Clear();
        foreach (var body in savedBodies.Keys) s_walk.Add(body);
        return s_walk;
    }

    /// <summary>A body's state saved before a prediction.</summary>
    public sealed class BodyData
    {
        /// <summary>World position of the body's object.</summary>
        public Vector3 position;

        /// <summary>World rotation of the body's object.</summary>
        public Quaternion rotation;

        /// <summary>Linear velocity.</summary>
        public Vector3 velocity;

        /// <summary>Angular velocity.</summary>
        public Vector3 angularVelocity;
    }
}
