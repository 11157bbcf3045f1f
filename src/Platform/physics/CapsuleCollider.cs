using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HexCrowd.Platform;

/// <summary>An upright capsule along local Y. <see cref="Height"/> is the total height, caps
/// included; a height below twice the radius gives a sphere.</summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;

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

    public float Height
    {
        get => _height;
        set
        {
            if (_height != value)
            {
                _height = value;
                MarkShapeChanged();
            }
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float r = Abs(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float h = _height * MathF.Abs(scale.Y);
        float length = h - 2f * r;
        return length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
    }
}
