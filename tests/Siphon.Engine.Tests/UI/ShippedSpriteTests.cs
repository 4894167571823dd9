/*
 * Checks the committed UI assets against the files they refer to: sprite sizes and borders against
 * the PNG headers, and the default and bold fonts with their licence text. Sprites lists the
 * assets by name, and the theory loads each one through the engine's content system.
 */
using System.Buffers.Binary;
using Siphon.Engine.Runtime;
using Siphon.Engine.UI;

namespace Siphon.Engine.Tests.UI;

/// <summary>The sprite assets and pictures committed under content/ui and the fonts under content/fonts.</summary>
public sealed class ShippedSpriteTests
{
    /// <summary>
    /// Reads the folder at discovery, so a new .asset file becomes a case by itself. Ordinal
    /// sorting keeps the case order independent of the file system.
    /// </summary>
    public static TheoryData<string> Sprites()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryContent.Root, "ui"), "*.asset").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Every_shipped_sprite_names_a_picture_of_its_size_with_borders_inside_it(string name)
    {
        using var engine = new EngineRuntime(new EngineOptions { ContentRoot = RepositoryContent.Root });
        var sprite = engine.Content.Load<Sprite>("ui/" + name);
        var file = Path.Combine(RepositoryContent.Root, sprite.Texture!);
        // A PNG opens with an 8-byte signature, then the IHDR chunk's length and type (4 bytes
        // each), so width sits at byte 16 and height at byte 20, both big-endian.
        var header = File.ReadAllBytes(file).AsSpan(0, 24);
        Assert.True(header[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), "not a PNG file");
        Assert.Equal(sprite.Width, BinaryPrimitives.ReadInt32BigEndian(header[16..]));
        Assert.Equal(sprite.Height, BinaryPrimitives.ReadInt32BigEndian(header[20..]));
        // X and Z are the opposite borders across, Y and W those down. A pair may use up the whole
        // size but not exceed it.
        Assert.InRange(sprite.Border.X + sprite.Border.Z, 0f, sprite.Width);
        Assert.InRange(sprite.Border.Y + sprite.Border.W, 0f, sprite.Height);
    }

    [Fact]
    public void The_fonts_the_texts_name_are_shipped_with_their_licence()
    {
        Assert.True(File.Exists(Path.Combine(RepositoryContent.Root, Text.DefaultFont)));
        Assert.True(File.Exists(Path.Combine(RepositoryContent.Root, Text.BoldFont)));
        Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(RepositoryContent.Root, "fonts", "LICENSE-DejaVu.txt")));
    }
}
