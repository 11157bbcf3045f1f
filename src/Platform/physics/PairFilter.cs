using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace HexCrowd.Platform;

/// <summary>
/// Decides which shape pairs the engine tests for contact. Triggers never enter the solver (their
/// overlaps come from our own query after the step); layers and jointed pairs are kept apart.
/// Runs on worker threads during a multithreaded step: it only reads data that changes between steps.
/// </summary>
internal sealed class PairFilter(Dictionary<ulong, Collider> byShape, HashSet<(ulong, ulong)> ignoredBodies, uint[] layerMasks) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return false;
        }

        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (ReferenceEquals(bodyA, bodyB))
        {
            return false;
        }

        if (!ShapeOwner.TryGet(a, byShape, out var ca) || !ShapeOwner.TryGet(b, byShape, out var cb))
        {
            return false;
        }

        if (ca._triggerInWorld || cb._triggerInWorld)
        {
            return false;
        }

        if (!PhysicsLayers.Collide(layerMasks, ca.SceneObject.Layer, cb.SceneObject.Layer))
        {
            return false;
        }

        if (ignoredBodies.Count > 0)
        {
            ulong ia = bodyA.RigidBodyId;
            ulong ib = bodyB.RigidBodyId;
            if (ignoredBodies.Contains(ia < ib ? (ia, ib) : (ib, ia)))
            {
                return false;
            }
        }

        return true;
    }
}
