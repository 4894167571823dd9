/*
 * Drives the player character with simulated keys through the walk-in, free movement, death and
 * the walk-out, and checks position and velocity. Every test adds the joystick and a started game
 * before the player, then lets the 2 s walk-in pass, because the stick has no effect until it
 * ends. Positions are compared through a small tolerance comparer, since stepped physics does not
 * land on exact values.
 */
using System.Numerics;
using Siphon.Engine.Input;

namespace Siphon.Game.Tests.Gameplay.Movement;

public sealed class JoystickMovementTests : IDisposable
{
    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void The_character_walks_in_on_its_own_then_follows_the_stick_facing_its_way_and_stops_at_a_wall()
    {
        _stage.AddJoystick();
        _stage.AddGame(started: true);
        _stage.AddWall(3, -2, 1, 6);
        var player = _stage.AddPlayer(new Vector3(0, 0, -6));

        // The walk-in: 2 s forward at 2 m/s with the stick blocked (a held key changes nothing).
        _stage.HoldKey(Key.D, true);
        // One step has to run before the exit and cut-scene flags can be read, and the walk-in is
        // timed from the end of that step.
        _stage.Step();
        Assert.True(player.Movement.PlayerIsInExit);
        Assert.True(player.Animator.IsInCutScene);
        var start = _stage.Time;
        Assert.True(_stage.StepUntil(() => !player.Movement.PlayerIsInExit, 2.2f));
        Assert.InRange(_stage.Time - start, 2.0, 2.08);
        Assert.False(player.Animator.IsInCutScene);
        Assert.InRange(player.Position.Z, -2.05f, -1.95f);
        Assert.InRange(player.Position.X, -0.01f, 0.01f);

        // Free: east at 5 m/s, facing east, running.
        _stage.StepSeconds(0.2f);
        Assert.Equal(new Vector3(5, 0, 0), player.Body.Velocity, new Vector3Comparer(0.01f));
        Assert.Equal(90f, player.Root.Transform.EulerAngles.Y, 1f);
        Assert.Equal(2, player.Model.GetInteger("Running State"));

        // The wall (inner face at x = 2.5) stops the 0.4 m capsule.
        _stage.StepSeconds(1f);
        Assert.InRange(player.Position.X, 1.95f, 2.15f);
        Assert.InRange(player.Position.Z, -2.05f, -1.95f);

        // A stick at rest writes a zero velocity every step: no drift.
        _stage.HoldKey(Key.D, false);
        _stage.StepSeconds(0.5f);
        // The reference is taken half a second after release, so only drift at rest is measured,
        // not the stopping itself.
        var resting = player.Position;
        _stage.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, player.Body.Velocity);
        Assert.Equal(resting, player.Position, new Vector3Comparer(0.001f));
        Assert.Equal(0, player.Model.GetInteger("Running State"));
    }

    [Fact]
    public void A_dead_character_no_longer_follows_the_stick_and_does_not_slide_on()
    {
        _stage.AddJoystick();
        _stage.AddGame(started: true);
        var player = _stage.AddPlayer(new Vector3(0, 0, -6));
        // 2.1 s outlasts the 2 s walk-in; a shorter wait would leave the stick blocked and the
        // speed check below would fail.
        _stage.StepSeconds(2.1f);
        _stage.HoldKey(Key.W, true);
        _stage.StepSeconds(0.2f);
        Assert.True(player.Body.Velocity.Z > 4f);

        player.Logic.Die();
        // Taken with no step after Die, so a leftover speed above 4 m/s would show as roughly 2 m
        // of sliding in the next half second.
        var at = player.Position;
        _stage.StepSeconds(0.5f);

        Assert.Equal(at, player.Position, new Vector3Comparer(0.001f));
    }

    [Fact]
    public void The_walk_out_goes_straight_along_plus_z_even_when_the_stick_was_pushing_sideways()
    {
        _stage.AddJoystick();
        _stage.AddGame(started: true);
        var player = _stage.AddPlayer(new Vector3(-3, 0, -6));
        _stage.StepSeconds(2.1f);
        _stage.HoldKey(Key.D, true);
        _stage.StepSeconds(0.2f);
        Assert.True(player.Body.Velocity.X > 4f);

        player.Logic.ExitLevel();
        // The D key is still held here. One second at the walk-out's 2 m/s gives 2 m along z,
        // while surviving sideways speed would shift x by over 4 m.
        var at = player.Position;
        _stage.StepSeconds(1f);

        Assert.InRange(player.Position.X - at.X, -0.01f, 0.01f);
        Assert.InRange(player.Position.Z - at.Z, 1.95f, 2.05f);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance is not transitive, so no finer hash could guarantee equal
        /// codes for vectors that Equals accepts; a constant keeps that contract.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
