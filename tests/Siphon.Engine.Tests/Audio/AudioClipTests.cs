/*
 * Checks how a sound asset turns into a loaded clip, and what happens when the sound file behind
 * it cannot be played. The asset text is written into a temporary content folder, and the engine's
 * content loader resolves its path, reads the WAVE header and reports faults against the asset.
 * The sound path is relative to the content root, not to the asset's own folder.
 */
using Siphon.Engine.Audio;
using Siphon.Engine.Content;
using Siphon.Engine.Tests.Content;

namespace Siphon.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    private static string ClipAsset(string file) => $$"""{ "type": "Siphon.Engine.Audio.AudioClip", "fields": { "FilePath": "{{file}}" } }""";

    [Fact]
    public void A_clip_asset_reads_its_length_from_the_file_and_is_named_after_the_asset()
    {
        // Asset and sound file have different names, so the name check proves that "boom" comes
        // from the asset. 33075 frames at 22050 per second give the expected 1.5 seconds.
        using var folder = new ContentFolder(("audio/boom.asset", ClipAsset("audio/sounds/boom_take2.wav")));
        WaveBytes.Pcm(1, 1, 22050, 16, 33075).WriteTo(Path.Combine(folder.Root, "audio", "sounds", "boom_take2.wav"));

        var clip = folder.Engine.Content.Load<AudioClip>("audio/boom");

        Assert.Equal("boom", clip.Name);
        Assert.Equal(1.5f, clip.Length, 5);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(Path.Combine(folder.Root, "audio", "sounds", "boom_take2.wav"), clip.FullPath);
    }

    [Theory]
    [InlineData("audio/none.wav", "does not exist")]
    [InlineData("../outside.wav", "leaves the content folder")]
    [InlineData("audio/notes.txt", "is not a .wav file")]
    [InlineData("audio/broken.wav", "cannot be read: not a RIFF/WAVE file")]
    [InlineData("", "names no sound file")]
    public void A_clip_without_a_playable_file_is_a_content_error_of_its_asset(string file, string problem)
    {
        using var folder = new ContentFolder(("audio/clip.asset", ClipAsset(file)), ("audio/notes.txt", "hello"), ("audio/broken.wav", "hello"));

        // The error must name the asset and its field, not the sound file, since the asset is what
        // has to be edited.
        var error = Assert.Throws<ContentException>(() => folder.Engine.Content.Load<AudioClip>("audio/clip"));

        Assert.Equal("audio/clip", error.File);
        Assert.Equal("FilePath", error.FieldName);
        Assert.Contains(problem, error.Message);
        // Nothing half-read is kept: asking again fails again.
        Assert.Throws<ContentException>(() => folder.Engine.Content.TryLoad("audio/clip"));
    }
}
