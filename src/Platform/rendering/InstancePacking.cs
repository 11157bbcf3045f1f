using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// How a drawn copy travels to the GPU: the world matrix transposed into the column-vector layout
/// OpenGL reads (translation in the last column), with the copy's colour in the otherwise unused
/// bottom row (M41..M44 = r, g, b, a). The desktop shader reads the colour and restores (0, 0, 0, 1).
/// </summary>
public static class InstancePacking
{
    public static Matrix4x4 Pack(in Matrix4x4 world, Color color)
    {
        var m = Matrix4x4.Transpose(world);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        return m;
    }

    /// <summary>The same copy with another colour.</summary>
    public static Matrix4x4 WithColor(in Matrix4x4 packed, Color color)
    {
        var m = packed;
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        return m;
    }

    public static Color ColorOf(in Matrix4x4 packed) => new(packed.M41, packed.M42, packed.M43, packed.M44);

    /// <summary>The row-vector world matrix back out of a packed one.</summary>
    public static Matrix4x4 WorldOf(in Matrix4x4 packed)
    {
        var m = packed;
        m.M41 = 0f;
        m.M42 = 0f;
        m.M43 = 0f;
        m.M44 = 1f;
        return Matrix4x4.Transpose(m);
    }
}
