using Siphon.Engine.Assets;
using Siphon.Engine.Content;
using Siphon.Engine.Runtime;

namespace Siphon.Engine.Audio;

/// <summary>
/// A sound file below the content root, as a data asset named after its asset file. Its header is read when
/// the asset loads, so <see cref="Length"/> is known without decoding; the samples are left to the device.
/// </summary>
/// <remarks>
/// Content: <c>{"type": "Siphon.Engine.Audio.AudioClip", "fields": {"FilePath": "audio/hit_01.wav"}}</c>.
/// The file is found through the running engine's content library. Only WAVE files are read.
/// </remarks>
public sealed class AudioClip : DataAsset
{
    /// <summary>Path of the sound file below the content root, with its extension.</summary>
    public string? FilePath;

    private WavInfo _info;

    /// <summary>Full path of the sound file once loaded; null for a clip whose file was never read.</summary>
    public string? FullPath { get; private set; }

    /// <summary>Playing time in seconds (0 before the file was read).</summary>
    public float Length => FullPath is null ? 0f : _info.Length;

    /// <summary>Frames per second of the file.</summary>
    public int SampleRate => _info.SampleRate;

    /// <summary>Channels of the file.</summary>
    public int Channels => _info.Channels;

    /// <summary>Reads a WAVE file outside the content library (tools, tests); the clip is named after the file.</summary>
    /// <exception cref="InvalidDataException">The file is not a WAVE file we can play.</exception>
    public static AudioClip FromFile(string fullPath)
    {
        var full = System.IO.Path.GetFullPath(fullPath);
        var clip = new AudioClip { Name = System.IO.Path.GetFileNameWithoutExtension(full), FilePath = full };
        clip.ReadHeader(full);
        return clip;
    }

    /// <summary>Finds and reads the file; a missing or unreadable file is a content error of this asset.</summary>
    protected internal override void OnLoaded()
    {
        if (string.IsNullOrEmpty(FilePath)) throw Problem("names no sound file (set \"FilePath\")");
        var root = World.HasCurrent ? World.Content.Root : null;
        if (root is null) throw Problem("has no content folder to find its file in");
        if (FilePath.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(FilePath))
            throw Problem($"'{FilePath}' leaves the content folder");
        var full = System.IO.Path.Combine(root, FilePath.Replace('/', System.IO.Path.DirectorySeparatorChar));
        if (!File.Exists(full)) throw Problem($"its sound file '{FilePath}' does not exist");
        if (!string.Equals(System.IO.Path.GetExtension(full), ".wav", StringComparison.OrdinalIgnoreCase))
            throw Problem($"'{FilePath}' is not a .wav file");
        try
        {
            ReadHeader(full);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            throw Problem($"'{FilePath}' cannot be read: {e.Message}", e);
        }
    }

    private void ReadHeader(string full)
    {
        _info = WavInfo.ReadFile(full);
        FullPath = full;
    }

    private ContentException Problem(string problem, Exception? inner = null) => new(AssetPath, null, nameof(FilePath), problem, inner);
}
