/*
 * Copies Platform meshes into GPU buffers when first asked for and hands the same copy back
 * afterwards. Get checks the generation in the mesh's GpuHandle against GpuContext.Generation: a
 * mismatch leads to a full Upload, while a changed Version rewrites only the positions. The handle
 * sits on the mesh itself, so no table is kept here, and Release clears it.
 */
using System.Numerics;
using Raylib_cs;
using PMesh = HexCrowd.Platform.Mesh;

namespace HexCrowd.Desktop;

/// <summary>Uploads a Platform mesh on first use and keeps the GPU copy in its handle slot.</summary>
public static class GpuMeshes
{
    sealed class Handle(Mesh mesh, int version)
    {
        public Mesh Mesh = mesh;
        public int Generation = GpuContext.Generation;
        public int Version = version;
    }

    public static Mesh Get(PMesh mesh)
    {
        if (mesh.GpuHandle is Handle h && h.Generation == GpuContext.Generation)
        {
            if (h.Version != mesh.Version)
            {
                UpdatePositions(h.Mesh, mesh);
                h.Version = mesh.Version;
            }

            return h.Mesh;
        }

        var gpu = Upload(mesh);
        mesh.GpuHandle = new Handle(gpu, mesh.Version);
        return gpu;
    }

    /// <summary>Rewrites the vertex buffer of a reshaped mesh in place (no new buffers).</summary>
    static unsafe void UpdatePositions(Mesh gpu, PMesh src)
    {
        var vertices = gpu.VerticesAs<Vector3>();
        // The buffer was sized at upload, so a reshape must not raise the vertex count: CopyTo
        // throws when the source is longer than the target.
        src.Positions.CopyTo(vertices);
        Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, src.VertexCount * sizeof(Vector3), 0);
    }

    /// <summary>Frees the GPU copy; the next draw uploads it again.</summary>
    public static void Release(PMesh mesh)
    {
        // A handle from an earlier window is dropped without unloading, because its ids mean
        // nothing in the current context or may name another object there.
        if (mesh.GpuHandle is Handle h && h.Generation == GpuContext.Generation)
        {
            Raylib.UnloadMesh(h.Mesh);
        }

        mesh.GpuHandle = null;
    }

    static unsafe Mesh Upload(PMesh src)
    {
        if (!src.FitsShortIndices)
        {
            throw new InvalidOperationException($"Mesh '{src.Name}' has {src.VertexCount} vertices; the desktop renderer takes at most 65,536 per mesh. Split it.");
        }

        var m = new Mesh(src.VertexCount, src.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        src.Positions.CopyTo(m.VerticesAs<Vector3>());
        src.Normals.CopyTo(m.NormalsAs<Vector3>());

        // Our texture coordinates start at the image's bottom; GPU images start at their top row.
        var uv = m.TexCoordsAs<Vector2>();
        var srcUv = src.Uvs;
        for (int i = 0; i < uv.Length; i++)
        {
            var t = srcUv.IsEmpty ? Vector2.Zero : srcUv[i];
            // Flips V only: 0.25 becomes 0.75. A mesh without texture coordinates gets (0, 1) at
            // each vertex.
            uv[i] = new Vector2(t.X, 1f - t.Y);
        }

        var colors = m.ColorsAs<byte>();
        var srcColors = src.Colors;
        for (int i = 0; i < src.VertexCount; i++)
        {
            var c = srcColors.IsEmpty ? HexCrowd.Platform.Color.White : srcColors[i];
            colors[i * 4] = ToByte(c.R);
            colors[i * 4 + 1] = ToByte(c.G);
            colors[i * 4 + 2] = ToByte(c.B);
            colors[i * 4 + 3] = ToByte(c.A);
        }

        var indices = m.IndicesAs<ushort>();
        var srcIdx = src.Indices;
        for (int i = 0; i < srcIdx.Length; i++)
        {
            // The cast loses nothing, as the check at the top keeps indices within 0 to 65,535.
            indices[i] = (ushort)srcIdx[i];
        }

        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Scales 0..1 to 0..255, so 0.5 gives 128; values outside the range are clamped, 1.2 to 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
