using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Marks left on the floor (where crowd members died): they never move, stay for
/// <see cref="HoldSeconds"/>, fade out over <see cref="FadeSeconds"/> and are then gone. Held in a
/// fixed pool: past <see cref="Capacity"/> the oldest mark gives its slot to the new one. Drawn as
/// one decal batch. One per scene (<c>scene.GetOrAddSystem&lt;CrowdMarks&gt;()</c>).
/// </summary>
public sealed class CrowdMarks : SceneSystem, IDrawSource
{
    /// <summary>As high as the marks characters used to carry: above the floor and the blob shadows.</summary>
    public const float Lift = 0.02f;

    CrowdMark[] _marks = [];
    int _head;
    int _count;
    int _capacity = 1024;

    /// <summary>Draws after the crowd, so its shadows darken the marks beneath them.</summary>
    public override int Order => 190;

    /// <summary>Most marks at once (the pool is made at the first mark; changing it clears the marks).</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _capacity = value;
            _marks = [];
            _head = 0;
            _count = 0;
        }
    }

    public float HoldSeconds { get; set; } = 3f;

    public float FadeSeconds { get; set; } = 1.5f;

    /// <summary>The mark's shape: flat, facing +Y, circumradius 1 (by default a hexagon).</summary>
    public Mesh Mesh { get; set; } = Meshes.HexFloor;

    public bool Unlit { get; set; }

    /// <summary>Cameras that do not draw this layer do not see the marks.</summary>
    public int Layer { get; set; }

    /// <summary>Marks still on the floor (expired ones leave at the end of the frame).</summary>
    public int Count => _count;

    /// <summary>Leaves a mark born now (<see cref="Clock.Time"/>).</summary>
    public void Add(Vector3 position, float radius, Color color) => Add(new CrowdMark(position, radius, color, Clock.Time));

    /// <summary>Leaves a mark born now, no bigger than fits between the solids around it (a mark
    /// reaching over a wall shows on its far side); none, answering false, where there is less room
    /// than <paramref name="minRadius"/>.</summary>
    public bool AddWithin(CrowdSolver solver, Vector3 position, float radius, Color color, float minRadius = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(solver);
        float room = solver.DistanceToSolid(new Vector2(position.X, position.Z), radius, position.Y);
        if (room < minRadius)
        {
            return false;
        }

        Add(position, MathF.Min(radius, room), color);
        return true;
    }

    /// <summary>Leaves a mark; births must come in time order (the oldest mark fades first).</summary>
    public void Add(in CrowdMark mark)
    {
        if (_marks.Length != _capacity)
        {
            _marks = new CrowdMark[_capacity];
            _head = 0;
            _count = 0;
        }

        if (_count == _capacity)
        {
            _head = (_head + 1) % _capacity;
            _count--;
        }

        _marks[(_head + _count) % _capacity] = mark;
        _count++;
    }

    /// <summary>The <paramref name="index"/>-th mark still on the floor, oldest first.</summary>
    public CrowdMark this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
            return _marks[(_head + index) % _capacity];
        }
    }

    /// <summary>How opaque a mark born at <paramref name="birthTime"/> is at <paramref name="time"/> (times its colour's alpha).</summary>
    public float FadeAt(float birthTime, float time)
    {
        float age = time - birthTime;
        if (age <= HoldSeconds)
        {
            return 1f;
        }

        return FadeSeconds > 0f ? Math.Clamp(1f - (age - HoldSeconds) / FadeSeconds, 0f, 1f) : 0f;
    }

    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    public override void EndFrame() => Expire(Clock.Time);

    /// <summary>Drops the marks that have faded out by <paramref name="time"/>; also those born
    /// after it (the clock was reset for a new run).</summary>
    public void Expire(float time)
    {
        float life = HoldSeconds + MathF.Max(FadeSeconds, 0f);
        while (_count > 0)
        {
            float birth = _marks[_head].BirthTime;
            if (time - birth < life && birth <= time)
            {
                break;
            }

            _head = (_head + 1) % _capacity;
            _count--;
        }
    }

    public void AppendTo(DrawList list, in DrawContext context)
    {
        if (_count == 0 || !context.Camera.Draws(Layer))
        {
            return;
        }

        var batch = list.DecalBatch(Mesh, null, Unlit);
        batch.Reserve(_count);
        int visible = 0, culled = 0;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var m = ref _marks[(_head + i) % _capacity];
            float a = m.Color.A * FadeAt(m.BirthTime, context.Time);
            if (a <= 0f)
            {
                continue;
            }

            var p = m.Position;
            if (!context.Frustum.Intersects(p, m.Radius))
            {
                culled++;
                continue;
            }

            visible++;
            float r = m.Radius;
            batch.Append() = new Matrix4x4(
                r, 0f, 0f, p.X,
                0f, 1f, 0f, p.Y + Lift,
                0f, 0f, r, p.Z,
                m.Color.R, m.Color.G, m.Color.B, a);
        }

        list.Tally(visible, culled);
    }
}
