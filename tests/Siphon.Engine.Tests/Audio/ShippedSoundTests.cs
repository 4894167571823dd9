/*
 * Loads the sound assets in the repository's audio folder through the real content loader and
 * inspects their raw samples. The header is read again to find where the samples lie; they are
 * then decoded and measured for length, loudness, offset and clean edges.
 */
using System.Buffers.Binary;
using Siphon.Engine.Audio;
using Siphon.Engine.Runtime;

namespace Siphon.Engine.Tests.Audio;

/// <summary>The generated sound files committed under content/audio, checked as a listener would notice faults.</summary>
public sealed class ShippedSoundTests
{
    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        // Sorted by ordinal so the cases come in the same order on every file system.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryContent.Root, "audio"), "*.asset").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_shipped_clip_loads_and_neither_clips_nor_clicks(string name)
    {
        using var engine = new EngineRuntime(new EngineOptions { ContentRoot = RepositoryContent.Root });
        var clip = engine.Content.Load<AudioClip>("audio/" + name);
        var bytes = File.ReadAllBytes(clip.FullPath!);
        var info = WavInfo.Read(new MemoryStream(bytes));
        // Has to hold before the decoding below, which steps two bytes per frame and so fits
        // 16-bit mono only.
        Assert.Equal((WavInfo.PcmFormat, 1, 16), (info.Format, info.Channels, info.BitsPerSample));

        var samples = new short[info.FrameCount];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan((int)info.DataOffset + 2 * i));
        Assert.Equal((double)samples.Length / info.SampleRate, clip.Length, 4);
        Assert.InRange(clip.Length, 0.05f, 60f);

        int peak = 0;
        long sum = 0;
        foreach (var s in samples)
        {
            // The cast to int matters: Math.Abs on the short -32768 would throw. The accepted peak
            // runs from 8192 to 32439.
            peak = Math.Max(peak, Math.Abs((int)s));
            sum += s;
        }
        Assert.InRange(peak, 32768 / 4, 32767 * 99 / 100); // audible, and below full scale
        Assert.InRange(sum / (double)samples.Length, -0.002 * 32768, 0.002 * 32768); // no DC offset
        // Loops are exempt, as their ends join each other instead of silence.
        if (!name.Contains("loop", StringComparison.Ordinal))
            Assert.InRange(Math.Max(Math.Abs((int)samples[0]), Math.Abs((int)samples[^1])), 0, 300); // starts and ends at silence
    }
}
