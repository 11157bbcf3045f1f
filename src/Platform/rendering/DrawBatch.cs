using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Every visible opaque copy of one mesh drawn with one texture, light mode and dither mode: one instanced draw.
/// <see cref="Instances"/> holds <see cref="Count"/> packed matrices (see <see cref="InstancePacking"/>).
/// </summary>
public sealed class DrawBatch
{
    internal DrawBatch(Mesh mesh, Texture? texture, bool unlit, bool dithered)
    {
        Mesh = mesh;
        Texture = texture;
        Unlit = unlit;
        Dithered = dithered;
    }

    public Mesh Mesh { get; }

    /// <summary>The list the batch belongs to: renderers cache their batch, and with several
    /// cameras each list must fill its own.</summary>
    internal DrawList? Owner { get; init; }

    public Texture? Texture { get; }

    public bool Unlit { get; }

    /// <summary>Alpha drawn as an ordered dither (instances keep their alpha).</summary>
    public bool Dithered { get; }

    public Matrix4x4[] Instances { get; private set; } = new Matrix4x4[16];

    public int Count { get; private set; }

    /// <summary>Frames in a row without instances; long-idle batches are dropped so old meshes can go.</summary>
    internal int IdleFrames { get; set; }

    internal void Clear() => Count = 0;

    internal void Add(in Matrix4x4 packed)
    {
        if (Count == Instances.Length)
        {
            var grown = new Matrix4x4[Instances.Length * 2];
            Array.Copy(Instances, grown, Count);
            Instances = grown;
        }

        Instances[Count++] = packed;
    }
}
