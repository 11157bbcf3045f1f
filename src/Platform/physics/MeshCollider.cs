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
    const int MaxCachedHulls = 256;

    // One table serves every scene of every world (worlds on other threads too, hence the lock);
    // the shapes in it are only ever cloned.
    static readonly Dictionary<HullKey, PointCloudShape> s_hulls = [];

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

        // Working out a hull's mass and inertia costs far more than the rest of registering it,
        // and a stage repeats the same few hulls (every room's floor volume and slab): a copy of
        // one already made shares its data, so a new stage's colliders register in a fraction of
        // the time. The copy is the same shape, so the simulation is unchanged.
        var key = new HullKey(pts);
        lock (s_hulls)
        {
            if (s_hulls.TryGetValue(key, out var made))
            {
                return made.Clone();
            }
        }

        try
        {
            var shape = new PointCloudShape(pts);
            lock (s_hulls)
            {
                if (s_hulls.Count >= MaxCachedHulls)
                {
                    s_hulls.Clear();
                }

                s_hulls[key] = shape;
                return shape.Clone();
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            throw new InvalidOperationException(
                $"MeshCollider on '{Name}': the points do not span a volume ({e.Message}); give the hull some thickness.", e);
        }
    }
}

/// <summary>A hull's points as they go to the engine, compared by value.</summary>
internal readonly struct HullKey(JVector[] points) : IEquatable<HullKey>
{
    readonly JVector[] _points = points;
    readonly int _hash = Hash(points);

    public bool Equals(HullKey other) => _hash == other._hash && _points.AsSpan().SequenceEqual(other._points);

    public override bool Equals(object? obj) => obj is HullKey k && Equals(k);

    public override int GetHashCode() => _hash;

    static int Hash(JVector[] points)
    {
        var h = new HashCode();
        foreach (var p in points)
        {
            h.Add(p.X);
            h.Add(p.Y);
            h.Add(p.Z);
        }

        return h.ToHashCode();
    }
}
