using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HexCrowd.Platform;

/// <summary>Keeping the engine's bodies and shapes in step with the scene's colliders and rigid bodies.</summary>
public sealed partial class PhysicsWorld
{
    void SyncBody(Rigidbody rb)
    {
        bool wants = rb.WantsWorld;
        if (wants && rb._body is null)
        {
            var body = _world.CreateRigidBody();
            rb._offset = Vector3.Zero;
            rb.Configure(body);
            body.BeginCollide += _onBeginCollide;
            rb.PlaceBodyAtTransform();
            InsertBody(rb);
            _scratchColliders.Clear();
            rb.SceneObject.GetComponentsInChildren(_scratchColliders);
            foreach (var c in _scratchColliders)
            {
                if (c.AttachedRigidbody == rb)
                {
                    MarkDirty(c);
                }
            }

            _scratchColliders.Clear();
            MarkHostDirty(rb);
            _jointsDirty = true;
        }
        else if (!wants && rb._body is not null)
        {
            for (int i = rb._colliders.Count - 1; i >= 0; i--)
            {
                var c = rb._colliders[i];
                RemoveFromWorld(c);
                MarkDirty(c);
            }

            var body = rb._body;
            body.BeginCollide -= _onBeginCollide;
            rb._body = null;
            _bodies.Remove(rb);
            // Joints go with the body; they are rebuilt when it comes back.
            for (int i = 0; i < _joints.Count; i++)
            {
                _joints[i].ForgetBody(body);
            }

            if (body.IsValid)
            {
                _world.Remove(body);
            }

            _jointsDirty = true;
        }
    }

    void SyncCollider(Collider c)
    {
        // Crowd members are moved by the crowd system, never by the engine.
        if (c is CrowdAgent)
        {
            return;
        }

        bool wants = c.WantsWorld;
        bool wasIn = c._inWorld;
        if (wasIn)
        {
            RemoveFromWorld(c);
        }

        if (!wants)
        {
            return;
        }

        if (!wasIn)
        {
            // A collider coming back counts as new: its pairs enter again.
            c._epoch++;
        }

        var host = c.AttachedRigidbody;
        if (host is not null && host._body is null)
        {
            host = null;
        }

        if (host is not null)
        {
            Enter(c, host);
            InsertBySerial(host._colliders, c);
            MarkHostDirty(host);
            return;
        }

        var t = c.Transform;
        var scale = t.LossyScale;
        if (!TryCreateShape(c, scale, out var shape))
        {
            return;
        }

        var body = _world.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = t.TransformPoint(c.Center).ToJ();
        body.Orientation = t.Rotation.ToJ();
        Enter(c, null);
        c._shape = shape;
        c._staticBody = body;
        c._syncedVersion = t.Version;
        c._syncedScale = scale;
        _byShape[shape.ShapeId] = c;
        InsertBySerial(_statics, c);
        BumpStatics(c);
    }

    void Enter(Collider c, Rigidbody? host)
    {
        c._inWorld = true;
        c._host = host;
        c._triggerInWorld = c.IsTrigger;
        if (c.IsTrigger)
        {
            InsertBySerial(_triggers, c);
        }
    }

    /// <summary>A collider whose shape cannot be built stays out of the world; the log says why.</summary>
    static bool TryCreateShape(Collider c, Vector3 scale, out RigidBodyShape shape)
    {
        try
        {
            shape = c.CreateShape(scale);
            return true;
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            shape = null!;
            return false;
        }
    }

    void RemoveFromWorld(Collider c)
    {
        if (c._shape is not null)
        {
            _byShape.Remove(c._shape.ShapeId);
        }

        if (c._host is { } host)
        {
            host._colliders.Remove(c);
            if (c._shape is not null && host._body is { } body && body.IsValid)
            {
                body.RemoveShape(c._shape, MassInertiaUpdateMode.Preserve);
            }

            MarkHostDirty(host);
        }
        else if (c._staticBody is { } sb)
        {
            if (sb.IsValid)
            {
                _world.Remove(sb);
            }

            _statics.Remove(c);
            BumpStatics(c);
        }

        if (c._triggerInWorld)
        {
            _triggers.Remove(c);
        }

        c._shape = null;
        c._host = null;
        c._staticBody = null;
        c._inWorld = false;
        c._triggerInWorld = false;
    }

    void MarkHostDirty(Rigidbody rb)
    {
        if (!rb._shapesDirty)
        {
            rb._shapesDirty = true;
            _dirtyHosts.Add(rb);
        }
    }

    /// <summary>
    /// Rebuilds a body's shapes from its colliders. A body with one collider on its own object
    /// puts its engine origin at the collider's centre (no wrapped shape, the fast path for
    /// characters); a compound keeps the object's origin and wraps each shape in its local pose.
    /// </summary>
    void RebuildShapes(Rigidbody rb)
    {
        var body = rb._body!;
        foreach (var c in rb._colliders)
        {
            if (c._shape is not null)
            {
                _byShape.Remove(c._shape.ShapeId);
                c._shape = null;
            }
        }

        if (body.Shapes.Count > 0)
        {
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        var cols = rb._colliders;
        var t = rb.Transform;
        if (cols.Count == 1 && cols[0].SceneObject == rb.SceneObject)
        {
            var c = cols[0];
            var scale = t.LossyScale;
            rb._offset = c.Center * scale;
            if (TryCreateShape(c, scale, out var shape))
            {
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                c._shape = shape;
                _byShape[shape.ShapeId] = c;
            }
        }
        else
        {
            rb._offset = Vector3.Zero;
            var inv = Quaternion.Inverse(t.Rotation);
            var origin = t.Position;
            foreach (var c in cols)
            {
                var ct = c.Transform;
                var relPos = Vector3.Transform(ct.TransformPoint(c.Center) - origin, inv);
                var relRot = inv * ct.Rotation;
                if (!TryCreateShape(c, ct.LossyScale, out var inner))
                {
                    continue;
                }

                var shape = new TransformedShape(inner, relPos.ToJ(), JMatrix.CreateFromQuaternion(relRot.ToJ()));
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                c._shape = shape;
                _byShape[shape.ShapeId] = c;
            }
        }

        if (body.Shapes.Count > 0 && body.MotionType == MotionType.Dynamic)
        {
            body.SetMassInertia(rb.Mass);
        }

        rb.PlaceBodyAtTransform();
    }

    /// <summary>Static colliders follow their transforms (moved by code); a changed scale rebuilds the
    /// shape, and one now under a rigid body joins that body.</summary>
    void FollowStatics()
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
            if (t.Version == c._syncedVersion)
            {
                continue;
            }

            c._syncedVersion = t.Version;
            // Scaled, or moved under a rigid body (a picked-up item): rebuild it where it belongs now.
            if (t.LossyScale != c._syncedScale || c.AttachedRigidbody is { _body: not null })
            {
                MarkDirty(c);
                continue;
            }

            _grid.MarkDirty();
            BumpStatics(c);
            var body = c._staticBody!;
            body.Position = t.TransformPoint(c.Center).ToJ();
            body.Orientation = t.Rotation.ToJ();
        }

        if (_dirtyColliders.Count > 0)
        {
            Sync();
        }
    }

    /// <summary>Static solids changed (the crowd rebuilds its walls); static triggers moving every
    /// step (a sliding hazard) do not count.</summary>
    void BumpStatics(Collider c)
    {
        if (!c._triggerInWorld)
        {
            StaticsVersion++;
        }
    }

    void InsertBody(Rigidbody rb)
    {
        // Parents before children: a child's pose is written after the parent that carries it.
        int depth = Depth(rb.Transform);
        int i = _bodies.Count;
        while (i > 0)
        {
            var other = _bodies[i - 1];
            int d = Depth(other.Transform);
            if (d < depth || (d == depth && other.Serial < rb.Serial))
            {
                break;
            }

            i--;
        }

        _bodies.Insert(i, rb);
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            d++;
        }

        return d;
    }

    static void InsertBySerial(List<Collider> list, Collider c)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Serial > c.Serial)
        {
            i--;
        }

        list.Insert(i, c);
    }
}
