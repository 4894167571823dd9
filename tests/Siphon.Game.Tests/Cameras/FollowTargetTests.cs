/*
 * Tests the follower that moves along chosen axes, turns its first child towards a look target and
 * can restore a recorded pose. The constructor sets up the framework loop first, because following
 * only begins once that loop reports the game as started. Follower builds the three-level
 * hierarchy the tests rely on: the follower, a pivot as its first child and a lens below that.
 */
using System.Numerics;
using Main;
using Main.Game;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Cameras;

public sealed class FollowTargetTests : IDisposable
{
    private const float Frame = 0.02f;

    private readonly EngineRuntime _engine = new();
    private readonly GameStateHandler _loop;

    public FollowTargetTests()
    {
        _loop = FrameworkRig.FrameworkLoop();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The pivot is created at the follower's world position, so its local position is zero; the
    /// lens sits one unit higher with a 30-degree pitch, giving the grandchild a pose worth
    /// restoring.
    /// </summary>
    private static FollowTarget Follower(Vector3 position)
    {
        var follower = SceneObject.Create("Follower", position, Quaternion.Identity);
        var child = SceneObject.Create("Pivot", position, Quaternion.Identity, follower.Transform);
        SceneObject.Create("Lens", position + new Vector3(0f, 1f, 0f), Rotations.FromEuler(30f, 0f, 0f), child.Transform);
        return follower.AddComponent<FollowTarget>();
    }

    /// <summary>
    /// Chosen axes take target minus offset: x is 10 − (−1) = 11, y is 20 − (−1) = 21 and z is 30 −
    /// 5 = 25. The others keep the start values 1, 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(FollowMoveType.OnlyZ, 1, 2, 25)]
    [InlineData(FollowMoveType.ZX, 11, 2, 25)]
    [InlineData(FollowMoveType.ZY, 1, 21, 25)]
    [InlineData(FollowMoveType.ZXY, 11, 21, 25)]
    [InlineData(FollowMoveType.XY, 11, 21, 3)]
    [InlineData(FollowMoveType.OnlyX, 11, 2, 3)]
    [InlineData(FollowMoveType.OnlyY, 1, 21, 3)]
    public void Only_the_chosen_axes_follow_the_target_less_their_offsets_and_only_once_the_game_has_started(FollowMoveType type, float x, float y, float z)
    {
        var follower = Follower(new Vector3(1f, 2f, 3f));
        follower.target = SceneObject.Create("Target", new Vector3(10f, 20f, 30f), Quaternion.Identity).Transform;
        follower.MoveType = type;
        follower.ZOffset = 5f;   // X and Y keep their default offset of −1

        _engine.Step(3, Frame);
        Assert.Equal(new Vector3(1f, 2f, 3f), follower.Transform.Position);

        _loop.OnGameStarted();
        // A single tick lands exactly on the result, so this movement is not smoothed.
        _engine.Tick(Frame);
        Assert.Equal(new Vector3(x, y, z), follower.Transform.Position);
    }

    [Fact]
    public void The_first_child_turns_its_heading_to_the_look_target()
    {
        var follower = Follower(Vector3.Zero);
        var pivot = follower.Transform.GetChild(0);
        pivot.Rotation = Rotations.FromEuler(15f, 0f, 0f);
        follower.lookAt = true;
        // Straight behind the follower, which is heading 180. The height of 3 must not change the
        // pivot's pitch of 15.
        follower.LookAtTarget = SceneObject.Create("Look", new Vector3(0f, 3f, -6f), Quaternion.Identity).Transform;
        _loop.OnGameStarted();

        // Each frame's turn lasts ten frames and is replaced by the next one: a tenth of the rest per frame.
        _engine.Step(20, Frame);
        // Keeping nine tenths of the rest per frame leaves about 0.12 of 180 degrees after 20
        // frames, a heading near 158. After 150 frames the rest is far below the 0.01 allowed
        // further down.
        Assert.InRange(pivot.EulerAngles.Y, 150f, 175f);
        _engine.Step(130, Frame);

        var euler = pivot.EulerAngles;
        Assert.True(MathF.Abs(euler.X - 15f) < 1e-2f && MathF.Abs(euler.Y - 180f) < 1e-2f, $"got {euler}");
    }

    [Fact]
    public void Clearing_puts_back_the_recorded_pose_of_the_object_its_child_and_grandchild_and_the_field_of_view()
    {
        var follower = Follower(new Vector3(1f, 2f, 3f));
        var camera = SceneObject.Create("Camera").AddComponent<Camera>();
        camera.FieldOfView = 55f;
        follower.inCamera = camera;
        // Records the poses and the field of view, so the camera has to be assigned before this
        // call and the changes below have to come after it.
        follower.SetParametersATStart();
        var pivot = follower.Transform.GetChild(0);
        var lens = pivot.GetChild(0);
        var lensPose = (lens.LocalPosition, lens.LocalRotation);

        follower.Transform.Position = new Vector3(9f, 9f, 9f);
        pivot.LocalPosition = new Vector3(0f, 4f, 0f);
        lens.LocalRotation = Rotations.FromEuler(0f, 90f, 0f);
        camera.FieldOfView = 80f;
        follower.ClearParameters();

        // The follower is compared in world space, the pivot and the lens in their local poses.
        Assert.Equal(new Vector3(1f, 2f, 3f), follower.Transform.Position);
        Assert.Equal(Vector3.Zero, pivot.LocalPosition);
        Assert.Equal(lensPose, (lens.LocalPosition, lens.LocalRotation));
        Assert.Equal(55f, camera.FieldOfView);
    }
}
