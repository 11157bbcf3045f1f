/*
 * Finds colliders near a box by hashing their world boxes into XZ cells. MarkDirty only raises a
 * flag; the next Query rebuilds everything from the world's statics and bodies, so an entry index
 * holds only until then. Each cell slot is a linked chain kept in arrays: _head gives the first
 * node, _nodeNext the following one and _nodeEntry the collider's entry. A visitor gets the entry
 * index and can pass it to SphereTouches for the exact test. Queries write shared stamps, so they
 * must run one at a time.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HexCrowd.Platform;

/// <summary>
/// A flat (XZ) spatial hash of every collider's world box, rebuilt once per step on the first
/// query after the world moved. A crowd asks a thousand small overlaps per step; walking a few
/// grid cells is several times cheaper than descending the engine's tree for each. Colliders
/// wider than a few cells (floors) sit in a short list every query checks.
/// </summary>
internal sealed class QueryGrid
{
    const float CellSize = 2f;
    const float InvCell = 1f / CellSize;
    /// <summary>
    /// A box covering 4 by 4 cells is still hashed; one covering 4 by 5 goes to _big.
    /// </summary>
    const int MaxCellsPerEntry = 16;

    readonly List<Collider> _entries = [];
    readonly List<int> _big = [];
    Vector3[] _min = new Vector3[256];
    Vector3[] _max = new Vector3[256];
    /// <summary>
    /// Number of the last query that reached the entry, so a collider chained in several cells is
    /// visited once.
    /// </summary>
    int[] _stamp = new int[256];

    // Each entry's shape as plain numbers, so the exact sphere test needs no engine calls.
    Kind[] _kind = new Kind[256];
    Vector3[] _pos = new Vector3[256];
    Quaternion[] _invRot = new Quaternion[256];
    /// <summary>
    /// Meaning depends on _kind: X is the radius of a sphere or capsule, Y a capsule's half length,
    /// and a box stores its half extents. Kind.Other leaves it unset.
    /// </summary>
    Vector3[] _dims = new Vector3[256];
    /// <summary>
    /// The length must stay a power of two, because slots are picked by masking with length - 1.
    /// </summary>
    int[] _head = new int[1024];
    int[] _nodeEntry = new int[1024];
    int[] _nodeNext = new int[1024];
    int _nodes;
    int _query;
    bool _dirty = true;

    public void MarkDirty() => _dirty = true;

    /// <summary>Calls <paramref name="visit"/> once for each collider whose world box overlaps
    /// [min, max]. The visitor must not change the world.</summary>
    public void Query<TVisitor>(PhysicsWorld world, Vector3 min, Vector3 max, ref TVisitor visit)
        where TVisitor : struct, IGridVisitor
    {
        if (_dirty)
        {
            Build(world);
        }

        int stamp = ++_query;
        // Restarts before the counter can overflow. Old marks are cleared first, and numbering
        // resumes at 1 because 0 means never visited.
        if (stamp == int.MaxValue)
        {
            Array.Clear(_stamp);
            _query = stamp = 1;
        }

        // Big entries are in no cell, so they can't come up again below and need no stamp.
        for (int i = 0; i < _big.Count; i++)
        {
            int e = _big[i];
            if (Overlaps(e, min, max))
            {
                visit.Visit(this, e, _entries[e]);
            }
        }

        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        int mask = _head.Length - 1;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                // Different cells can share a slot, so a chain may hold far-away entries; the box
                // test drops them. Stamping comes before that test, so a rejected entry isn't
                // tested again either.
                for (int n = _head[Hash(x, z) & mask]; n >= 0; n = _nodeNext[n])
                {
                    int e = _nodeEntry[n];
                    if (_stamp[e] == stamp)
                    {
                        continue;
                    }

                    _stamp[e] = stamp;
                    if (Overlaps(e, min, max))
                    {
                        visit.Visit(this, e, _entries[e]);
                    }
                }
            }
        }
    }

    void Build(PhysicsWorld world)
    {
        _dirty = false;
        _entries.Clear();
        _big.Clear();
        var statics = world.Statics;
        for (int i = 0; i < statics.Count; i++)
        {
            Add(statics[i]);
        }

        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var cols = bodies[i]._colliders;
            for (int j = 0; j < cols.Count; j++)
            {
                Add(cols[j]);
            }
        }

        int n = _entries.Count;
        if (_min.Length < n)
        {
            int size = Math.Max(n, _min.Length * 2);
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _stamp, size);
            Array.Resize(ref _kind, size);
            Array.Resize(ref _pos, size);
            Array.Resize(ref _invRot, size);
            Array.Resize(ref _dims, size);
        }

        int tableSize = _head.Length;
        // Doubling keeps the power of two: 600 entries need 1200 slots, so 1024 becomes 2048.
        while (tableSize < n * 2)
        {
            tableSize *= 2;
        }

        if (tableSize != _head.Length)
        {
            _head = new int[tableSize];
        }

        Array.Fill(_head, -1);
        _nodes = 0;
        int mask = tableSize - 1;
        for (int e = 0; e < n; e++)
        {
            var shape = _entries[e]._shape!;
            Describe(e, shape);
            var box = shape.WorldBoundingBox;
            var min = box.Min.ToNumerics();
            var max = box.Max.ToNumerics();
            _min[e] = min;
            _max[e] = max;
            int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
            // Multiplied as long, since clamped cells can span 200 million a side, far beyond int
            // when squared.
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerEntry)
            {
                _big.Add(e);
                continue;
            }

            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    if (_nodes == _nodeEntry.Length)
                    {
                        Array.Resize(ref _nodeEntry, _nodes * 2);
                        Array.Resize(ref _nodeNext, _nodes * 2);
                    }

                    int slot = Hash(x, z) & mask;
                    _nodeEntry[_nodes] = e;
                    // The new node goes in front of the chain, so it must take the old head before
                    // _head is overwritten.
                    _nodeNext[_nodes] = _head[slot];
                    _head[slot] = _nodes++;
                }
            }
        }
    }

    /// <summary>Whether the sphere touches entry <paramref name="e"/>'s shape (exact).</summary>
    public bool SphereTouches(int e, Vector3 center, float radius)
    {
        switch (_kind[e])
        {
            case Kind.Sphere:
                {
                    float rr = radius + _dims[e].X;
                    return Vector3.DistanceSquared(center, _pos[e]) <= rr * rr;
                }

            case Kind.Capsule:
                {
                    var local = Vector3.Transform(center - _pos[e], _invRot[e]);
                    float half = _dims[e].Y;
                    // Distance beyond the capsule's core segment: with half 0.5, a local Y of 0.8
                    // gives 0.3, and anything between the ends gives 0.
                    float y = local.Y < -half ? local.Y + half : local.Y > half ? local.Y - half : 0f;
                    float rr = radius + _dims[e].X;
                    return local.X * local.X + y * y + local.Z * local.Z <= rr * rr;
                }

            case Kind.Box:
                {
                    var local = Vector3.Transform(center - _pos[e], _invRot[e]);
                    // Per-axis distance outside the box, zero within it, so a centre inside always
                    // touches. With half extents of 1, local (1.5, 0.2, 0) leaves (0.5, 0, 0).
                    var d = Vector3.Max(Vector3.Abs(local) - _dims[e], Vector3.Zero);
                    return d.LengthSquared() <= radius * radius;
                }

            default:
                return PhysicsWorld.SphereOverlaps(center, radius, _entries[e]._shape!);
        }
    }

    void Describe(int e, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        _pos[e] = body.Position.ToNumerics();
        // The conjugate equals the inverse only for a unit quaternion.
        _invRot[e] = Quaternion.Conjugate(body.Orientation.ToNumerics());
        switch (shape)
        {
            case CapsuleShape c:
                _kind[e] = Kind.Capsule;
                _dims[e] = new Vector3(c.Radius, c.Length * 0.5f, 0f);
                break;
            case SphereShape s:
                _kind[e] = Kind.Sphere;
                _dims[e] = new Vector3(s.Radius, 0f, 0f);
                break;
            case BoxShape b:
                _kind[e] = Kind.Box;
                _dims[e] = b.Size.ToNumerics() * 0.5f;
                break;
            default:
                _kind[e] = Kind.Other;
                break;
        }
    }

    void Add(Collider c)
    {
        // Build relies on every entry having a shape, so colliders without one are left out here.
        if (c._shape is not null)
        {
            _entries.Add(c);
        }
    }

    bool Overlaps(int e, Vector3 min, Vector3 max)
    {
        var a = _min[e];
        var b = _max[e];
        // Boxes that merely share a face count as overlapping.
        return a.X <= max.X && b.X >= min.X && a.Y <= max.Y && b.Y >= min.Y && a.Z <= max.Z && b.Z >= min.Z;
    }

    /// <summary>
    /// Floor keeps cells even across zero: -0.5 falls in cell -1, where a plain cast would give 0.
    /// The clamp keeps huge or infinite bounds within int.
    /// </summary>
    static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * InvCell, -1e8f, 1e8f));

    /// <summary>
    /// May be negative; the callers' mask brings it into the table's range.
    /// </summary>
    static int Hash(int x, int z) => (x * 73856093) ^ (z * 19349663);

    enum Kind : byte
    {
        Other,
        Sphere,
        Capsule,
        Box,
    }
}

/// <summary>Receives the colliders a grid query finds (a struct, so the call is inlined and allocates nothing).</summary>
internal interface IGridVisitor
{
    void Visit(QueryGrid grid, int entry, Collider c);
}
