using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HexCrowd.Platform;

/// <summary>
/// The convex hull of a point list in local space (a guard's vision fan, a fragment). The points
/// must span a volume: a flat fan needs some thickness.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _points = [];

    /// <summary>Hull points in local space; assign a new array to change the shape.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get => _points;
        set
        {
            _points = [.. value];
            MarkShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        if (_points.Length < 4)
        {
            throw new InvalidOperationException(
                $"MeshCollider on '{Name}' has {_points.Length} points; a convex hull needs at least 4 points that span a volume.");
        }

        var offset = Center * scale;
        var pts = new JVector[_points.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = (_points[i] * scale - offset).ToJ();
        }

        try
        {
            return new PointCloudShape(pts);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            throw new InvalidOperationException(
                $"MeshCollider on '{Name}': the points do not span a volume ({e.Message}); give the hull some thickness.", e);
        }
    }
}
