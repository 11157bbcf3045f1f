using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>An obstacle's box seen from above: a centre, two unit axes and the half lengths along
/// them, in world XZ. A box flat in one direction (a zero-thickness wall) is a segment.</summary>
internal readonly struct NavFootprint
{
    readonly Vector2 _u;
    readonly Vector2 _v;
    readonly float _hu;
    readonly float _hv;

    public NavFootprint(Vector2 center, Vector2 halfU, Vector2 halfV)
    {
        Center = center;
        _hu = halfU.Length();
        _hv = halfV.Length();
        const float tiny = 1e-6f;
        if (_hu > tiny)
        {
            _u = halfU / _hu;
            _v = _hv > tiny ? halfV / _hv : new Vector2(-_u.Y, _u.X);
        }
        else if (_hv > tiny)
        {
            _v = halfV / _hv;
            _u = new Vector2(_v.Y, -_v.X);
        }
        else
        {
            _u = Vector2.UnitX;
            _v = Vector2.UnitY;
        }
    }

    public Vector2 Center { get; }

    float ExtentX => (_hu * MathF.Abs(_u.X)) + (_hv * MathF.Abs(_v.X));

    float ExtentZ => (_hu * MathF.Abs(_u.Y)) + (_hv * MathF.Abs(_v.Y));

    public float MinX => Center.X - ExtentX;

    public float MaxX => Center.X + ExtentX;

    public float MinZ => Center.Y - ExtentZ;

    public float MaxZ => Center.Y + ExtentZ;

    /// <summary>Squared distance on the ground from p to the box (0 inside).</summary>
    public float DistanceSquared(Vector2 p)
    {
        var d = p - Center;
        float ex = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, _u)) - _hu);
        float ez = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, _v)) - _hv);
        return (ex * ex) + (ez * ez);
    }

    /// <summary>Whether the box overlaps the square of the given half size around a point
    /// (separating axes: the world axes and the box's own). Touching does not count.</summary>
    public bool OverlapsSquare(Vector2 p, float half)
    {
        var d = p - Center;
        const float eps = 1e-5f;
        return MathF.Abs(d.X) < half + ExtentX - eps
            && MathF.Abs(d.Y) < half + ExtentZ - eps
            && MathF.Abs(Vector2.Dot(d, _u)) < _hu + (half * (MathF.Abs(_u.X) + MathF.Abs(_u.Y))) - eps
            && MathF.Abs(Vector2.Dot(d, _v)) < _hv + (half * (MathF.Abs(_v.X) + MathF.Abs(_v.Y))) - eps;
    }
}
