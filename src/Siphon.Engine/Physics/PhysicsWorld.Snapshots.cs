/*
 * Saves the state of the bodies into a snapshot and puts it back later. Save syncs first and
 * records both the transform pose and the solver pose, because the solver's position is the centre
 * of mass and can differ from the object's. Restore writes both back and then marks the transforms
 * as already seen, so the next Sync does not take the restored poses for moves made by code.
 */
using Jitter2.Dynamics;

namespace Siphon.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void Save(PhysicsSnapshot snapshot)
    {
        Sync();
        // Checked after Sync, which can itself mark the order dirty when a body's depth in the
        // hierarchy has changed.
        if (_orderDirty)
        {
            _orderDirty = false;
            SortByDepth(_writeOrder);
        }
        var saved = snapshot.Bodies;
        saved.Clear();
        // Parents before children, so that restoring a parent does not shift a child already restored.
        for (var i = 0; i < _writeOrder.Count; i++)
        {
            var link = _writeOrder[i];
            var node = link.Component!.Transform;
            var body = link.Body;
            saved.Add(new PhysicsSnapshot.SavedBody
            {
                Body = link.Component,
                Position = node.Position,
                Rotation = node.Rotation,
                SolverPosition = body.Position,
                SolverOrientation = body.Orientation,
                Velocity = body.Velocity,
                AngularVelocity = body.AngularVelocity,
                Awake = body.IsActive,
            });
        }
    }

    /// <summary>Puts back the saved bodies that are still in the world; bodies added since are left alone.</summary>
    internal void Restore(PhysicsSnapshot snapshot)
    {
        var saved = snapshot.Bodies;
        for (var i = 0; i < saved.Count; i++)
        {
            var state = saved[i];
            var link = state.Body.Link;
            // The body has left the world since the save.
            if (link is null) continue;
            var body = link.Body;
            body.Position = state.SolverPosition;
            body.Orientation = state.SolverOrientation;
            if (body.MotionType != MotionType.Static)
            {
                body.Velocity = state.Velocity;
                body.AngularVelocity = state.AngularVelocity;
            }
            // Set after pose and velocity, so the saved state has the last word on whether the
            // body is awake.
            body.SetActivationState(state.Awake);
            // Drops any queued move, which would otherwise drive the body to its old target in the
            // next step.
            link.HasPositionTarget = false;
            link.HasRotationTarget = false;
            _moves.Remove(link);
            var node = link.Component!.Transform;
            node.SetPositionAndRotation(state.Position, state.Rotation);
            link.WrittenVersion = node.Version;
            var colliders = link.Colliders;
            for (var c = 0; c < colliders.Count; c++) colliders[c].SeenVersion = colliders[c].Transform.Version;
        }
    }
}
