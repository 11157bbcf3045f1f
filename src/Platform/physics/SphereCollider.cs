/*
 * Turns a radius and a scale into an engine sphere, and reports a radius change through
 * MarkShapeChanged only when the value differs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HexCrowd.Platform;

/// <summary>A sphere; the largest scale axis scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius != value)
            {
                _radius = value;
                MarkShapeChanged();
            }
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Signs are dropped: scale (-3, 1, 2) gives 3, so radius 0.5 becomes 1.5.
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return new SphereShape(Abs(_radius * s));
    }
}
