using System.Buffers.Binary;

namespace Siphon.Engine.Audio;

/// <summary>
/// What the header of a RIFF/WAVE file says: sample format, channel count, where the samples are and how
/// long they play. Only the header and the chunk table are read, never the samples themselves.
/// </summary>
public readonly struct WavInfo
{
    /// <summary>Format tag of integer PCM samples.</summary>
    public const int PcmFormat = 1;

    /// <summary>Format tag of 32/64-bit float samples.</summary>
    public const int FloatFormat = 3;

    private const int ExtensibleFormat = 0xFFFE;

    /// <summary>Describes a file whose header has been read.</summary>
    public WavInfo(int format, int channels, int sampleRate, int bitsPerSample, long dataOffset, long dataLength)
    {
        Format = format;
        Channels = channels;
        SampleRate = sampleRate;
        BitsPerSample = bitsPerSample;
        DataOffset = dataOffset;
        DataLength = dataLength;
    }

    /// <summary><see cref="PcmFormat"/> or <see cref="FloatFormat"/> (an extensible header reports its sub-format).</summary>
    public int Format { get; }

    /// <summary>Interleaved channels per frame.</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Bits of one sample of one channel.</summary>
    public int BitsPerSample { get; }

    /// <summary>Byte offset of the first sample in the file.</summary>
    public long DataOffset { get; }

    /// <summary>Bytes of sample data actually present (a header claiming more than the file holds is cut to the file).</summary>
    public long DataLength { get; }

    /// <summary>Bytes of one frame (one sample of every channel).</summary>
    public int FrameSize => Channels * (BitsPerSample / 8);

    /// <summary>Number of whole frames.</summary>
    public long FrameCount => DataLength / FrameSize;

    /// <summary>Playing time in seconds.</summary>
    public float Length => (float)((double)FrameCount / SampleRate);

    /// <summary>Reads the header of the file at <paramref name="path"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a WAVE file we can play.</exception>
    public static WavInfo ReadFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 4096);
        return Read(stream);
    }

    /// <summary>Reads the header from a seekable stream positioned at the file's start.</summary>
    /// <exception cref="InvalidDataException">The stream does not hold a WAVE file we can play.</exception>
    public static WavInfo Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek) throw new ArgumentException("The stream must be seekable.", nameof(stream));
        Span<byte> head = stackalloc byte[12];
        if (!ReadExactly(stream, head) || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");

        int format = 0, channels = 0, rate = 0, bits = 0;
        var haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];
        while (ReadExactly(stream, chunk))
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var bodyStart = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("the format chunk is too short");
                var body = fmt[..(int)Math.Min(size, (uint)fmt.Length)];
                if (!ReadExactly(stream, body)) throw new InvalidDataException("the format chunk is cut off");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible header carries the real format in the first two bytes of its sub-format GUID.
                if (format == ExtensibleFormat && body.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("the sample data comes before the format chunk");
                Validate(format, channels, rate, bits);
                var present = Math.Min(size, stream.Length - bodyStart);
                return new WavInfo(format, channels, rate, bits, bodyStart, present);
            }
            // Chunks are padded to an even size.
            var next = bodyStart + size + (size & 1);
            if (next > stream.Length) break;
            stream.Position = next;
        }
        throw new InvalidDataException(haveFormat ? "the file has no sample data chunk" : "the file has no format chunk");
    }

    private static void Validate(int format, int channels, int rate, int bits)
    {
        var known = format switch
        {
            PcmFormat => bits is 8 or 16 or 24 or 32,
            FloatFormat => bits is 32 or 64,
            _ => false,
        };
        if (!known) throw new InvalidDataException($"unsupported sample format {format} with {bits} bits (integer PCM or float expected)");
        if (channels < 1) throw new InvalidDataException("the file declares no channel");
        if (rate < 1) throw new InvalidDataException($"invalid sample rate {rate}");
    }

    private static bool ReadExactly(Stream stream, Span<byte> buffer) =>
        stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false) == buffer.Length;
}
