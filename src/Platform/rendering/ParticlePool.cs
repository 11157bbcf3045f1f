using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// A fixed set of small mesh particles made once, for bursts: <see cref="Emit"/> throws some out
/// from a point with a spread of speeds, gravity pulls them down and they shrink away over their
/// life. Every particle shares one mesh, so a burst is one instanced batch; its colour is the
/// renderer's own material copy, which never splits the batch. When all are flying the oldest are
/// taken again. Emitting and flying allocate nothing. The spread comes from the pool's own seeded
/// generator, never the global one, so effects leave the game's random draws untouched.
/// </summary>
public sealed class ParticlePool : Behaviour
{
    Vector3[] _velocity = [];
    float[] _life = [];
    float[] _age = [];
    float[] _size = [];
    MeshRenderer[] _renderers = [];
    int _next;
    uint _seed = 0x9E3779B9u;

    public Vector3 Gravity { get; set; } = new(0f, -14f, 0f);

    public int Capacity => _renderers.Length;

    /// <summary>Particles in flight now.</summary>
    public int Alive { get; private set; }

    /// <summary>Makes <paramref name="capacity"/> particles showing <paramref name="mesh"/> (a unit
    /// shape, scaled by each burst's size), drawn on <paramref name="layer"/>.</summary>
    public void Build(int capacity, Mesh mesh, Material material, int layer = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _velocity = new Vector3[capacity];
        _life = new float[capacity];
        _age = new float[capacity];
        _size = new float[capacity];
        _renderers = new MeshRenderer[capacity];
        for (int i = 0; i < capacity; i++)
        {
            var obj = new SceneObject("Particle", Transform) { Layer = layer };
            obj.Transform.LocalScale = Vector3.Zero;
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material.Clone();
            r.Enabled = false;
            _renderers[i] = r;
        }
    }

    /// <summary>Throws <paramref name="count"/> particles from <paramref name="at"/>: outwards on the
    /// floor and upwards, at <paramref name="speed"/> (±40 %), for <paramref name="life"/> seconds (±30 %).</summary>
    public void Emit(Vector3 at, int count, Color color, float speed = 5f, float life = 0.6f, float size = 0.16f)
    {
        for (int n = 0; n < count && _renderers.Length > 0; n++)
        {
            int i = _next;
            _next = (_next + 1) % _renderers.Length;
            if (_age[i] >= _life[i])
            {
                Alive++;
            }

            float a = Next() * MathF.Tau;
            float up = 0.35f + 0.65f * Next();
            float s = speed * (0.6f + 0.8f * Next());
            float flat = MathF.Sqrt(1f - up * up * 0.5f);
            _velocity[i] = new Vector3(MathF.Cos(a) * flat, up, MathF.Sin(a) * flat) * s;
            _life[i] = life * (0.7f + 0.6f * Next());
            _age[i] = 0f;
            _size[i] = size * (0.7f + 0.6f * Next());
            var r = _renderers[i];
            r.Transform.Position = at;
            r.Transform.LocalScale = new Vector3(_size[i]);
            r.Material.Color = color;
            r.Enabled = true;
        }
    }

    /// <summary>Lands every particle at once (a new stage starts clean).</summary>
    public void Clear()
    {
        for (int i = 0; i < _renderers.Length; i++)
        {
            _age[i] = _life[i];
            _renderers[i].Enabled = false;
        }

        Alive = 0;
    }

    protected override void Update()
    {
        if (Alive == 0)
        {
            return;
        }

        float dt = Clock.FrameDelta;
        for (int i = 0; i < _renderers.Length; i++)
        {
            if (_age[i] >= _life[i])
            {
                continue;
            }

            _age[i] += dt;
            var r = _renderers[i];
            if (_age[i] >= _life[i])
            {
                r.Enabled = false;
                Alive--;
                continue;
            }

            _velocity[i] += Gravity * dt;
            var t = r.Transform;
            var p = t.Position + _velocity[i] * dt;
            // Bits bounce off the floor a little instead of sinking through it.
            if (p.Y < 0.05f && _velocity[i].Y < 0f)
            {
                p.Y = 0.05f;
                _velocity[i] = new Vector3(_velocity[i].X * 0.6f, -_velocity[i].Y * 0.35f, _velocity[i].Z * 0.6f);
            }

            t.Position = p;
            float k = 1f - _age[i] / _life[i];
            t.LocalScale = new Vector3(_size[i] * MathF.Min(1f, k * 2.5f));
        }
    }

    /// <summary>0..1 from a xorshift of the pool's own.</summary>
    float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed >> 8) * (1f / 16777216f);
    }
}
