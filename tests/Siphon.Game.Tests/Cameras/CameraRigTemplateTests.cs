/*
 * Loads the camera rig template the game ships and checks its framing and its death shake as a
 * player would see them. Both tests copy the template into a runtime that reads the game's
 * content, then step at 60 frames a second so the virtual camera and noise components can act. The
 * framing test gives the virtual camera a player to follow before stepping; the shake test only
 * raises an event.
 */
using System.Numerics;
using Lumen.Cam;
using Siphon.Engine.Cameras;
using Siphon.Engine.Hosting;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Tessel.EventManager;

namespace Siphon.Game.Tests.Cameras;

public sealed class CameraRigTemplateTests : IDisposable
{
    private readonly EngineRuntime _engine = new(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_shipped_rig_frames_the_player_from_behind_and_above_with_the_widest_level_in_view()
    {
        // The portrait size fixes the aspect ratio, and with it how much of the level's width fits
        // on screen.
        _engine.Input.ScreenSize = new Vector2(1080f, 1920f);
        var rig = Templates.Copy(_engine.Content.Load<SceneObject>("templates/cameras/CameraRig"));
        var follow = rig.GetComponentInChildren<VirtualCamera>()!;
        // Looked up after the copy, because the main camera is expected to be the one inside the
        // rig.
        var camera = Camera.Main!;
        var player = SceneObject.Create("Player", new Vector3(2f, 0f, -5f), Quaternion.Identity);
        follow.Follow = player.Transform;
        _engine.Step(3, 1f / 60f);

        Assert.Same(rig.GetComponentInChildren<CameraBrain>(), camera.GetComponent<CameraBrain>());
        Assert.Same(follow, camera.GetComponent<CameraBrain>()!.ActiveCamera);
        Assert.Equal(50f, camera.FieldOfView);
        Assert.InRange(camera.Transform.EulerAngles.X, 50f, 60f);
        Assert.Equal(0f, camera.Transform.EulerAngles.Y);
        Assert.True(camera.Transform.Position.Z < player.Transform.Position.Z);

        // The height lock agrees with the framing, so it holds the camera where the framing puts it.
        Assert.Equal(player.Transform.Position + follow.GetComponent<CameraBody>()!.FollowOffset, camera.Transform.Position);

        // The player sits near the middle of the screen, and both side walls of a 16 m level at its row are in view.
        var onScreen = camera.WorldToScreenPoint(player.Transform.Position);
        // The middle of 1080 is 540, so ten pixels of drift are allowed; vertically the band is
        // 768..1152.
        Assert.InRange(onScreen.X, 530f, 550f);
        Assert.InRange(onScreen.Y, 0.4f * 1920f, 0.6f * 1920f);
        foreach (var wallX in new[] { -8f, 8f })
        {
            // The player stands at x = 2, so the points tested are x = −6 and x = 10, on the
            // ground at the player's own depth.
            var wall = camera.WorldToScreenPoint(new Vector3(player.Transform.Position.X + wallX, 0f, player.Transform.Position.Z));
            Assert.InRange(wall.X, 0f, 1080f);
        }
    }

    [Fact]
    public void The_shipped_shake_is_still_until_the_player_dies()
    {
        var rig = Templates.Copy(_engine.Content.Load<SceneObject>("templates/cameras/CameraRig"));
        var noise = rig.GetComponentInChildren<NoiseStage>()!;
        // Without this component in the template, nothing in the rig would be expected to answer
        // the event below.
        Assert.NotNull(rig.GetComponentInChildren<PlayerDeathCameraShake>());
        _engine.Step(3, 1f / 60f);
        Assert.Equal(0f, noise.AmplitudeGain);

        EventManager.Invoke(CameraEM.StartShake);
        _engine.Step(4, 1f / 60f);
        Assert.True(noise.AmplitudeGain > 1f);
        // One more second is enough for the shake to run out, and the gain must return to exactly
        // zero rather than fade towards it.
        _engine.Step(60, 1f / 60f);
        Assert.Equal(0f, noise.AmplitudeGain);
    }
}
