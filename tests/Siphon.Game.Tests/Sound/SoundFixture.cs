/*
 * Builds a temporary content folder and runs an engine on it, so sound tests work with known clips
 * and library entries. The constructor copies the shipped templates, writes the library and the
 * WAV files, and only then creates the engine and places the sound system. Tests play sounds and
 * read the resulting objects through SoundObjects or TakeSounds. Dispose ends the engine and
 * removes the folder.
 */
using System.Buffers.Binary;
using Main.SoundSystem.Background;
using Main.SoundSystem.Core;
using Siphon.Engine.Hosting;
using Siphon.Engine.Persistence;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Sound;

/// <summary>
/// A content folder with the shipped sound templates, a small test library and silent clips of known lengths
/// ("two_s" 2 s, "half_s" 0.5 s, "one_s" 1 s), and an engine run with the sound system placed in a scene.
/// </summary>
internal sealed class SoundFixture : IDisposable
{
    /// <summary>
    /// Most entries are edge cases: a repeated key whose clips differ, so the clip shows which
    /// entry was used; a null before a real clip; a lone null; an empty list; and a null list.
    /// Entries without "Volume" leave it to the type's default. The key "One" plays the 2 s clip,
    /// not "one_s", and the lifetime tests count on that.
    /// </summary>
    private const string Library = """
        { "type": "Main.SoundSystem.Configuration.SoundConfig", "fields": { "_sounds": [
          { "Key": "Two", "Volume": 0.6, "Clips": [{ "asset": "audio/two_s" }, { "asset": "audio/half_s" }] },
          { "Key": "Dup", "Clips": [{ "asset": "audio/two_s" }] },
          { "Key": "Dup", "Clips": [{ "asset": "audio/half_s" }] },
          { "Key": "One", "Volume": 0.3, "Clips": [{ "asset": "audio/two_s" }] },
          { "Key": "Gap", "Clips": [null, { "asset": "audio/one_s" }] },
          { "Key": "Broken", "Clips": [null] },
          { "Key": "Empty", "Clips": [] },
          { "Key": "NoList", "Clips": null },
          { "Key": "Loop", "Clips": [{ "asset": "audio/one_s" }] }
        ] } }
        """;

    /// <summary>
    /// Reused by SoundObjects, so a list it returned earlier is overwritten by the next call; copy
    /// it to keep it.
    /// </summary>
    private readonly List<SoundFx> _found = new();

    public SoundFixture(PreferenceStore? prefs = null, bool withSystem = true)
    {
        // A new GUID gives each fixture its own folder, so tests running side by side do not share
        // files.
        Root = Path.Combine(Path.GetTempPath(), "siphon-sound-" + Guid.NewGuid().ToString("N"));
        var shipped = Path.Combine(GamePaths.ContentRoot(), "templates", "sound");
        Directory.CreateDirectory(Path.Combine(Root, "templates", "sound"));
        foreach (var template in new[] { "SoundFx", "Sound", "Music" })
            File.Copy(Path.Combine(shipped, template + ".template"), Path.Combine(Root, "templates", "sound", template + ".template"));
        Write("resources/Configs/SoundConfig.asset", Library);
        Clip("two_s", 2f);
        Clip("half_s", 0.5f);
        Clip("one_s", 1f);
        // The name is the one the shipped music template plays, so PlaceMusic gets a 1 s silent
        // clip in place of the long one.
        Clip("music_gameplay_loop", 1f);
        // The fixed seed makes the engine's seeded random choices repeat from run to run. Passing
        // prefs lets a test start with settings already stored.
        Engine = new EngineRuntime(new EngineOptions { ContentRoot = Root, Prefs = prefs, Seed = 7 });
        if (withSystem) System = Place("templates/sound/Sound").GetComponent<SoundSystem>()!;
    }

    public string Root { get; }

    public EngineRuntime Engine { get; }

    /// <summary>The placed sound system (null when made without one).</summary>
    public SoundSystem System { get; } = null!;

    /// <summary>Places a copy of the shipped music object.</summary>
    public BackgroundMusic PlaceMusic() => Place("templates/sound/Music").GetComponent<BackgroundMusic>()!;

    /// <summary>The sound objects alive now.</summary>
    public List<SoundFx> SoundObjects()
    {
        _found.Clear();
        Engine.Scenes.FindComponents(_found);
        return _found;
    }

    /// <summary>Names of the clips of the sound objects alive now, then destroys those objects.</summary>
    public List<string> TakeSounds()
    {
        var names = new List<string>();
        // Loops over an array copy, so the shared _found list is not the one being enumerated
        // while objects are destroyed.
        foreach (var fx in SoundObjects().ToArray())
        {
            names.Add(fx.Emitter!.Clip!.Name);
            EngineObject.DestroyNow(fx.Owner);
        }
        return names;
    }

    public void Dispose()
    {
        // The engine goes first, so it is no longer using the content files when their folder is
        // deleted.
        Engine.Dispose();
        Directory.Delete(Root, recursive: true);
    }

    private SceneObject Place(string template) => Templates.Copy(Engine.Content.Load<SceneObject>(template));

    private void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    // A silent 8-bit mono clip at 1000 frames per second.
    private void Clip(string name, float seconds)
    {
        // At one byte per frame the frame count is also the data size: 2 s gives 2000 frames and a
        // file of 44 + 2000 = 2044 bytes.
        var frames = (int)(seconds * 1000);
        var file = new byte[44 + frames];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36 header bytes plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + frames);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        // The format block: 16 bytes long, PCM (1), 1 channel, 1000 frames per second, 1000 bytes
        // per second, 1 byte per frame, 8 bits per sample. Rate, byte rate and frame size must
        // agree if one of them changes.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), 1000);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), 1000);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), 8);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), frames);
        // 8-bit WAV samples are unsigned, so silence is the midpoint 128; zeros would be full
        // negative level.
        file.AsSpan(44).Fill(128);
        Directory.CreateDirectory(Path.Combine(Root, "audio"));
        File.WriteAllBytes(Path.Combine(Root, "audio", name + ".wav"), file);
        // With two dollar signs, single braces are literal JSON and only the double-braced name is
        // filled in.
        Write($"audio/{name}.asset", $$"""{ "type": "Siphon.Engine.Audio.AudioClip", "fields": { "FilePath": "audio/{{name}}.wav" } }""");
    }
}
