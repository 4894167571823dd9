using Siphon.Engine.Logging;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Animation;

/// <summary>
/// A plain clip player without a state machine: plays one of its clips by name, cross-fades to another,
/// or queues one to cross-fade in once the playing clip reaches its end. A clip that does not loop holds
/// its last pose when it ends. Events of the clips fire as with controllers.
/// </summary>
public sealed class AnimationPlayer : AnimationComponent
{
    /// <summary>Cross-fade length used when none is given, in seconds.</summary>
    public const float DefaultFadeLength = 0.3f;

    [Serialized] private AnimationClip? _clip;
    [Serialized] private AnimationClip[] _clips = [];
    [Serialized] private bool _playAutomatically = true;

    private readonly PoseWriter _pose = new();
    private readonly List<(AnimationClip Clip, float Fade)> _queue = new();
    private ChannelTable? _table;
    private Track _current;
    private Track _next;
    private float _blend;
    private float _fade;

    /// <summary>The default clip, played by <see cref="Play()"/> and on enabling when playing automatically.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            ClipsChanged();
        }
    }

    /// <summary>Further clips that can be played by name (the default clip need not be listed).</summary>
    public AnimationClip[] Clips
    {
        get => _clips;
        set
        {
            _clips = value ?? [];
            ClipsChanged();
        }
    }

    /// <summary>True to play the default clip whenever the player is enabled with nothing playing.</summary>
    public bool PlayAutomatically
    {
        get => _playAutomatically;
        set => _playAutomatically = value;
    }

    /// <summary>True while a clip plays, fades in or waits in the queue (a clip that ended and holds its pose does not count).</summary>
    public bool IsPlaying => (_current.Clip is not null && !_current.Ended) || _next.Clip is not null || _queue.Count > 0;

    /// <summary>Name of the clip playing (the one fading in during a cross-fade); empty when none.</summary>
    public string CurrentClipName => (_next.Clip ?? _current.Clip)?.Name ?? string.Empty;

    /// <summary>True while the named clip plays or fades in or out.</summary>
    public bool IsPlayingClip(string name) =>
        (_current.Clip is not null && !_current.Ended && _current.Clip.Name == name) || (_next.Clip is not null && _next.Clip.Name == name);

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play()
    {
        if (_clip is null) return false;
        Begin(_clip, 0f, clearQueue: true);
        return true;
    }

    /// <summary>Plays the named clip from its start, cutting whatever played; false (and a warning) when no clip has that name.</summary>
    public bool Play(string name)
    {
        if (FindClip(name) is not { } clip) return false;
        Begin(clip, 0f, clearQueue: true);
        return true;
    }

    /// <summary>Fades the named clip in over <paramref name="fadeLength"/> seconds while the playing one fades out.</summary>
    public bool CrossFade(string name, float fadeLength = DefaultFadeLength)
    {
        if (FindClip(name) is not { } clip) return false;
        Begin(clip, fadeLength, clearQueue: true);
        return true;
    }

    /// <summary>
    /// Queues the named clip to cross-fade in over <paramref name="fadeLength"/> seconds after the clips
    /// already playing and queued: the fade starts so that it is complete when the playing clip reaches the
    /// end of its current pass. With nothing playing it fades in at once.
    /// </summary>
    public bool CrossFadeQueued(string name, float fadeLength = DefaultFadeLength)
    {
        if (FindClip(name) is not { } clip) return false;
        if (IsPlaying) _queue.Add((clip, MathF.Max(0f, fadeLength)));
        else Begin(clip, fadeLength, clearQueue: false);
        return true;
    }

    /// <summary>Stops every clip and empties the queue; the pose stays as it is.</summary>
    public void Stop()
    {
        _current = default;
        _next = default;
        _queue.Clear();
        Stamp++;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (_playAutomatically && !IsPlaying) Play();
    }

    internal override void Evaluate(float deltaTime)
    {
        if (_current.Clip is null) return;
        if (_current.Ended && _next.Clip is null && _queue.Count == 0) return;
        if (!_pose.IsBound && !TryBind()) return;
        var step = deltaTime * Speed;
        var stamp = Stamp;

        Advance(ref _current, step);
        if (Stamp != stamp) return;
        if (_next.Clip is not null)
        {
            Advance(ref _next, step);
            if (Stamp != stamp) return;
            _blend = MathF.Min(1f, _blend + MathF.Abs(step) / _fade);
        }
        else if (_queue.Count > 0 && HandsOver(_current, _queue[0].Fade))
        {
            var (clip, fade) = _queue[0];
            _queue.RemoveAt(0);
            SetTracks(clip, fade);
            // Entered inside the evaluation: its start events fire now and its time runs from the next frame.
            if (_next.Clip is not null) _next.Held = false;
            else _current.Held = false;
            FireEvents(clip, clip.Duration, clip.Loop, 0f, 0f, inclusive: true);
            if (Stamp != stamp) return;
        }

        var current = _current.Clip!;
        var blending = _next.Clip is not null;
        _pose.BeginPose(restForAll: false);
        _pose.SampleLayer(current, SampleTime(_current.Time, current.Duration, current.Loop),
            _next.Clip, blending ? SampleTime(_next.Time, _next.Clip!.Duration, _next.Clip.Loop) : 0f, blending, _blend, 1f);
        _pose.Apply();
        if (blending && _blend >= 1f)
        {
            // Sampled once at the fade's end, so channels only the old clip animates reach rest.
            _current = _next;
            _next = default;
        }
        else if (!blending && !current.Loop && _current.Time >= current.Duration)
        {
            _current.Ended = true;
        }
    }

    private void Begin(AnimationClip clip, float fadeLength, bool clearQueue)
    {
        if (clearQueue) _queue.Clear();
        SetTracks(clip, fadeLength);
        Stamp++;
    }

    // Puts the clip in place, cutting to it or fading it in; it shows its start before its time moves on.
    private void SetTracks(AnimationClip clip, float fadeLength)
    {
        if (_current.Clip is null || !(fadeLength > 0))
        {
            _current = Track.At(clip);
            _next = default;
            return;
        }
        // A fade already under way is cut short: its incoming clip becomes the one fading out.
        if (_next.Clip is not null) _current = _next;
        _next = Track.At(clip);
        _blend = 0f;
        _fade = fadeLength;
    }

    private void Advance(ref Track track, float step)
    {
        var clip = track.Clip!;
        var previous = track.Time;
        var inclusive = track.Held;
        if (track.Held) track.Held = false;
        else track.Time += step;
        track.PreviousTime = previous;
        FireEvents(clip, clip.Duration, clip.Loop, previous, track.Time, inclusive);
    }

    // The queued clip starts fading in once the playing one is within the fade length of the end of its
    // current pass (a clip that ended, or one that wrapped into a new pass this frame, hands over at once).
    private static bool HandsOver(in Track track, float fade)
    {
        var clip = track.Clip!;
        var length = clip.Duration;
        if (track.Ended || length <= 0) return true;
        if (!clip.Loop) return track.Time >= length - fade;
        if (MathF.Floor(track.Time / length) > MathF.Floor(track.PreviousTime / length)) return true;
        return SampleTime(track.Time, length, loop: true) >= length - fade;
    }

    private AnimationClip? FindClip(string name)
    {
        if (_clip is not null && _clip.Name == name) return _clip;
        foreach (var clip in _clips ?? [])
            if (clip is not null && clip.Name == name) return clip;
        Log.Warning($"Clip player on '{Name}' has no clip named '{name}'.", this);
        return null;
    }

    // A faulty clip is reported once per play rather than in every frame.
    private bool TryBind()
    {
        ChannelTable table;
        try
        {
            table = Table();
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"Clip player on '{Name}' cannot play: {e.Message}", this);
            Stop();
            return false;
        }
        _pose.Bind(Owner, table);
        return true;
    }

    // New clips may animate other channels: bind again at the next evaluation.
    private void ClipsChanged()
    {
        _table = null;
        _pose.Unbind();
    }

    private ChannelTable Table()
    {
        if (_table is not null) return _table;
        var table = new ChannelTable();
        if (_clip is not null) table.Add(_clip);
        foreach (var clip in _clips ?? [])
            if (clip is not null) table.Add(clip);
        return _table = table;
    }

    private struct Track
    {
        public AnimationClip? Clip;
        public float Time;
        public float PreviousTime;
        // Played and not yet evaluated: shows its start before time moves on.
        public bool Held;
        // A clip that does not loop reached its end and holds its last pose.
        public bool Ended;

        public static Track At(AnimationClip clip) => new() { Clip = clip, Held = true };
    }
}
