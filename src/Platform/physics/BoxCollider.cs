using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HexCrowd.Platform;

/// <summary>A box; <see cref="Size"/> is the full extent along each local axis.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                MarkShapeChanged();
            }
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new BoxShape(Abs(_size.X * scale.X), Abs(_size.Y * scale.Y), Abs(_size.Z * scale.Z));
}
