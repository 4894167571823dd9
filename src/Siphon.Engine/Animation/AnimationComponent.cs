using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Animation;

/// <summary>Which frame time an animation follows.</summary>
public enum AnimationUpdateMode
{
    /// <summary>Scaled frame time: stands still at time scale 0.</summary>
    Normal,
    /// <summary>Real frame time: goes on at any time scale (menus shown over a frozen game).</summary>
    Unscaled,
}

/// <summary>
/// What animation controllers and clip players share: the update mode, the playback speed and their
/// place in the <see cref="AnimationSystem"/> while enabled. Disabling the component freezes it where
/// it is; enabling it again goes on from there.
/// </summary>
public abstract class AnimationComponent : Component
{
    [Serialized] private AnimationUpdateMode _updateMode;
    [Serialized] private float _speed = 1f;

    internal int SystemSlot = -1;

    /// <summary>
    /// Bumped by anything that invalidates an evaluation under way (a state or clip played, disabling),
    /// so that an event handler doing so stops the rest of that evaluation.
    /// </summary>
    private protected int Stamp;

    private protected AnimationComponent()
    {
    }

    /// <summary>Whether the animation follows scaled or real frame time.</summary>
    public AnimationUpdateMode UpdateMode
    {
        get => _updateMode;
        set => _updateMode = value;
    }

    /// <summary>Multiplier of the time the animation advances by (1 is as authored, 0 holds the pose).</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The playback speed must be a finite number.");
            _speed = value;
        }
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of the chosen frame time and writes the pose.</summary>
    internal abstract void Evaluate(float deltaTime);

    /// <inheritdoc/>
    protected internal override void OnEnabled() => AnimationSystem.Of(World.Current).Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        AnimationSystem.Of(World.Current).Remove(this);
        Stamp++;
    }

    /// <summary>Where clip time <paramref name="time"/> samples a clip of <paramref name="length"/> seconds.</summary>
    private protected static float SampleTime(float time, float length, bool loop)
    {
        if (length <= 0) return 0f;
        return loop ? Numbers.Repeat(time, length) : Numbers.Clamp(time, 0f, length);
    }

    /// <summary>
    /// Fires the events of <paramref name="clip"/> whose times lie in (from, to], or [from, to] when
    /// <paramref name="inclusive"/>, once per pass of a looping clip, so a long frame or a high speed still
    /// fires every pass's events. Stops early when a handler invalidates the evaluation.
    /// </summary>
    private protected void FireEvents(AnimationClip? clip, float length, bool loop, float from, float to, bool inclusive)
    {
        if (clip is null || to < from || (to == from && !inclusive)) return;
        var events = clip.SortedEvents;
        if (events.Length == 0) return;
        var stamp = Stamp;
        var looping = loop && length > 0;
        var firstPass = looping ? MathF.Floor(from / length) : 0f;
        var lastPass = looping ? MathF.Floor(to / length) : 0f;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var offset = pass * length;
            for (var i = 0; i < events.Length; i++)
            {
                var time = offset + events[i].Time;
                if (time > to) break;
                if (inclusive ? time < from : time <= from) continue;
                AnimationEventDispatch.Send(Owner, events[i]);
                if (Stamp != stamp) return;
            }
        }
    }
}
