/*
 * Runs scene components through a headless host and checks what reaches rendering. Put creates an
 * object with one component, stepping the host advances the scene and fills the frame that
 * RenderCollector hands out, and the tests then read that frame, visibility events, camera
 * conversions or particle counts. Changes made to a component show up in the frame only after
 * another step.
 */
using System.Numerics;
using Siphon.Engine.Hosting;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Rendering;

public sealed class SceneRenderingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static T Put<T>(string name, Vector3 position) where T : Component, new()
    {
        var obj = SceneObject.Create(name, position, Quaternion.Identity);
        return obj.AddComponent<T>();
    }

    [Fact]
    public void Tinting_one_renderer_never_changes_the_material_it_shares()
    {
        var asset = new MaterialAsset { Color = Color.Red };
        var a = Put<MeshRenderer>("a", Vector3.Zero);
        var b = Put<MeshRenderer>("b", Vector3.Zero);
        a.SharedMaterial = asset.Material;
        b.SharedMaterial = asset.Material;

        // Reading Material, unlike SharedMaterial, gives the renderer a copy of its own, so the
        // blue goes to that copy.
        a.Material.Color = Color.Blue;

        Assert.Equal(Color.Blue, a.SharedMaterial.Color); // the renderer now draws its own copy
        Assert.Equal(Color.Red, b.SharedMaterial.Color);
        Assert.Equal(Color.Red, asset.Material.Color);
    }

    [Fact]
    public void The_frame_holds_enabled_renderers_the_main_camera_and_the_light()
    {
        var camera = Put<Camera>("cam", new Vector3(0, 0, -10));
        var light = Put<DirectionalLight>("sun", Vector3.Zero);
        light.Transform.Rotation = Rotations.FromEuler(90, 0, 0); // straight down
        Put<MeshRenderer>("a", Vector3.Zero);
        var hidden = Put<MeshRenderer>("b", Vector3.One);
        hidden.Enabled = false;
        var line = Put<LineRenderer>("line", Vector3.Zero);
        // Two points are the minimum; a shorter line would be dropped by the render list and the
        // count below would be 0.
        line.SetPositions(new[] { Vector3.Zero, Vector3.UnitX });

        _host.Step();
        var frame = RenderCollector.For(_host.Engine).Frame;

        // Only "a" is counted, because "b" is disabled.
        Assert.Equal(1, frame.List.Meshes.Length);
        Assert.Equal(1, frame.List.Lines.Length);
        Assert.Same(camera, Camera.Main);
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), frame.Lighting.LightDirection) < 1e-4f);
    }

    [Fact]
    public void Renderers_report_becoming_visible_and_invisible()
    {
        Put<Camera>("cam", new Vector3(0, 0, -10));
        var box = Put<MeshRenderer>("box", Vector3.Zero);
        var changes = new List<bool>();
        // Subscribed before the first step, so that the initial change to visible is recorded too.
        box.VisibilityChanged += changes.Add;
        _host.Step();
        box.Transform.Position = new Vector3(0, 0, -30); // behind the camera
        _host.Step();
        box.Transform.Position = new Vector3(0.5f, 0, 5);
        _host.Step();
        // One entry per change: visible at the origin, hidden at z = -30 behind the camera at z =
        // -10, then visible again.
        Assert.Equal(new[] { true, false, true }, changes);
    }

    [Fact]
    public void Screen_points_and_world_points_map_both_ways_through_the_camera()
    {
        var camera = Put<Camera>("cam", new Vector3(0, 2, -10));
        // The conversions depend on the screen size, so it is set first; its centre is (270, 480).
        _host.Engine.Input.ScreenSize = new Vector2(540, 960);
        var centre = camera.ScreenPointToRay(new Vector2(270, 480));
        Assert.True(Vector3.Distance(Vector3.UnitZ, centre.Direction) < 1e-5f);

        var world = new Vector3(1.5f, 3f, 4f);
        var screen = camera.WorldToScreenPoint(world);
        // Screen Y grows downwards: the point is one unit above the camera, so its Y is below 480.
        Assert.True(screen.X > 270 && screen.Y < 480, "right of and above the centre");
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The distance is measured from the camera, so the round trip works only if the ray starts
        // there and has a unit direction.
        var back = ray.GetPoint(Vector3.Distance(camera.Transform.Position, world));
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back}");
    }

    [Fact]
    public void Particles_burst_age_out_and_freeze_at_time_scale_zero()
    {
        var template = new SceneObject("fx");
        var emitter = new ParticleEmitter { Rate = 0, Lifetime = 0.5f, Bursts = new[] { new ParticleBurst { Time = 0, Count = 12 } }, Duration = 0.1f };
        template.AttachComponent(emitter);
        // Copying a component copies the object it sits on and returns the matching component of
        // the copy.
        var copy = Templates.Copy(emitter);
        _host.Step();
        Assert.Equal(12, copy.ParticleCount);
        _host.Engine.Clock.TimeScale = 0;
        // Sixty frames at time scale zero pass no scene time, so nothing ages.
        _host.Step(60);
        Assert.Equal(12, copy.ParticleCount);
        _host.Engine.Clock.TimeScale = 1;
        // Lasts longer than both the 0.5 second lifetime and the 0.1 second duration, so no
        // particles remain and no burst is pending.
        _host.StepSeconds(0.6f);
        Assert.Equal(0, copy.ParticleCount);
        Assert.False(copy.IsAlive);
    }
}
