using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace HexCrowd.Platform;

/// <summary>
/// A hinge between the dynamic leaf on this object (a door) and its frame (the
/// <see cref="PhysicsJoint.ConnectedBody"/>, or the world). Angles are degrees, 0 being the pose
/// when the joint was built. A range with equal ends (0..0) holds the leaf fixed: the leaf is
/// made static at that angle, because a joint limit alone gives way to a pushing character.
/// </summary>
public sealed class HingeJoint : PhysicsJoint
{
    bool _useLimits;
    JointLimits _limits;
    bool _useMotor;
    JointMotor _motor;
    JHinge? _hinge;
    RigidBody? _frame;
    RigidBody? _leaf;
    bool _locked;
    float _lockedAngle;
    float _lastAngle;

    // Leaf pose and hinge line in the frame's space when built: the locked pose is derived from them.
    Vector3 _leafPos0;
    Quaternion _leafRot0;
    Vector3 _anchorF;
    Vector3 _axisF;

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimits();
        }
    }

    /// <summary>Allowed range; can be rewritten at run time, the other settings stay.</summary>
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            _limits = value;
            ApplyLimits();
        }
    }

    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            ApplyMotor();
        }
    }

    public JointMotor Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            ApplyMotor();
        }
    }

    /// <summary>Current angle about the axis in degrees.</summary>
    public float Angle => _locked ? _lockedAngle : _lastAngle;

    /// <summary>True while an equal-ended range holds the leaf.</summary>
    public bool IsLocked => _locked;

    internal override void Build(PhysicsWorld world, RigidBody frame, RigidBody leaf, Vector3 anchor, Vector3 axis)
    {
        _frame = frame;
        _leaf = leaf;
        var frameInv = Quaternion.Inverse(frame.Orientation.ToNumerics());
        var framePos = frame.Position.ToNumerics();
        _leafPos0 = Vector3.Transform(leaf.Position.ToNumerics() - framePos, frameInv);
        _leafRot0 = frameInv * leaf.Orientation.ToNumerics();
        _anchorF = Vector3.Transform(anchor - framePos, frameInv);
        _axisF = Vector3.Normalize(Vector3.Transform(axis, frameInv));
        _hinge = new JHinge(world.Engine, frame, leaf, anchor.ToJ(), axis.ToJ(), CurrentLimit(), JointDrive.Motor);
        _lastAngle = 0f;
        _locked = false;
        ApplyMotor();
        ApplyLimits();
    }

    internal override void Demolish()
    {
        if (_hinge is not null && _hinge.HingeAngle.IsValid)
        {
            _hinge.Remove();
        }

        if (_locked && Leaf is { } rb)
        {
            rb._heldStatic = false;
            rb.ApplyMotionType();
        }

        _hinge = null;
        _frame = null;
        _leaf = null;
        _locked = false;
    }

    internal override void AfterStep()
    {
        if (_hinge is not null && !_locked && _hinge.HingeAngle.IsValid)
        {
            _lastAngle = (float)_hinge.HingeAngle.Angle.Degree;
        }
    }

    AngularLimit CurrentLimit() =>
        _useLimits ? AngularLimit.FromDegree(MathF.Min(_limits.Min, _limits.Max), MathF.Max(_limits.Min, _limits.Max)) : AngularLimit.Full;

    void ApplyLimits()
    {
        if (_hinge is null || Leaf is not { } rb)
        {
            return;
        }

        _hinge.HingeAngle.Limit = CurrentLimit();
        bool lockNow = _useLimits && MathF.Abs(_limits.Max - _limits.Min) < 1e-3f;
        if (lockNow)
        {
            _lockedAngle = _limits.Min;
            PlaceLeafAt(rb, _lockedAngle);
            _locked = true;
            rb._heldStatic = true;
            rb.ApplyMotionType();
        }
        else if (_locked)
        {
            _locked = false;
            _lastAngle = _lockedAngle;
            rb._heldStatic = false;
            rb.ApplyMotionType();
        }

        _leaf?.SetActivationState(true);
    }

    void ApplyMotor()
    {
        if (_hinge?.Motor is not { } motor)
        {
            return;
        }

        motor.TargetVelocity = _motor.TargetVelocity * JitterMath.DegToRad;
        motor.MaximumTorque = _useMotor ? MathF.Max(0f, _motor.Force) : 0f;
        if (!_locked)
        {
            _leaf?.SetActivationState(true);
        }
    }

    /// <summary>Turns the leaf about the hinge line to the given angle from its built pose.</summary>
    void PlaceLeafAt(Rigidbody rb, float degrees)
    {
        var frame = _frame!;
        var frameRot = frame.Orientation.ToNumerics();
        var framePos = frame.Position.ToNumerics();
        var turn = Quaternion.CreateFromAxisAngle(_axisF, degrees * JitterMath.DegToRad);
        var rotF = turn * _leafRot0;
        var posF = _anchorF + Vector3.Transform(_leafPos0 - _anchorF, turn);
        rb.SetBodyPose(framePos + Vector3.Transform(posF, frameRot), frameRot * rotF);
    }
}
