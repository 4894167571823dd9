using System.Numerics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Meta;

namespace Siphon.Game.Tests.WorldHelpers;

/// <summary>
/// One engine run stepped at 50 frames per second (one physics step per frame). Objects are built off-scene,
/// so that their fields are set before any hook runs, and then placed in the active scene in one batch.
/// </summary>
internal sealed class WorldRun : IDisposable
{
    public const float Frame = 0.02f;

    public WorldRun(EngineOptions? options = null) => Engine = new EngineRuntime(options);

    public EngineRuntime Engine { get; }

    public double Time => Engine.Clock.GameTime;

    public void Step(int frames = 1) => Engine.Step(frames, Frame);

    /// <summary>Steps until game time reaches <paramref name="time"/> (within a tenth of a frame).</summary>
    public void StepTo(double time)
    {
        while (Time < time - Frame * 0.1) Engine.Tick(Frame);
    }

    /// <summary>An object outside every scene, optionally below <paramref name="parent"/>.</summary>
    public static SceneObject Build(string name, Vector3 position = default, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        return obj;
    }

    /// <summary>Places a built object (and everything below it) in the active scene.</summary>
    public static SceneObject Place(SceneObject obj)
    {
        World.Scenes.ActiveScene.Add(obj);
        return obj;
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Adding components to built objects with their serialized fields set.</summary>
internal static class BuildExtensions
{
    public static T With<T>(this SceneObject obj, params (string Field, object? Value)[] fields) where T : Component, new()
    {
        var component = obj.AddComponent<T>();
        foreach (var (field, value) in fields) MetaRun.With(component, field, value);
        return component;
    }
}
