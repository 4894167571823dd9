using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tweening;

/// <summary>
/// Starts and stops tweens of the running engine. Every tween has a target object: it dies quietly (no
/// completion) once its target is destroyed, and <see cref="Kill"/> stops every tween of a target.
/// A tween reads its start value at its first update (after its delay) and ends exactly on its end value.
/// A duration of zero, below zero or NaN makes the tween end at its first update.
/// Starting a tween never stops other tweens of the same target.
/// </summary>
public static class Tweens
{
    /// <summary>Ease of a new tween until <see cref="TweenHandle.SetEase(Ease)"/> changes it.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Tweens the local position to <paramref name="to"/>.</summary>
    public static TweenHandle LocalMove(TransformNode node, Vector3 to, float duration)
        => OnNode(TweenKind.LocalPosition, node, new Vector4(to, 0f), duration);

    /// <summary>Tweens the local position by <paramref name="offset"/> from where it is when the tween starts.</summary>
    public static TweenHandle LocalMoveBy(TransformNode node, Vector3 offset, float duration)
        => LocalMove(node, offset, duration).SetRelative();

    /// <summary>Tweens the world position to <paramref name="to"/>.</summary>
    public static TweenHandle Move(TransformNode node, Vector3 to, float duration)
        => OnNode(TweenKind.Position, node, new Vector4(to, 0f), duration);

    /// <summary>Tweens the world height to <paramref name="to"/>, leaving the other two axes free.</summary>
    public static TweenHandle MoveY(TransformNode node, float to, float duration)
        => OnNode(TweenKind.PositionY, node, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>
    /// Tweens the world rotation to the Euler angles <paramref name="euler"/> (degrees), the short way round.
    /// With <see cref="TweenHandle.SetRelative"/> it turns by those angles instead, full turns included.
    /// </summary>
    public static TweenHandle Rotate(TransformNode node, Vector3 euler, float duration)
        => OnNode(TweenKind.Rotation, node, new Vector4(euler, 0f), duration);

    /// <summary>The local-rotation form of <see cref="Rotate"/>.</summary>
    public static TweenHandle LocalRotate(TransformNode node, Vector3 euler, float duration)
        => OnNode(TweenKind.LocalRotation, node, new Vector4(euler, 0f), duration);

    /// <summary>Tweens the local scale to <paramref name="to"/>.</summary>
    public static TweenHandle LocalScale(TransformNode node, Vector3 to, float duration)
        => OnNode(TweenKind.LocalScale, node, new Vector4(to, 0f), duration);

    /// <summary>Tweens the local scale to <paramref name="to"/> on all three axes.</summary>
    public static TweenHandle Scale(TransformNode node, float to, float duration)
        => LocalScale(node, new Vector3(to), duration);

    /// <summary>
    /// Punches the local scale: out towards start + <paramref name="punch"/>, then <paramref name="vibrato"/>
    /// further swings (0: straight back), each back swing going <paramref name="elasticity"/> (0 to 1) as far
    /// past the start as the swing before went out, dying away to exactly the start scale. Linear by default.
    /// </summary>
    public static TweenHandle PunchScale(TransformNode node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(node);
        var tween = TweenSystem.Current.Start(TweenKind.PunchScale, node, duration, Ease.Linear);
        tween.SetNode(node, new Vector4(punch, 0f));
        tween.SetPunch(vibrato, elasticity);
        return new TweenHandle(tween);
    }

    /// <summary>Tweens a number property of <paramref name="target"/>, read through <paramref name="getter"/> and written through <paramref name="setter"/>.</summary>
    public static TweenHandle To(EngineObject target, Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = TweenSystem.Current.Start(TweenKind.Float, target, duration, DefaultEase);
        tween.SetFloat(getter, setter, 0f, to);
        return new TweenHandle(tween);
    }

    /// <summary>Tweens a vector property of <paramref name="target"/>.</summary>
    public static TweenHandle To(EngineObject target, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = TweenSystem.Current.Start(TweenKind.Vector, target, duration, DefaultEase);
        tween.SetVector(getter, setter, to);
        return new TweenHandle(tween);
    }

    /// <summary>Tweens a colour property of <paramref name="target"/>, all four channels.</summary>
    public static TweenHandle To(EngineObject target, Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = TweenSystem.Current.Start(TweenKind.Color, target, duration, DefaultEase);
        tween.SetColor(getter, setter, to);
        return new TweenHandle(tween);
    }

    /// <summary>
    /// Tweens a plain number from <paramref name="from"/> to <paramref name="to"/>, handing each value to
    /// <paramref name="onUpdate"/>. With a <paramref name="target"/> it can be killed through it and dies with it.
    /// </summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> onUpdate, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var tween = TweenSystem.Current.Start(TweenKind.Float, target, duration, DefaultEase);
        tween.SetFloat(null, onUpdate, from, to);
        return new TweenHandle(tween);
    }

    /// <summary>Starts an empty sequence; with a <paramref name="target"/> it can be killed through it and dies with it.</summary>
    public static Sequence Sequence(EngineObject? target = null)
        => new(new TweenHandle(TweenSystem.Current.Start(TweenKind.Sequence, target, 0f, Ease.Linear)));

    /// <summary>
    /// Stops every tween of <paramref name="target"/> (for a scene object also those of its components, such as
    /// its transform node; tweens inside sequences included), without completing them unless
    /// <paramref name="complete"/> is set. Returns how many were stopped; none for null.
    /// </summary>
    public static int Kill(EngineObject? target, bool complete = false)
        => target is null ? 0 : TweenSystem.Current.Kill(target, complete);

    /// <summary>True when a live tween belongs to <paramref name="target"/> (or, for a scene object, to one of its components).</summary>
    public static bool IsTweening(EngineObject? target) => target is not null && TweenSystem.Current.IsTweening(target);

    private static TweenHandle OnNode(TweenKind kind, TransformNode node, Vector4 requested, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        var tween = TweenSystem.Current.Start(kind, node, duration, DefaultEase);
        tween.SetNode(node, requested);
        return new TweenHandle(tween);
    }
}
