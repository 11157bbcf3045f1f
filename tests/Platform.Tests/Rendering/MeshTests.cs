/*
 * Checks the geometry of the built-in and generated meshes, the mesh builder's handling of
 * mirrored parts, and the refusal of malformed data. Shapes are judged by their bounds and by
 * triangle winding, which decides the side a face points to. FaceNormals serves the flat pieces,
 * and AssertConvexOutward the closed convex solids, where it also compares the winding with the
 * stored vertex normals.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The hexagonal prism has corner radius 1 with corners on the Z axis: 2 from corner to corner
    /// along Z, and √3 ≈ 1.732 between flat sides along X.
    /// </summary>
    public static TheoryData<string, float, float, float> BuiltIns => new()
    {
        // name, expected size x, y, z
        { "Cube", 1f, 1f, 1f },
        { "Sphere", 1f, 1f, 1f },
        { "Capsule", 1f, 2f, 1f },
        { "Cylinder", 1f, 2f, 1f },
        { "Cone", 1f, 1f, 1f },
        { "HexPrism", MathF.Sqrt(3f), 1f, 2f },
    };

    static Mesh ByName(string name) => name switch
    {
        "Cube" => Meshes.Cube,
        "Sphere" => Meshes.Sphere,
        "Capsule" => Meshes.Capsule,
        "Cylinder" => Meshes.Cylinder,
        "Cone" => Meshes.Cone,
        "HexPrism" => Meshes.HexPrism,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(BuiltIns))]
    public void Solids_are_centred_sized_and_face_outwards(string name, float sx, float sy, float sz)
    {
        var mesh = ByName(name);

        Assert.True(Vector3.Distance(mesh.Bounds.Center, Vector3.Zero) < 1e-4f, $"{name} centre {mesh.Bounds.Center}");
        // Low-poly rims only reach the full width at their corners.
        var size = mesh.Bounds.Size;
        Assert.InRange(size.X, sx * 0.9f, sx + 1e-4f);
        Assert.Equal(sy, size.Y, 4);
        Assert.InRange(size.Z, sz * 0.9f, sz + 1e-4f);

        AssertConvexOutward(mesh);
        Assert.True(mesh.TriangleCount <= 100, $"{name} has {mesh.TriangleCount} triangles; keep shapes low-poly");
    }

    [Fact]
    public void Flat_pieces_face_up_and_the_quad_faces_the_camera()
    {
        foreach (var mesh in new[] { Meshes.HexFloor, Meshes.Plane, Meshes.CreateFan(3f, 60f), Meshes.CreateRing(1f, 2f) })
        {
            foreach (var n in FaceNormals(mesh))
            {
                Assert.True(Vector3.Dot(n, Vector3.UnitY) > 0.999f, $"{mesh.Name} has a face pointing {n}");
            }
        }

        Assert.All(FaceNormals(Meshes.Quad), n => Assert.True(Vector3.Dot(n, -Vector3.UnitZ) > 0.999f));
    }

    [Fact]
    public void Hexagon_floor_has_a_corner_on_plus_z()
    {
        var b = Meshes.CreateHexFloor(6f).Bounds;
        Assert.Equal(6f, b.Max.Z, 4);
        // The corner radius is 6, and a flat side lies at 6 × √3 / 2 ≈ 5.196 from the centre, so
        // swapped axes would fail both checks.
        Assert.Equal(6f * MathF.Sqrt(3f) / 2f, b.Max.X, 4);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void A_fan_opens_along_plus_z_by_its_angle(float angle)
    {
        var fan = Meshes.CreateFan(4f, angle, 12);
        float widest = 0f;
        foreach (var p in fan.Positions)
        {
            Assert.True(p.Length() <= 4f + 1e-4f);
            // The point at the fan's centre has no direction, so its angle would mean nothing and
            // is left out.
            if (p.Length() > 1e-3f)
            {
                // With X first and Z second, Atan2 measures the angle from +Z. A 60 degree fan
                // spreads 30 degrees to either side, so the widest absolute angle is half the
                // opening.
                float a = MathF.Atan2(p.X, p.Z) * 180f / MathF.PI;
                widest = MathF.Max(widest, MathF.Abs(a));
            }
        }

        Assert.Equal(angle / 2f, widest, 2);
    }

    [Fact]
    public void Appending_with_a_mirror_keeps_faces_pointing_out()
    {
        var b = new MeshBuilder();
        // A scale with one negative axis reverses the winding of the triangles. Unless Append
        // turns them back, the faces would point inwards and the check below would fail.
        b.Append(Meshes.Cube, Matrix4x4.CreateScale(-1f, 2f, 1f) * Matrix4x4.CreateTranslation(0, 0, 0), Color.Red);
        var mesh = b.Build("Mirrored");

        AssertConvexOutward(mesh);
        Assert.True(mesh.HasColors);
        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void Broken_mesh_data_is_refused_with_the_reason()
    {
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range, and the message
        // has to name it.
        var ex = Assert.Throws<ArgumentException>(() =>
            new Mesh("Bad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 3]));
        Assert.Contains("index 3", ex.Message, StringComparison.Ordinal);

        // The first case has a position without a normal; the second has matching arrays but two
        // indices, which do not make up a triangle.
        Assert.Throws<ArgumentException>(() => new Mesh("Bad", [Vector3.Zero], [], []));
        Assert.Throws<ArgumentException>(() => new Mesh("Bad", [Vector3.Zero, Vector3.One], [Vector3.UnitY, Vector3.UnitY], [0, 1]));
    }

    /// <summary>
    /// Works from positions in index order, so the result shows the winding and not the normals
    /// stored in the mesh.
    /// </summary>
    static IEnumerable<Vector3> FaceNormals(Mesh mesh)
    {
        var p = mesh.Positions.ToArray();
        var idx = mesh.Indices.ToArray();
        for (int i = 0; i < idx.Length; i += 3)
        {
            yield return MeshBuilder.FaceNormal(p[idx[i]], p[idx[i + 1]], p[idx[i + 2]]);
        }
    }

    /// <summary>For convex shapes around their centre: each face points away from the centre and
    /// agrees with its vertex normals, and no triangle is degenerate.</summary>
    static void AssertConvexOutward(Mesh mesh)
    {
        var p = mesh.Positions.ToArray();
        var n = mesh.Normals.ToArray();
        var idx = mesh.Indices.ToArray();
        var centre = mesh.Bounds.Center;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = p[idx[i]];
            var b = p[idx[i + 1]];
            var c = p[idx[i + 2]];
            // The cross product points to the side given by the winding, and its length is twice
            // the triangle's area, so a length near zero means a degenerate triangle.
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Length() > 1e-6f, $"{mesh.Name}: triangle {i / 3} has no area");
            var face = Vector3.Normalize(cross);
            var mid = (a + b + c) / 3f;
            // In a convex shape the way from the centre to a face's midpoint leads outwards, so a
            // positive dot product means an outward face. A concave shape could fail this while
            // being correct.
            Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"{mesh.Name}: triangle {i / 3} faces inwards");
            // The sum is not normalised because the check needs only the sign of the dot product.
            var vn = n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]];
            Assert.True(Vector3.Dot(face, vn) > 0f, $"{mesh.Name}: triangle {i / 3} disagrees with its normals");
        }
    }
}
