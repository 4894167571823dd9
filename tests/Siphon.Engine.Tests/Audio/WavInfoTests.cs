/*
 * Checks the WAVE header reader against files built in memory by WaveBytes. One table holds
 * layouts it must accept, with the channels, rate and length expected; the other holds broken or
 * unsupported files, with a part of the message each must give. The first text in each row only
 * labels a failure.
 */
using Siphon.Engine.Audio;

namespace Siphon.Engine.Tests.Audio;

public sealed class WavInfoTests
{
    /// <summary>
    /// Length is frames divided by rate, for example 4000 frames at 8000 per second for 0.5. In the
    /// cut-off row 1000 bytes of 16-bit mono are 500 frames, so 0.5 seconds at 1000 per second,
    /// whatever the declared size says.
    /// </summary>
    public static TheoryData<string, byte[], int, int, float> Layouts => new()
    {
        // name, file, channels, rate, expected length
        { "16-bit mono", WaveBytes.Pcm(1, 1, 44100, 16, 88200).ToArray(), 1, 44100, 2f },
        { "8-bit stereo", WaveBytes.Pcm(1, 2, 8000, 8, 4000).ToArray(), 2, 8000, 0.5f },
        { "float stereo", WaveBytes.Pcm(3, 2, 48000, 32, 12000).ToArray(), 2, 48000, 0.25f },
        { "extensible 24-bit", new WaveBytes().Format(1, 1, 22050, 24, extensible: true).Data(22050 * 3).ToArray(), 1, 22050, 1f },
        // Metadata before the format, an odd-sized chunk with its pad byte between format and data.
        { "extra chunks", new WaveBytes().Chunk("LIST", new byte[26]).Format(1, 1, 11025, 16).Chunk("junk", new byte[3]).Data(11025 * 2 * 3).ToArray(), 1, 11025, 3f },
        // A header that claims more samples than the file holds counts only what is there.
        { "cut off", new WaveBytes().Format(1, 1, 1000, 16).Data(1000, declaredSize: 100_000).ToArray(), 1, 1000, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_header_gives_format_and_playing_time(string layout, byte[] file, int channels, int rate, float length)
    {
        var info = WavInfo.Read(new MemoryStream(file));
        Assert.True(channels == info.Channels, layout);
        Assert.Equal(rate, info.SampleRate);
        Assert.Equal(length, info.Length, 5);
        // Works because the data chunk comes last in every row and has an even size, so no pad
        // byte follows the samples.
        Assert.Equal(file.Length - info.DataLength, info.DataOffset);
    }

    /// <summary>
    /// The rows also fix which fault is reported when a file has several: 4-bit samples and zero
    /// channels leave the data chunk empty, yet the message is about the format or the channels.
    /// </summary>
    public static TheoryData<string, byte[], string> Faults => new()
    {
        { "empty", Array.Empty<byte>(), "not a RIFF/WAVE file" },
        { "another RIFF kind", "RIFF\u0004\0\0\0AVI "u8.ToArray(), "not a RIFF/WAVE file" },
        { "no format", new WaveBytes().Data(100).ToArray(), "before the format chunk" },
        { "no data", new WaveBytes().Format(1, 1, 8000, 16).ToArray(), "no sample data chunk" },
        { "compressed", WaveBytes.Pcm(2, 1, 8000, 4, 100).ToArray(), "unsupported sample format 2" },
        { "12-bit", WaveBytes.Pcm(1, 1, 8000, 12, 100).ToArray(), "unsupported sample format 1 with 12 bits" },
        { "no channel", WaveBytes.Pcm(1, 0, 8000, 16, 100).ToArray(), "no channel" },
        { "short format", new WaveBytes().Chunk("fmt ", new byte[8]).Data(10).ToArray(), "format chunk is too short" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Files_we_cannot_play_are_refused_with_the_reason(string fault, byte[] file, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavInfo.Read(new MemoryStream(file)));
        Assert.True(error.Message.Contains(reason, StringComparison.Ordinal), $"{fault}: {error.Message}");
    }
}
