using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Core.Extensions.StockTypes;
using Main.SoundSystem.Configuration;
using Siphon.Engine.Audio;
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Main.SoundSystem.Core;

/// <summary>
/// Plays sound effects by name. The library is indexed once, when the component is created; a name picks one of
/// its entries at random, then one clip of that entry, which plays on a copy of the sound template. Loops are kept
/// per name until stopped. Every request is ignored until the library is indexed, and for names it does not hold.
/// </summary>
public sealed class SoundSystem : PlacedBehavior
{
    /// <summary>Preference-store prefix of the last clip <see cref="PlayNotRepeatSoundFx"/> played for a name.</summary>
    public const string OldSoundNamePrefix = "OldSoundName_";

    [Serialized] private SoundFx? _mold;
    [Serialized] private ISoundLibrary? _library;

    private readonly Dictionary<string, List<SoundContainer>> _nameToSoundList = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundFx?> _playingClips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundFx> _fxLoop = new(StringComparer.Ordinal);
    private readonly List<AudioClip> _validClips = new();
    private readonly List<string> _deadNames = new();
    private bool _isInit;

    /// <summary>True once the library is indexed.</summary>
    public bool IsInitialized => _isInit;

    /// <summary>Plays a random clip of a random entry of <paramref name="name"/>.</summary>
    public void PlaySoundFx(string? name)
    {
        if (!_isInit || !TryGetEntries(name, out var entries)) return;
        var entry = entries.RandomElement();
        if (entry is null) return;
        PlaySoundFx(RandomClip(entry), entry.Volume);
    }

    /// <summary>Plays <paramref name="clip"/> once on a new sound object, when sound is on.</summary>
    public void PlaySoundFx(AudioClip? clip, float volume) => PlaySoundFxReturn(clip, volume);

    /// <summary>As <see cref="PlaySoundFx(AudioClip?, float)"/>; gives the sound object, or null when nothing plays.</summary>
    public SoundFx? PlaySoundFxReturn(AudioClip? clip, float volume)
    {
        if (!_isInit || !SoundPlayer.SoundEnabled || !clip.Exists() || _mold is null) return null;
        var fx = Templates.Copy(_mold);
        fx.Play(clip, volume);
        return fx;
    }

    /// <summary>Starts a loop of a random clip of <paramref name="name"/>, kept under that name; nothing when it loops already.</summary>
    public void PlayLoopFx(string? name)
    {
        if (!_isInit || !TryGetEntries(name, out var entries)) return;
        var entry = entries.RandomElement();
        if (entry is null) return;
        PlayLoop(RandomClip(entry), name, entry.Volume);
    }

    /// <summary>Loops <paramref name="clip"/> under <paramref name="key"/> unless a loop of that key is running.</summary>
    public void PlayLoop(AudioClip? clip, string key, float volume)
    {
        if (!_isInit || !SoundPlayer.SoundEnabled || !clip.Exists() || _mold is null) return;
        // A loop whose object went with its scene no longer counts as running.
        if (_fxLoop.TryGetValue(key, out var running) && running.Exists()) return;
        var fx = Templates.Copy(_mold);
        fx.PlayLoop(clip, volume);
        _fxLoop[key] = fx;
    }

    /// <summary>Stops the loop kept under <paramref name="key"/>, if any.</summary>
    public void StopLoop(string? key)
    {
        if (key is null || !_fxLoop.Remove(key, out var fx)) return;
        if (fx.Exists()) fx.StopLoop();
    }

    /// <summary>A random entry of <paramref name="name"/>, or null.</summary>
    public SoundContainer? GetRandomSound(string? name) =>
        _isInit && TryGetEntries(name, out var entries) ? entries.RandomElement() : null;

    /// <summary>Plays a random clip of <paramref name="name"/> and calls <paramref name="endAction"/> when it has stopped; at once when nothing can play.</summary>
    public void PlayEndAction(string? name, Action? endAction)
    {
        if (_isInit && TryGetEntries(name, out var entries) && entries.RandomElement() is { } entry)
        {
            StartRoutine(PlaySoundFxIE(RandomClip(entry), endAction, entry.Volume));
            return;
        }
        endAction?.Invoke();
    }

    /// <summary>Routine: plays <paramref name="clip"/>, waits while its emitter plays, then calls <paramref name="endAction"/>.</summary>
    public IEnumerator PlaySoundFxIE(AudioClip? clip, Action? endAction, float volume)
    {
        if (!_isInit || !SoundPlayer.SoundEnabled || !clip.Exists() || _mold is null)
        {
            endAction?.Invoke();
            yield break;
        }
        var fx = Templates.Copy(_mold);
        fx.Play(clip, volume);
        while (fx.Exists() && fx.Emitter.Exists() && fx.Emitter.IsPlaying) yield return null;
        endAction?.Invoke();
    }

    /// <summary>
    /// Plays a clip of <paramref name="name"/> other than the one played last time for that name (remembered in the
    /// preference store across runs). Entries with fewer than two clips play as <see cref="PlaySoundFx(string?)"/>.
    /// </summary>
    public void PlayNotRepeatSoundFx(string? name)
    {
        if (!_isInit || !TryGetEntries(name, out var entries)) return;
        var entry = entries.RandomElement();
        if (entry?.Clips is null) return;
        _validClips.Clear();
        foreach (var clip in entry.Clips)
            if (clip.Exists()) _validClips.Add(clip);
        if (_validClips.Count == 0) return;
        if (_validClips.Count < 2)
        {
            PlaySoundFx(name);
            return;
        }
        var key = OldSoundNamePrefix + name;
        var last = World.Prefs.GetString(key, "_");
        for (var i = _validClips.Count - 1; i >= 0; i--)
            if (string.Equals(_validClips[i].Name, last, StringComparison.Ordinal)) _validClips.RemoveAt(i);
        var chosen = _validClips.RandomElement();
        _validClips.Clear();
        if (chosen is null) return;
        World.Prefs.SetString(key, chosen.Name);
        PlaySoundFx(chosen, entry.Volume);
    }

    /// <summary>Plays a clip of <paramref name="name"/> unless the same clip, started here for that name, still sounds.</summary>
    public void PlayNotPlaying(string? name)
    {
        if (!_isInit) return;
        ReformateNull();
        if (!TryGetEntries(name, out var entries)) return;
        var entry = entries.RandomElement();
        if (entry is null) return;
        var clip = RandomClip(entry);
        if (_playingClips.TryGetValue(name, out var fx) && fx.Exists() && fx.Emitter.Exists()
            && ReferenceEquals(fx.Emitter.Clip, clip) && fx.Emitter.IsPlaying) return;
        _playingClips[name] = PlaySoundFxReturn(clip, entry.Volume);
    }

    /// <summary>Forgets the tracked sounds of <see cref="PlayNotPlaying"/> whose objects are gone.</summary>
    public void ReformateNull()
    {
        foreach (var (name, fx) in _playingClips)
            if (!fx.Exists()) _deadNames.Add(name);
        foreach (var name in _deadNames) _playingClips.Remove(name);
        _deadNames.Clear();
    }

    protected override void OnCreated()
    {
        if (_library is null) Log.Warning("The sound system has no library: every sound is ignored.", this);
        else
        {
            var index = 0;
            foreach (var entry in _library.GetAllSound())
            {
                // An entry without a name can never be asked for; it would only break the index.
                if (entry?.Key is null)
                {
                    Log.Warning($"Sound library entry {index} has no key and is skipped.", this);
                }
                else
                {
                    if (!_nameToSoundList.TryGetValue(entry.Key, out var list)) _nameToSoundList.Add(entry.Key, list = new List<SoundContainer>());
                    list.Add(entry);
                }
                index++;
            }
        }
        SoundPlayer.Initialize(this);
        _isInit = true;
    }

    private bool TryGetEntries([NotNullWhen(true)] string? name, [NotNullWhen(true)] out List<SoundContainer>? entries)
    {
        entries = null;
        return name is not null && _nameToSoundList.TryGetValue(name, out entries);
    }

    private static AudioClip? RandomClip(SoundContainer entry) => entry.Clips is null ? null : entry.Clips.RandomElement();
}
