using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace HexCrowd.Platform;

/// <summary>
/// A ragdoll joint: a ball socket at <see cref="PhysicsJoint.Anchor"/> between this object's body
/// and its parent bone (<see cref="PhysicsJoint.ConnectedBody"/>), with a cone that limits how far
/// the bone swings off its <see cref="PhysicsJoint.Axis"/> and a range of twist about it.
/// </summary>
public sealed class CharacterJoint : PhysicsJoint
{
    float _swing = 45f;
    JointLimits _twist = new(-30f, 30f);
    BallSocket? _socket;
    ConeLimit? _cone;
    TwistAngle? _twistAngle;
    PhysicsWorld? _engineWorld;

    /// <summary>Largest swing off the axis in degrees (0..180).</summary>
    public float SwingLimit
    {
        get => _swing;
        set
        {
            _swing = Math.Clamp(value, 0f, 180f);
            if (_cone is not null && _cone.IsValid)
            {
                _cone.Limit = AngularLimit.FromDegree(0f, _swing);
            }
        }
    }

    /// <summary>Allowed twist about the axis in degrees.</summary>
    public JointLimits TwistLimits
    {
        get => _twist;
        set
        {
            _twist = value;
            if (_twistAngle is not null && _twistAngle.IsValid)
            {
                _twistAngle.Limit = TwistLimit();
            }
        }
    }

    internal override void Build(PhysicsWorld world, RigidBody frame, RigidBody leaf, Vector3 anchor, Vector3 axis)
    {
        _engineWorld = world;
        var engine = world.Engine;
        var jAxis = axis.ToJ();
        _socket = engine.CreateConstraint<BallSocket>(frame, leaf);
        _socket.Initialize(anchor.ToJ());
        _cone = engine.CreateConstraint<ConeLimit>(frame, leaf);
        _cone.Initialize(jAxis, AngularLimit.FromDegree(0f, _swing));
        _twistAngle = engine.CreateConstraint<TwistAngle>(frame, leaf);
        _twistAngle.Initialize(jAxis, jAxis, TwistLimit());
    }

    internal override void Demolish()
    {
        var engine = _engineWorld?.Engine;
        if (engine is not null)
        {
            Remove(engine, _socket);
            Remove(engine, _cone);
            Remove(engine, _twistAngle);
        }

        _socket = null;
        _cone = null;
        _twistAngle = null;
    }

    static void Remove(Jitter2.World engine, Constraint? c)
    {
        if (c is not null && c.IsValid)
        {
            engine.Remove(c);
        }
    }

    AngularLimit TwistLimit() => AngularLimit.FromDegree(MathF.Min(_twist.Min, _twist.Max), MathF.Max(_twist.Min, _twist.Max));
}
