using Jitter2.Collision.Shapes;

namespace HexCrowd.Platform;

/// <summary>
/// Finds the collider behind an engine shape. Most bodies hold a single shape (every static
/// collider, and bodies with one collider), found through the body's tag without a lookup;
/// compounds fall back to the shape-id table.
/// </summary>
internal static class ShapeOwner
{
    public static bool TryGet(RigidBodyShape shape, Dictionary<ulong, Collider> byShape, out Collider collider)
    {
        switch (shape.RigidBody.Tag)
        {
            case Collider c when ReferenceEquals(c._shape, shape):
                collider = c;
                return true;
            case Rigidbody rb when rb._colliders.Count == 1 && ReferenceEquals(rb._colliders[0]._shape, shape):
                collider = rb._colliders[0];
                return true;
            default:
                return byShape.TryGetValue(shape.ShapeId, out collider!);
        }
    }
}
