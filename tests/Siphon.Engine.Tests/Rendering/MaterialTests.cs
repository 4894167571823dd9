/*
 * Checks that cloning a material carries its settings over and that later edits to the clone leave
 * the source as it was.
 */
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;

namespace Siphon.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Clone_copies_every_setting_and_then_changes_independently()
    {
        var shared = new Material("Cone")
        {
            Color = new Color(1f, 0.5f, 0f, 0.4f),
            Emission = new Color(0.1f, 0.2f, 0.3f),
            TexturePath = "Textures/cone.png",
            Mode = RenderMode.Transparent,
            Unlit = true,
            DoubleSided = true,
        };

        Material own = shared.Clone();

        Assert.NotSame(shared, own);
        // The settings are listed by hand, so a newly added one is covered only once it appears in
        // the initializer above and in both tuples.
        Assert.Equal((shared.Color, shared.Emission, shared.TexturePath, shared.Mode, shared.Unlit, shared.DoubleSided),
            (own.Color, own.Emission, own.TexturePath, own.Mode, own.Unlit, own.DoubleSided));

        // Edits go to the clone and the assertions read the source, which would expose shared
        // state.
        own.Color = Color.Red;
        own.Mode = RenderMode.Additive;
        own.TexturePath = null;
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.4f), shared.Color);
        Assert.Equal(RenderMode.Transparent, shared.Mode);
        Assert.Equal("Textures/cone.png", shared.TexturePath);
    }
}
