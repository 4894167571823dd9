namespace Siphon.Engine.Animation;

/// <summary>
/// The distinct (target path, channel) pairs animated by a set of clips, numbered from 0, and for each
/// clip the channel number of each of its curves. A controller asset builds one for all its states'
/// clips and shares it by all its instances; a clip player builds its own.
/// </summary>
internal sealed class ChannelTable
{
    private readonly Dictionary<(string Path, AnimationChannel Channel), int> _index = new();
    private readonly List<(string Path, AnimationChannel Channel)> _keys = new();
    private readonly Dictionary<AnimationClip, int[]> _maps = new(ReferenceEqualityComparer.Instance);

    /// <summary>Number of distinct channels.</summary>
    public int Count => _keys.Count;

    /// <summary>Target path of channel <paramref name="channel"/>.</summary>
    public string PathOf(int channel) => _keys[channel].Path;

    /// <summary>What channel <paramref name="channel"/> drives.</summary>
    public AnimationChannel KindOf(int channel) => _keys[channel].Channel;

    /// <summary>Adds the curves of <paramref name="clip"/> and returns its curve-to-channel map.</summary>
    public int[] Add(AnimationClip clip)
    {
        if (_maps.TryGetValue(clip, out var known)) return known;
        clip.Prepare();
        var curves = clip.Curves ?? [];
        var map = new int[curves.Length];
        for (var i = 0; i < curves.Length; i++)
        {
            var key = (curves[i].Path ?? string.Empty, curves[i].Channel);
            if (!_index.TryGetValue(key, out var channel))
            {
                channel = _keys.Count;
                _keys.Add(key);
                _index.Add(key, channel);
            }
            map[i] = channel;
        }
        _maps.Add(clip, map);
        return map;
    }

    /// <summary>The curve-to-channel map of a clip added before.</summary>
    public int[] MapOf(AnimationClip clip) => _maps[clip];
}
