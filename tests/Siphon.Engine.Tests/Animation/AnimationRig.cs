/*
 * Supplies the building blocks of the animation tests: short factories for clips, curves, states,
 * transitions and whole controllers, and a rig that runs them on a small object tree. A test
 * composes an asset with `Anim`, hands it to `AnimationRig`, calls `Step` and reads the
 * transforms. The asset may also be assigned after construction, when components or a log capture
 * must be in place first.
 */
using System.Numerics;
using Siphon.Engine.Animation;
using Siphon.Engine.Hosting;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Animation;

/// <summary>Clip and controller pieces built in code.</summary>
internal static class Anim
{
    public static AnimationClip Clip(string name, float length, bool loop, params ClipCurve[] curves) =>
        new() { Name = name, Length = length, Loop = loop, Curves = curves };

    /// <summary>A straight line from <paramref name="from"/> at 0 to <paramref name="to"/> at <paramref name="end"/>.</summary>
    public static ClipCurve Line(string path, AnimationChannel channel, float from, float to, float end) =>
        new() { Path = path, Channel = channel, Curve = FloatCurve.Linear(0f, from, end, to) };

    /// <summary>
    /// The curve has no extent in time, but its value holds at later times too: a clip read at 0.25
    /// s still gives it.
    /// </summary>
    public static ClipCurve Hold(string path, AnimationChannel channel, float value) =>
        new() { Path = path, Channel = channel, Curve = FloatCurve.Constant(0f, 0f, value) };

    /// <summary>
    /// A null clip is allowed: the state can be entered and left but poses nothing, which suits
    /// tests of pure transition logic.
    /// </summary>
    public static AnimationState State(string name, AnimationClip? clip, params AnimationTransition[] transitions) =>
        new() { Name = name, Clip = clip, Transitions = transitions };

    /// <summary>
    /// Sets neither exit time nor duration, so the switch happens within the frame in which the
    /// conditions hold.
    /// </summary>
    public static AnimationTransition To(string destination, params TransitionCondition[] conditions) =>
        new() { To = destination, Conditions = conditions };

    public static TransitionCondition When(string parameter, ConditionMode mode, float threshold = 0f) =>
        new() { Parameter = parameter, Mode = mode, Threshold = threshold };

    public static AnimationParameter Parameter(string name, AnimationParameterKind kind) => new() { Name = name, Kind = kind };

    /// <summary>
    /// Builds one layer and leaves its name and default state unset. Tests address that layer as
    /// "Base Layer", and the first state passed is the one entered.
    /// </summary>
    public static AnimationControllerAsset Controller(AnimationParameter[] parameters, params AnimationState[] states) =>
        new() { Name = "Test", Parameters = parameters, Layers = [new AnimationLayer { States = states }] };
}

/// <summary>
/// A headless run with frames of 1/8 s and a character "Hero" with the children Body/ArmL and Lamp,
/// carrying an animation controller.
/// </summary>
internal sealed class AnimationRig : IDisposable
{
    public const float Frame = 0.125f;

    /// <summary>
    /// The host is made before the objects, since `SceneObject.Create` is given no host. The asset
    /// comes last, when the tree its paths refer to is complete.
    /// </summary>
    public AnimationRig(AnimationControllerAsset? asset = null)
    {
        Host = new HeadlessHost(frameTime: Frame);
        Hero = SceneObject.Create("Hero");
        Body = SceneObject.Create("Body", new Vector3(0, 1, 0), Quaternion.Identity, Hero.Transform).Transform;
        ArmL = SceneObject.Create("ArmL", Vector3.Zero, Quaternion.Identity, Body).Transform;
        ArmL.LocalPosition = new Vector3(-0.5f, 0, 0);
        Lamp = SceneObject.Create("Lamp", Vector3.Zero, Quaternion.Identity, Hero.Transform);
        Controller = Hero.AddComponent<AnimationController>();
        Controller.Controller = asset;
    }

    public HeadlessHost Host { get; }

    public SceneObject Hero { get; }

    public TransformNode Body { get; }

    public TransformNode ArmL { get; }

    public SceneObject Lamp { get; }

    public AnimationController Controller { get; }

    /// <summary>
    /// The first step poses the entered state at time 0, so n steps advance it by n - 1 frames.
    /// </summary>
    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
