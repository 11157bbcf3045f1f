using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HexCrowd.Platform;

/// <summary>
/// The yardstick for the crowd solver: the same crowd done the old way, as a bare Jitter2 world of
/// upright capsules (linear motion only: inverse inertia zero; sleeping off; otherwise default
/// settings) on static boxes for the floors and walls, each capsule given every step the velocity
/// towards its goal point, stepped on Jitter's own thread pool.
/// </summary>
public sealed class BareCrowdPeer : IDisposable
{
    readonly World _world;
    readonly RigidBody[] _bodies;
    readonly Vector2[] _goals;
    readonly float _lift;

    public BareCrowdPeer(ReadOnlySpan<Vector3> feet, ReadOnlySpan<CrowdBox> floors, ReadOnlySpan<CrowdBox> walls, float radius = 0.25f, float height = 1f)
    {
        _world = new World { AllowDeactivation = false };
        foreach (ref readonly var b in floors)
        {
            AddStatic(b);
        }

        foreach (ref readonly var b in walls)
        {
            AddStatic(b);
        }

        _lift = height * 0.5f;
        _bodies = new RigidBody[feet.Length];
        _goals = new Vector2[feet.Length];
        for (int i = 0; i < feet.Length; i++)
        {
            var body = _world.CreateRigidBody();
            body.AddShape(new CapsuleShape(radius, height - 2f * radius));
            body.Position = new JVector(feet[i].X, feet[i].Y + _lift, feet[i].Z);
            var inverseInertia = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
            body.SetMassInertia(inverseInertia, 1f / body.Mass, setAsInverse: true);
            _bodies[i] = body;
            _goals[i] = new Vector2(feet[i].X, feet[i].Z);
        }

    }

    public int Count => _bodies.Length;

    /// <summary>Speed capsules head for their goals at, u/s.</summary>
    public float Speed { get; set; } = 7.5f;

    /// <summary>Capsules nearer their goal than this stand still (the followers' rule).</summary>
    public float StopDistance { get; set; } = 0.6f;

    /// <summary>Steps on Jitter's thread pool (else on the caller's thread only).</summary>
    public bool Multithreaded { get; set; } = true;

    public World World => _world;

    public void SetGoal(int i, Vector2 goal) => _goals[i] = goal;

    /// <summary>Every capsule's goal at once (plan view), in capsule order.</summary>
    public void SetGoals(ReadOnlySpan<Vector2> goals) => goals[.._goals.Length].CopyTo(_goals);

    public Vector2 GetGoal(int i) => _goals[i];

    /// <summary>Feet position of capsule <paramref name="i"/>.</summary>
    public Vector3 GetPosition(int i)
    {
        var p = _bodies[i].Position;
        return new Vector3(p.X, p.Y - _lift, p.Z);
    }

    public void Step(float dt)
    {
        for (int i = 0; i < _bodies.Length; i++)
        {
            var b = _bodies[i];
            var p = b.Position;
            var to = _goals[i] - new Vector2(p.X, p.Z);
            float len = to.Length();
            var v = len >= StopDistance && len > 0f ? to * (Speed / len) : Vector2.Zero;
            b.Velocity = new JVector(v.X, b.Velocity.Y, v.Y);
        }

        _world.Step(dt, Multithreaded);
    }

    public void Dispose() => _world.Dispose();

    void AddStatic(in CrowdBox b)
    {
        float h = b.MaxY - b.MinY;
        if (!(h > 0f) || !(b.HalfExtents.X > 0f) || !(b.HalfExtents.Y > 0f))
        {
            return;
        }

        var body = _world.CreateRigidBody();
        body.AddShape(new BoxShape(2f * b.HalfExtents.X, h, 2f * b.HalfExtents.Y));
        body.Position = new JVector(b.Center.X, (b.MinY + b.MaxY) * 0.5f, b.Center.Y);
        // Local X onto AxisX: a turn about +Y by θ sends (1, 0, 0) to (cos θ, 0, -sin θ).
        body.Orientation = JQuaternion.CreateRotationY(MathF.Atan2(-b.AxisX.Y, b.AxisX.X));
        body.MotionType = MotionType.Static;
    }
}
