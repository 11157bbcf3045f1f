using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Every visible copy of one mesh drawn with one texture, light mode and dither mode: one instanced draw.
/// <see cref="Instances"/> holds <see cref="Count"/> packed matrices (see <see cref="InstancePacking"/>).
/// Opaque batches write depth; <see cref="Decal"/> batches are blended onto what is already drawn.
/// </summary>
public sealed class DrawBatch
{
    internal DrawBatch(Mesh mesh, Texture? texture, bool unlit, bool dithered, bool decal = false)
    {
        Mesh = mesh;
        Texture = texture;
        Unlit = unlit;
        Dithered = dithered;
        Decal = decal;
    }

    public Mesh Mesh { get; }

    /// <summary>The list the batch belongs to: renderers cache their batch, and with several
    /// cameras each list must fill its own.</summary>
    internal DrawList? Owner { get; init; }

    public Texture? Texture { get; }

    public bool Unlit { get; }

    /// <summary>Alpha drawn as an ordered dither (instances keep their alpha).</summary>
    public bool Dithered { get; }

    /// <summary>Flat translucent marks on the floor (blob shadows, death marks): drawn after the opaque
    /// batches, blended by their alpha, depth-tested but not writing depth, in no particular order.</summary>
    public bool Decal { get; }

    public Matrix4x4[] Instances { get; private set; } = new Matrix4x4[16];

    public int Count { get; private set; }

    /// <summary>Frames in a row without instances; long-idle batches are dropped so old meshes can go.</summary>
    internal int IdleFrames { get; set; }

    internal void Clear() => Count = 0;

    public void Add(in Matrix4x4 packed)
    {
        if (Count == Instances.Length)
        {
            Grow(Count + 1);
        }

        Instances[Count++] = packed;
    }

    /// <summary>The next copy's slot, to be filled in place (saves a 64-byte copy per instance).</summary>
    public ref Matrix4x4 Append()
    {
        if (Count == Instances.Length)
        {
            Grow(Count + 1);
        }

        return ref Instances[Count++];
    }

    /// <summary>Room for <paramref name="extra"/> more copies, so a large append grows the array once.</summary>
    public void Reserve(int extra)
    {
        if (Count + extra > Instances.Length)
        {
            Grow(Count + extra);
        }
    }

    void Grow(int needed)
    {
        var grown = new Matrix4x4[Math.Max(needed, Instances.Length * 2)];
        Array.Copy(Instances, grown, Count);
        Instances = grown;
    }
}
