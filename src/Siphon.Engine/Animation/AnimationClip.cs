using Siphon.Engine.Assets;
using Siphon.Engine.Mathematics;

namespace Siphon.Engine.Animation;

/// <summary>What one curve of a clip drives on its target object.</summary>
public enum AnimationChannel
{
    /// <summary>Local position, x.</summary>
    PositionX,
    /// <summary>Local position, y.</summary>
    PositionY,
    /// <summary>Local position, z.</summary>
    PositionZ,
    /// <summary>Local rotation as an Euler angle in degrees, x.</summary>
    RotationX,
    /// <summary>Local rotation as an Euler angle in degrees, y.</summary>
    RotationY,
    /// <summary>Local rotation as an Euler angle in degrees, z.</summary>
    RotationZ,
    /// <summary>Local scale, x.</summary>
    ScaleX,
    /// <summary>Local scale, y.</summary>
    ScaleY,
    /// <summary>Local scale, z.</summary>
    ScaleZ,
    /// <summary>The object's own active flag: on while the value is at least 0.5.</summary>
    Active,
    /// <summary>Red of a renderer or widget colour (through <see cref="IAnimatableChannels"/>).</summary>
    ColorR,
    /// <summary>Green of a renderer or widget colour.</summary>
    ColorG,
    /// <summary>Blue of a renderer or widget colour.</summary>
    ColorB,
    /// <summary>Alpha of a renderer or widget colour.</summary>
    ColorA,
    /// <summary>Opacity of a group fader.</summary>
    Opacity,
    /// <summary>Fill amount of an image.</summary>
    Fill,
}

/// <summary>How a clip curve passes between its keys.</summary>
public enum CurveInterpolation
{
    /// <summary>As authored: each key's own tangents.</summary>
    Authored,
    /// <summary>Straight lines from key to key (the authored tangents are ignored).</summary>
    Linear,
    /// <summary>Each key's value is held until the next key.</summary>
    Step,
}

/// <summary>One animated channel of a clip: a target path, a channel and a curve over clip time.</summary>
[Serializable]
public sealed class ClipCurve
{
    /// <summary>Target object, as a '/'-separated path of child names below the animated object; empty for the object itself.</summary>
    public string Path = string.Empty;

    /// <summary>What the curve drives.</summary>
    public AnimationChannel Channel;

    /// <summary>Value over clip time, in seconds.</summary>
    public FloatCurve Curve = new();

    /// <summary>How the value passes between keys.</summary>
    public CurveInterpolation Interpolation;
}

/// <summary>Argument an animation event passes to the method it calls.</summary>
public enum AnimationEventArgument
{
    /// <summary>No argument: methods without parameters are called.</summary>
    None,
    /// <summary>A float (<see cref="AnimationEvent.Float"/>).</summary>
    Float,
    /// <summary>An integer (<see cref="AnimationEvent.Int"/>).</summary>
    Int,
    /// <summary>A text (<see cref="AnimationEvent.String"/>).</summary>
    String,
}

/// <summary>A point in a clip at which a named method is called on the components of the animated object.</summary>
[Serializable]
public sealed class AnimationEvent
{
    /// <summary>Clip time of the call, in seconds (0 to the clip's length).</summary>
    public float Time;

    /// <summary>Name of the method to call.</summary>
    public string Method = string.Empty;

    /// <summary>Which argument is passed.</summary>
    public AnimationEventArgument Argument;

    /// <summary>The float argument.</summary>
    public float Float;

    /// <summary>The integer argument.</summary>
    public int Int;

    /// <summary>The text argument.</summary>
    public string String = string.Empty;
}

/// <summary>
/// Authored motion: curves that drive channels of objects below the animated object, and events that
/// call named methods. Shared by every controller and player that plays it. The curves and events are
/// read once, when the clip is loaded or first played; changing them afterwards has no effect.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    /// <summary>Length in seconds; 0 or less takes the time of the latest key or event.</summary>
    public float Length;

    /// <summary>True when the clip starts over at its end (a state may override this).</summary>
    public bool Loop;

    /// <summary>The animated channels.</summary>
    public ClipCurve[] Curves = [];

    /// <summary>The calls made as the clip plays.</summary>
    public AnimationEvent[] Events = [];

    private bool _prepared;
    private float _length;
    private FloatCurve[] _sampled = [];
    private AnimationEvent[] _sortedEvents = [];

    /// <summary>Playing length in seconds, after <see cref="Length"/> or the latest key or event.</summary>
    public float Duration
    {
        get
        {
            Prepare();
            return _length;
        }
    }

    /// <summary>Checks the clip; a fault is reported with the content file when the clip comes from one.</summary>
    protected internal override void OnLoaded() => Prepare();

    /// <summary>The curves as sampled (interpolation applied), in the order of <see cref="Curves"/>.</summary>
    internal FloatCurve[] SampledCurves
    {
        get
        {
            Prepare();
            return _sampled;
        }
    }

    /// <summary>The events in time order (authored order among equal times).</summary>
    internal AnimationEvent[] SortedEvents
    {
        get
        {
            Prepare();
            return _sortedEvents;
        }
    }

    /// <summary>Validates the clip and builds its sampled form; runs once.</summary>
    internal void Prepare()
    {
        if (_prepared) return;
        if (!float.IsFinite(Length)) throw new InvalidOperationException($"Clip '{Name}': the length must be a finite number.");
        var curves = Curves ?? [];
        var events = Events ?? [];
        var latest = 0f;
        var sampled = new FloatCurve[curves.Length];
        for (var i = 0; i < curves.Length; i++)
        {
            var curve = curves[i] ?? throw new InvalidOperationException($"Clip '{Name}': curve {i} is missing.");
            if (curve.Curve is null) throw new InvalidOperationException($"Clip '{Name}': curve {i} ('{curve.Path}' {curve.Channel}) has no keys object.");
            var keys = curve.Curve.Keys ?? [];
            for (var k = 0; k < keys.Length; k++)
            {
                if (!float.IsFinite(keys[k].Time) || !float.IsFinite(keys[k].Value))
                    throw new InvalidOperationException($"Clip '{Name}': curve {i} ('{curve.Path}' {curve.Channel}) has a key that is not a finite number.");
                if (k > 0 && keys[k].Time < keys[k - 1].Time)
                    throw new InvalidOperationException($"Clip '{Name}': the keys of curve {i} ('{curve.Path}' {curve.Channel}) are not in time order.");
            }
            if (keys.Length > 0) latest = MathF.Max(latest, keys[^1].Time);
            sampled[i] = Interpolated(keys, curve.Interpolation);
        }
        for (var i = 0; i < events.Length; i++)
        {
            var e = events[i] ?? throw new InvalidOperationException($"Clip '{Name}': event {i} is missing.");
            if (string.IsNullOrEmpty(e.Method)) throw new InvalidOperationException($"Clip '{Name}': event {i} names no method.");
            if (!float.IsFinite(e.Time) || e.Time < 0) throw new InvalidOperationException($"Clip '{Name}': event '{e.Method}' has a time below 0 or not a number.");
            latest = MathF.Max(latest, e.Time);
        }
        var length = Length > 0 ? Length : latest;
        for (var i = 0; i < events.Length; i++)
            if (events[i].Time > length)
                throw new InvalidOperationException($"Clip '{Name}': event '{events[i].Method}' at {events[i].Time} s lies past the clip's end ({length} s).");

        var sorted = (AnimationEvent[])events.Clone();
        // Insertion sort keeps authored order among equal times.
        for (var i = 1; i < sorted.Length; i++)
        {
            var item = sorted[i];
            var j = i - 1;
            while (j >= 0 && sorted[j].Time > item.Time)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = item;
        }

        _length = length;
        _sampled = sampled;
        _sortedEvents = sorted;
        _prepared = true;
    }

    private static FloatCurve Interpolated(CurveKey[] keys, CurveInterpolation interpolation)
    {
        if (interpolation == CurveInterpolation.Authored) return new FloatCurve(keys);
        var result = new CurveKey[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            result[i] = new CurveKey(keys[i].Time, keys[i].Value);
            if (interpolation == CurveInterpolation.Step)
            {
                result[i].OutTangent = float.PositiveInfinity;
                continue;
            }
            result[i].InTangent = i > 0 ? Slope(keys[i - 1], keys[i]) : 0f;
            result[i].OutTangent = i + 1 < keys.Length ? Slope(keys[i], keys[i + 1]) : 0f;
        }
        return new FloatCurve(result);
    }

    private static float Slope(CurveKey a, CurveKey b) => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
