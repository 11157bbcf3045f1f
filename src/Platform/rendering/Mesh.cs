using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Triangles with per-vertex normals, optional colours and texture coordinates. Immutable once
/// built, so one mesh is shared by every renderer that shows it and the renderer draws them
/// together; the one exception is <see cref="SetPositions"/>, for a shape its owner reshapes
/// (a vision cone cut by walls). Triangles wind so that cross(b − a, c − a) points out of the front face (clockwise seen
/// from the front in this left-handed world).
/// </summary>
public sealed class Mesh
{
    static int s_nextId;

    readonly Vector3[] _positions;
    readonly Vector3[] _normals;
    readonly Color[]? _colors;
    readonly Vector2[]? _uvs;
    readonly int[] _indices;

    public Mesh(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices,
        ReadOnlySpan<Color> colors = default, ReadOnlySpan<Vector2> uvs = default)
        : this(positions.ToArray(), normals.ToArray(), indices.ToArray(),
            colors.IsEmpty ? null : colors.ToArray(), uvs.IsEmpty ? null : uvs.ToArray(), name)
    {
    }

    /// <summary>Takes ownership of the arrays (the builder hands over fresh ones).</summary>
    internal Mesh(Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors, Vector2[]? uvs, string name)
    {
        if (normals.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{name}': {normals.Length} normals for {positions.Length} vertices.", nameof(normals));
        }

        if (colors is not null && colors.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{name}': {colors.Length} colours for {positions.Length} vertices.", nameof(colors));
        }

        if (uvs is not null && uvs.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{name}': {uvs.Length} texture coordinates for {positions.Length} vertices.", nameof(uvs));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles.", nameof(indices));
        }

        foreach (int i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"Mesh '{name}': index {i} is outside its {positions.Length} vertices.", nameof(indices));
            }
        }

        Name = name;
        _positions = positions;
        _normals = normals;
        _colors = colors;
        _uvs = uvs;
        _indices = indices;
        Id = Interlocked.Increment(ref s_nextId);
        Bounds = ComputeBounds(positions);
    }

    public string Name { get; }

    /// <summary>Unique per mesh; drawing groups by it.</summary>
    public int Id { get; }

    public ReadOnlySpan<Vector3> Positions => _positions;

    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Empty when the mesh has no vertex colours (they then count as white).</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>Empty when the mesh has no texture coordinates.</summary>
    public ReadOnlySpan<Vector2> Uvs => _uvs;

    public ReadOnlySpan<int> Indices => _indices;

    public bool HasColors => _colors is not null;

    public bool HasUvs => _uvs is not null;

    public int VertexCount => _positions.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Whether 16-bit indices can address every vertex (what the desktop GPU path needs).</summary>
    public bool FitsShortIndices => _positions.Length <= ushort.MaxValue + 1;

    /// <summary>The box around the vertices in the mesh's own space.</summary>
    public Bounds Bounds { get; }

    /// <summary>Counts <see cref="SetPositions"/> calls, so the backend knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Moves the vertices in place (same count, same triangles). <see cref="Bounds"/> stays
    /// that of the built shape, so the new positions must lie within it: culling and cached
    /// placements never see a mesh outgrow its box.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length != _positions.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {positions.Length} positions for {_positions.Length} vertices.", nameof(positions));
        }

        positions.CopyTo(_positions);
        Version++;
    }

    /// <summary>Owned by the drawing backend (the uploaded buffers); null in headless runs.</summary>
    public object? GpuHandle { get; set; }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    static Bounds ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return default;
        }

        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return Bounds.FromMinMax(min, max);
    }
}
