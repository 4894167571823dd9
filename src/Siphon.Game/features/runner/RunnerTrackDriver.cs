using System.Numerics;
using Main;
using Main.Levels.Data;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Tessel.EventManager;

/// <summary>
/// Drives a runner generator in a scene that shows one: on its first frame it gives the generator
/// <c>_level</c> and raises <see cref="GenerateEnumEM.Generate"/>; then, every frame, it moves <c>_runner</c>
/// along +z at <c>_speed</c> and raises <see cref="GenerateEnumEM.Update"/>. Once the runner passes the finish
/// point it raises <see cref="MainEnumEvent.Clear"/>, puts the runner back at the start and generates again.
/// </summary>
public class RunnerTrackDriver : PlacedBehavior
{
    [Serialized] private LegacyRunnerLevelGenerator _generator = null!;
    [Serialized] private LegacyRunnerLevelData _level = null!;
    [Serialized] private TransformNode _runner = null!;
    [Serialized] private float _speed = 5f;

    private float _startZ;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _startZ = _runner.Position.Z;
        _generator.Initialize(_level);
        EventManager.Invoke(GenerateEnumEM.Generate);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        _runner.Position += new Vector3(0f, 0f, _speed * World.Clock.DeltaTime);
        EventManager.Invoke(GenerateEnumEM.Update);
        if (_generator.FinishPoint is not { } finish || _runner.Position.Z < finish.Position.Z) return;

        EventManager.Invoke(MainEnumEvent.Clear);
        var position = _runner.Position;
        position.Z = _startZ;
        _runner.Position = position;
        EventManager.Invoke(GenerateEnumEM.Generate);
    }
}
