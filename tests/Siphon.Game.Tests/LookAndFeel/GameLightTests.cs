using System.Numerics;
using Siphon.Engine.Content;
using Siphon.Engine.Hosting;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;

namespace Siphon.Game.Tests.LookAndFeel;

/// <summary>The game scene's light, worked out with the lit shader's own terms on the level's floor.</summary>
public sealed class GameLightTests
{
    [Fact]
    public void The_sunlit_floor_keeps_its_colour_and_a_shadow_on_it_reads()
    {
        using var engine = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });
        var scene = engine.Content.Load<SceneContent>("scenes/Game");
        var light = scene.Roots.Single(r => r.Name == "Directional Light").GetComponent<DirectionalLight>()!;
        var environment = scene.Roots.Single(r => r.Name == "Environment").GetComponent<EnvironmentSettings>()!;

        var toLight = -Vector3.Transform(Vector3.UnitZ, light.Transform.Rotation);
        // Wrapped diffuse and the hemisphere ambient of a surface facing straight up, as the shader has them.
        var diffuse = Math.Clamp((Vector3.Dot(Vector3.UnitY, toLight) + 0.3f) / 1.3f, 0f, 1f);
        var direct = Rgb(light.Color) * (light.Intensity * diffuse);
        var ambient = Rgb(environment.AmbientSky);

        foreach (var floor in new[] { "materials/Floor", "materials/FloorTile" })
        {
            var albedo = Rgb(engine.Content.Load<MaterialAsset>(floor).Color);
            var lit = albedo * (ambient + direct);
            var shaded = albedo * (ambient + direct * (1f - light.ShadowStrength));
            // Below white in every channel: the floor's tint survives instead of burning out.
            Assert.True(lit.X < 0.98f && lit.Y < 0.98f && lit.Z < 0.98f, $"{floor} lit comes out at {lit}");
            Assert.True(Luma(shaded) < 0.7f * Luma(lit), $"{floor}: a shadow ({Luma(shaded):0.00}) barely darkens the lit floor ({Luma(lit):0.00})");
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static float Luma(Vector3 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;
}
