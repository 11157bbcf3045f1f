using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// A box footprint where the floor gives way while this is enabled (a collapsed tile, a trap
/// door): members over it have no support and fall. Switch it off to give the floor back.
/// </summary>
public sealed class CrowdHole : Behaviour
{
    Vector2 _size = Vector2.One;
    Vector2 _center;
    internal CrowdSystem? _system;
    internal bool _applied;
    internal CrowdBox _appliedBox;

    /// <summary>Full extent along local X and Z, scaled by the object's scale.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            _system?.MarkFloorDirty();
        }
    }

    /// <summary>Centre in the object's local (x, z).</summary>
    public Vector2 Center
    {
        get => _center;
        set
        {
            _center = value;
            _system?.MarkFloorDirty();
        }
    }

    protected override void OnEnable() => (_system ??= CrowdSystem.Of(SceneObject.Scene)).AddHole(this);

    protected override void OnDisable() => _system?.MarkFloorDirty();

    /// <summary>The footprint in world space as the transform places it now.</summary>
    internal CrowdBox Footprint()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var c = t.TransformPoint(new Vector3(_center.X, 0f, _center.Y));
        var ax = t.TransformDirection(Vector3.UnitX);
        var axis = new Vector2(ax.X, ax.Z);
        float len = axis.Length();
        axis = len > 1e-6f ? axis / len : Vector2.UnitX;
        return new CrowdBox
        {
            Center = new Vector2(c.X, c.Z),
            AxisX = axis,
            HalfExtents = new Vector2(MathF.Abs(_size.X * scale.X), MathF.Abs(_size.Y * scale.Z)) * 0.5f,
            MinY = float.NegativeInfinity,
            MaxY = float.PositiveInfinity,
        };
    }
}
