using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Procedural low-poly meshes. The shared instances (<see cref="Cube"/>, <see cref="Sphere"/>, …) are
/// unit-sized and centred on the origin (floors, planes, fans and rings lie in the XZ plane at
/// y = 0 facing +Y); scale them with the transform so renderers share one mesh and draw together.
/// Hexagons have a corner on +Z and flat sides facing ±X.
/// </summary>
public static class Meshes
{
    const float Deg2Rad = MathF.PI / 180f;

    static readonly Lazy<Mesh> s_cube = new(() => CreateBox(Vector3.One));
    static readonly Lazy<Mesh> s_sphere = new(() => CreateSphere(0.5f));
    static readonly Lazy<Mesh> s_capsule = new(() => CreateCapsule(0.5f, 2f));
    static readonly Lazy<Mesh> s_cylinder = new(() => CreateCylinder(0.5f, 2f));
    static readonly Lazy<Mesh> s_cone = new(() => CreateCone(0.5f, 1f));
    static readonly Lazy<Mesh> s_hexPrism = new(() => CreateHexPrism(1f, 1f));
    static readonly Lazy<Mesh> s_hexFloor = new(() => CreateHexFloor(1f));
    static readonly Lazy<Mesh> s_quad = new(() => CreateQuad(1f, 1f));
    static readonly Lazy<Mesh> s_plane = new(() => CreatePlane(1f, 1f));

    /// <summary>1 × 1 × 1 box.</summary>
    public static Mesh Cube => s_cube.Value;

    /// <summary>Diameter 1, 8 segments × 6 rings (80 triangles).</summary>
    public static Mesh Sphere => s_sphere.Value;

    /// <summary>Height 2, diameter 1, along Y.</summary>
    public static Mesh Capsule => s_capsule.Value;

    /// <summary>Height 2, diameter 1, along Y, 8 sides.</summary>
    public static Mesh Cylinder => s_cylinder.Value;

    /// <summary>Height 1, base diameter 1, apex up, 8 sides.</summary>
    public static Mesh Cone => s_cone.Value;

    /// <summary>Circumradius 1, height 1, flat-shaded.</summary>
    public static Mesh HexPrism => s_hexPrism.Value;

    /// <summary>A flat hexagon of circumradius 1 facing +Y.</summary>
    public static Mesh HexFloor => s_hexFloor.Value;

    /// <summary>1 × 1 in the XY plane facing −Z (towards a camera that looks along +Z).</summary>
    public static Mesh Quad => s_quad.Value;

    /// <summary>1 × 1 in the XZ plane facing +Y.</summary>
    public static Mesh Plane => s_plane.Value;

    public static Mesh CreateBox(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        AddBoxFaces(b, Vector3.Zero, h, null);
        return b.Build(name);
    }

    /// <summary>Adds the six faces of a box to a builder (figures and props merged into one mesh).</summary>
    public static void AddBoxFaces(MeshBuilder b, Vector3 center, Vector3 halfSize, Color? color)
    {
        AddFace(b, center, Vector3.UnitX, Vector3.UnitY, halfSize, color);
        AddFace(b, center, -Vector3.UnitX, Vector3.UnitZ, halfSize, color);
        AddFace(b, center, Vector3.UnitY, Vector3.UnitZ, halfSize, color);
        AddFace(b, center, -Vector3.UnitY, Vector3.UnitX, halfSize, color);
        AddFace(b, center, Vector3.UnitZ, Vector3.UnitX, halfSize, color);
        AddFace(b, center, -Vector3.UnitZ, Vector3.UnitY, halfSize, color);
    }

    public static Mesh CreateSphere(float radius, int segments = 8, int rings = 6, string name = "Sphere")
    {
        var profile = new (float R, float Y, Vector2 N)[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * i / rings;
            profile[i] = (radius * MathF.Sin(t), radius * MathF.Cos(t), new Vector2(MathF.Sin(t), MathF.Cos(t)));
        }

        var b = new MeshBuilder();
        Revolve(b, profile, segments);
        return b.Build(name);
    }

    /// <summary>A capsule along Y of total <paramref name="height"/> (at least its diameter).</summary>
    public static Mesh CreateCapsule(float radius, float height, int segments = 8, int capRings = 2, string name = "Capsule")
    {
        float half = MathF.Max(height * 0.5f - radius, 0f);
        var profile = new (float R, float Y, Vector2 N)[(capRings + 1) * 2];
        for (int i = 0; i <= capRings; i++)
        {
            float t = MathF.PI * 0.5f * i / capRings;
            var n = new Vector2(MathF.Sin(t), MathF.Cos(t));
            profile[i] = (radius * n.X, half + radius * n.Y, n);
            var nb = new Vector2(n.X, -n.Y);
            profile[profile.Length - 1 - i] = (radius * nb.X, -half + radius * nb.Y, nb);
        }

        var b = new MeshBuilder();
        Revolve(b, profile, segments);
        return b.Build(name);
    }

    /// <summary>A cylinder along Y with flat caps; smooth sides unless <paramref name="smooth"/> is false.</summary>
    public static Mesh CreateCylinder(float radius, float height, int sides = 8, bool smooth = true, string name = "Cylinder")
    {
        var b = new MeshBuilder();
        AddCylinder(b, radius, height, sides, smooth, 0f, null);
        return b.Build(name);
    }

    /// <summary>A cone along Y, base at −height/2, apex at +height/2.</summary>
    public static Mesh CreateCone(float radius, float height, int sides = 8, string name = "Cone")
    {
        float h = height * 0.5f;
        var slant = Vector2.Normalize(new Vector2(height, radius));
        var profile = new (float R, float Y, Vector2 N)[]
        {
            (0f, h, slant),
            (radius, -h, slant),
        };
        var b = new MeshBuilder();
        Revolve(b, profile, sides);
        AddDisc(b, radius, -h, sides, 0f, false, null);
        return b.Build(name);
    }

    /// <summary>A flat-shaded hexagonal prism along Y, centred.</summary>
    public static Mesh CreateHexPrism(float circumradius, float height, string name = "HexPrism")
    {
        var b = new MeshBuilder();
        AddCylinder(b, circumradius, height, 6, false, 90f, null);
        return b.Build(name);
    }

    public static Mesh CreateHexFloor(float circumradius, string name = "HexFloor")
    {
        var b = new MeshBuilder();
        AddDisc(b, circumradius, 0f, 6, 90f, true, null);
        return b.Build(name);
    }

    /// <summary>In the XY plane facing −Z; texture coordinates (0, 0) at the bottom-left.</summary>
    public static Mesh CreateQuad(float width, float height, string name = "Quad")
    {
        var b = new MeshBuilder();
        float w = width * 0.5f, h = height * 0.5f;
        b.AddFlatQuad(new Vector3(-w, -h, 0), new Vector3(-w, h, 0), new Vector3(w, h, 0), new Vector3(w, -h, 0));
        return b.Build(name);
    }

    /// <summary>In the XZ plane facing +Y; texture u along +X, v along +Z.</summary>
    public static Mesh CreatePlane(float width, float depth, string name = "Plane")
    {
        var b = new MeshBuilder();
        float w = width * 0.5f, d = depth * 0.5f;
        b.AddFlatQuad(new Vector3(-w, 0, -d), new Vector3(-w, 0, d), new Vector3(w, 0, d), new Vector3(w, 0, -d));
        return b.Build(name);
    }

    /// <summary>A flat circular sector facing +Y with its apex at the origin, opening along +Z by
    /// <paramref name="angleDegrees"/> in total (a vision cone on the floor).</summary>
    public static Mesh CreateFan(float radius, float angleDegrees, int segments = 12, string name = "Fan")
    {
        var b = new MeshBuilder();
        int apex = b.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0f));
        float half = angleDegrees * 0.5f * Deg2Rad;
        for (int k = 0; k <= segments; k++)
        {
            float a = -half + 2f * half * k / segments;
            b.AddVertex(new Vector3(radius * MathF.Sin(a), 0, radius * MathF.Cos(a)), Vector3.UnitY, new Vector2((float)k / segments, 1f));
            if (k > 0)
            {
                b.AddTriangle(apex, apex + k, apex + k + 1);
            }
        }

        return b.Build(name);
    }

    /// <summary>A flat ring facing +Y (selection marks, goal circles).</summary>
    public static Mesh CreateRing(float innerRadius, float outerRadius, int segments = 16, string name = "Ring")
    {
        var b = new MeshBuilder();
        for (int j = 0; j <= segments; j++)
        {
            float a = 2f * MathF.PI * j / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.AddVertex(dir * innerRadius, Vector3.UnitY);
            b.AddVertex(dir * outerRadius, Vector3.UnitY);
            if (j > 0)
            {
                int i0 = (j - 1) * 2, o0 = i0 + 1, i1 = j * 2, o1 = i1 + 1;
                b.AddTriangle(i0, i1, o1);
                b.AddTriangle(i0, o1, o0);
            }
        }

        return b.Build(name);
    }

    /// <summary>Adds a capped cylinder along Y centred on the origin; <paramref name="startDegrees"/>
    /// turns the first corner (90 puts it on +Z).</summary>
    public static void AddCylinder(MeshBuilder b, float radius, float height, int sides, bool smooth, float startDegrees, Color? color)
    {
        float h = height * 0.5f;
        float start = startDegrees * Deg2Rad;
        if (smooth)
        {
            var profile = new (float R, float Y, Vector2 N)[] { (radius, h, Vector2.UnitX), (radius, -h, Vector2.UnitX) };
            Revolve(b, profile, sides, start, color);
        }
        else
        {
            for (int j = 0; j < sides; j++)
            {
                var p0 = Rim(radius, start + 2f * MathF.PI * j / sides);
                var p1 = Rim(radius, start + 2f * MathF.PI * (j + 1) / sides);
                b.AddFlatQuad(p0 + new Vector3(0, h, 0), p1 + new Vector3(0, h, 0), p1 - new Vector3(0, h, 0), p0 - new Vector3(0, h, 0), color);
            }
        }

        AddDisc(b, radius, h, sides, startDegrees, true, color);
        AddDisc(b, radius, -h, sides, startDegrees, false, color);
    }

    /// <summary>A flat polygon at height y facing +Y (up) or −Y.</summary>
    public static void AddDisc(MeshBuilder b, float radius, float y, int sides, float startDegrees, bool up, Color? color)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        float start = startDegrees * Deg2Rad;
        int c = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), color);
        for (int j = 0; j < sides; j++)
        {
            float a = start + 2f * MathF.PI * j / sides;
            var p = Rim(radius, a) + new Vector3(0, y, 0);
            b.AddVertex(p, n, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)), color);
        }

        for (int j = 0; j < sides; j++)
        {
            int p0 = c + 1 + j, p1 = c + 1 + (j + 1) % sides;
            if (up)
            {
                b.AddTriangle(c, p1, p0);
            }
            else
            {
                b.AddTriangle(c, p0, p1);
            }
        }
    }

    static Vector3 Rim(float radius, float angle) => new(radius * MathF.Cos(angle), 0, radius * MathF.Sin(angle));

    /// <summary>
    /// Sweeps a profile (radius, height, outward normal in the radius-height plane), listed from top
    /// to bottom, around Y with smooth normals. Triangles touching a zero-radius point (a pole) are
    /// dropped when they would have no area.
    /// </summary>
    static void Revolve(MeshBuilder b, ReadOnlySpan<(float R, float Y, Vector2 N)> profile, int segments, float start = 0f, Color? color = null)
    {
        int first = b.VertexCount;
        int stride = segments + 1;
        for (int i = 0; i < profile.Length; i++)
        {
            var (r, y, n) = profile[i];
            for (int j = 0; j <= segments; j++)
            {
                float a = start + 2f * MathF.PI * j / segments;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                b.AddVertex(new Vector3(r * cos, y, r * sin), Vector3.Normalize(new Vector3(n.X * cos, n.Y, n.X * sin)),
                    new Vector2((float)j / segments, 1f - (float)i / (profile.Length - 1)), color);
            }
        }

        for (int i = 0; i + 1 < profile.Length; i++)
        {
            bool topPole = profile[i].R <= 1e-6f;
            bool bottomPole = profile[i + 1].R <= 1e-6f;
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * stride + j, bb = a + 1, c = a + stride + 1, d = a + stride;
                if (!topPole)
                {
                    b.AddTriangle(a, bb, c);
                }

                if (!bottomPole)
                {
                    b.AddTriangle(a, c, d);
                }
            }
        }
    }

    static void AddFace(MeshBuilder b, Vector3 center, Vector3 n, Vector3 u, Vector3 half, Color? color)
    {
        var v = Vector3.Cross(n, u);
        var c = center + n * Vector3.Dot(Vector3.Abs(n), half);
        var hu = u * Vector3.Dot(Vector3.Abs(u), half);
        var hv = v * Vector3.Dot(Vector3.Abs(v), half);
        b.AddFlatQuad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv, color);
    }
}
