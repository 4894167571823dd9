/*
 * Puts a player at the origin and an enemy three units ahead turned to face it, runs half a
 * second, and prints through Assert.Fail what surrounds the enemy's cone, what the cone lists as
 * visible after a fresh search, both positions and the log.
 */
using System.Numerics;
namespace Siphon.Game.Tests.Gameplay.Enemies;
public sealed class DebugTests
{
    [Fact]
    public void Dbg()
    {
        using var stage = new Stage();
        var player = stage.AddPlayer(Vector3.Zero);
        var enemy = stage.AddEnemy(new Vector3(0, 0, 3), yaw: 180);
        stage.StepSeconds(0.5f);
        var buf = new Siphon.Engine.Physics.Collider[10];
        var n = Siphon.Engine.Physics.Physics.OverlapSphere(enemy.Cone.Transform.Position, 5, buf, -1);
        var names = string.Join(",", buf.Take(n).Select(c => c.Name + ":" + c.Owner.Layer));
        enemy.Cone.FindVisibleTargets();
        var lines = names + " now " + enemy.Cone.VisibleTargets.Count + " fwd " + enemy.Cone.Transform.Forward + "\n" + string.Join("\n", stage.Log.Lines.Select(l => l.Level + " " + l.Message));
        Assert.Fail($"targets {enemy.Cone.VisibleTargets.Count} pos {enemy.Position} rot {enemy.Root.Transform.EulerAngles} player {player.Position}\n{lines}");
    }
}
