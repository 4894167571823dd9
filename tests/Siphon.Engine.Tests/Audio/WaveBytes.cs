/*
 * Assembles WAVE files in memory for the audio tests. Chunks are appended in call order, which
 * lets a test leave one out, repeat one or put it in an unusual place, and the RIFF header is
 * added only when the bytes are asked for. Nothing is validated, so that faulty files can be built
 * too.
 */
using System.Buffers.Binary;

namespace Siphon.Engine.Tests.Audio;

/// <summary>Builds WAVE files byte by byte, including the odd layouts other tools write.</summary>
internal sealed class WaveBytes
{
    private readonly List<byte> _chunks = new();

    /// <summary>
    /// Sample bytes use whole-byte division, so 4 bits give an empty data chunk and 12 bits give
    /// one byte per sample.
    /// </summary>
    public static WaveBytes Pcm(int format, int channels, int rate, int bits, int frames) =>
        new WaveBytes().Format(format, channels, rate, bits).Data(frames * channels * (bits / 8));

    public WaveBytes Format(int format, int channels, int rate, int bits, bool extensible = false)
    {
        // The extensible form is 40 bytes: the tag 0xFFFE, then a 22-byte extension whose
        // sub-format begins at byte 24 with the real format number. The other extension fields
        // stay zero.
        var body = new byte[extensible ? 40 : 16];
        BinaryPrimitives.WriteUInt16LittleEndian(body, (ushort)(extensible ? 0xFFFE : format));
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), (ushort)bits);
        if (extensible)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(24), (ushort)format);
        }
        return Chunk("fmt ", body);
    }

    public WaveBytes Data(int bytes, uint? declaredSize = null) => Chunk("data", new byte[bytes], declaredSize);

    /// <summary>Adds a chunk; odd sizes get their pad byte as the format requires.</summary>
    public WaveBytes Chunk(string id, byte[] body, uint? declaredSize = null)
    {
        _chunks.AddRange(System.Text.Encoding.ASCII.GetBytes(id));
        var size = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(size, declaredSize ?? (uint)body.Length);
        _chunks.AddRange(size);
        _chunks.AddRange(body);
        // A declared size switches the pad byte off, so that a truncated file ends right after its
        // body.
        if (body.Length % 2 == 1 && declaredSize is null) _chunks.Add(0);
        return this;
    }

    public byte[] ToArray()
    {
        var file = new byte[12 + _chunks.Count];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out its own eight leading bytes: the chunks plus 4 for "WAVE".
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 4 + _chunks.Count);
        "WAVE"u8.CopyTo(file.AsSpan(8));
        _chunks.CopyTo(file, 12);
        return file;
    }

    /// <summary>
    /// The path needs a folder part; missing folders are created.
    /// </summary>
    public void WriteTo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ToArray());
    }
}
