using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Collects vertices and triangles, then makes an immutable <see cref="Mesh"/>. Winding: a
/// triangle (a, b, c) faces where cross(b − a, c − a) points.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _positions = [];
    readonly List<Vector3> _normals = [];
    readonly List<Vector2> _uvs = [];
    readonly List<int> _indices = [];
    List<Color>? _colors;
    bool _hasUvs;

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>Adds a vertex and answers its index. Colours are optional; vertices without one are white.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2? uv = null, Color? color = null)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv ?? Vector2.Zero);
        _hasUvs |= uv.HasValue;
        if (color.HasValue && _colors is null)
        {
            _colors = new List<Color>(_positions.Capacity);
            for (int i = 0; i < _positions.Count - 1; i++)
            {
                _colors.Add(Color.White);
            }
        }

        _colors?.Add(color ?? Color.White);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A triangle with its own three vertices and the face normal (flat shading).</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color? color = null)
    {
        var n = FaceNormal(a, b, c);
        int i = AddVertex(a, n, null, color);
        AddVertex(b, n, null, color);
        AddVertex(c, n, null, color);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>A flat quad a-b-c-d (in winding order) as two triangles sharing four vertices.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color? color = null)
    {
        var n = FaceNormal(a, b, c);
        int i = AddVertex(a, n, new Vector2(0, 0), color);
        AddVertex(b, n, new Vector2(0, 1), color);
        AddVertex(c, n, new Vector2(1, 1), color);
        AddVertex(d, n, new Vector2(1, 0), color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Copies a mesh in, moved by a row-vector transform and optionally tinted (figures built from parts).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int start = _positions.Count;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var uvs = mesh.Uvs;
        for (int i = 0; i < positions.Length; i++)
        {
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : n;
            Color? c = colors.IsEmpty ? tint : (tint.HasValue ? colors[i] * tint.Value : colors[i]);
            AddVertex(Vector3.Transform(positions[i], transform), n, uvs.IsEmpty ? null : uvs[i], c);
        }

        // A mirroring transform turns triangles inside out; swap two corners to keep them facing out.
        bool mirrored = transform.GetDeterminant() < 0f;
        var indices = mesh.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            if (mirrored)
            {
                AddTriangle(start + indices[i], start + indices[i + 2], start + indices[i + 1]);
            }
            else
            {
                AddTriangle(start + indices[i], start + indices[i + 1], start + indices[i + 2]);
            }
        }
    }

    public Mesh Build(string name) =>
        new([.. _positions], [.. _normals], [.. _indices], _colors is null ? null : [.. _colors], _hasUvs ? [.. _uvs] : null, name);

    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
    }
}
