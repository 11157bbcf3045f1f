using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Soft dark discs under characters: a shared disc mesh (opaque black at the centre, clear at the
/// rim) drawn as a decal, and the packing of one shadow. Draws the <see cref="BlobShadow"/>
/// components of its scene; crowd members get theirs from <see cref="CrowdDrawSource"/>.
/// </summary>
public sealed class BlobShadows : SceneSystem, IDrawSource
{
    /// <summary>Above the floor by this much: far enough for a 24-bit depth buffer at game distances
    /// (about 0.0003 units of resolution at 36 units with a 0.3 near plane), close enough not to float.</summary>
    public const float Lift = 0.015f;

    static readonly Lazy<Mesh> s_disc = new(BuildDisc);

    /// <summary>Radius 1 in XZ at y = 0, facing +Y; vertex alpha falls from 1 at the centre to 0 at the rim.</summary>
    public static Mesh Disc => s_disc.Value;

    /// <summary>The packed copy of a shadow of <paramref name="radius"/> on the floor under <paramref name="feet"/>.</summary>
    public static void Pack(ref Matrix4x4 packed, Vector3 feet, float radius, float darkness)
    {
        packed = new Matrix4x4(
            radius, 0f, 0f, feet.X,
            0f, 1f, 0f, feet.Y + Lift,
            0f, 0f, radius, feet.Z,
            0f, 0f, 0f, darkness);
    }

    public void AppendTo(DrawList list, in DrawContext context)
    {
        var shadows = context.Scene.RegistryOf(typeof(BlobShadow));
        if (shadows.Count == 0)
        {
            return;
        }

        var batch = list.DecalBatch(Disc);
        int visible = 0, culled = 0;
        for (int i = 0; i < shadows.Count; i++)
        {
            if (shadows[i] is not BlobShadow s || !s.IsActiveAndEnabled || s.Darkness <= 0f || !context.Camera.Draws(s.SceneObject.Layer))
            {
                continue;
            }

            var feet = s.DrawnPosition(context.Alpha);
            if (!context.Frustum.Intersects(feet, s.Radius))
            {
                culled++;
                continue;
            }

            visible++;
            Pack(ref batch.Append(), feet, s.Radius, s.Darkness);
        }

        list.Tally(visible, culled);
    }

    static Mesh BuildDisc()
    {
        const int sides = 12;
        var b = new MeshBuilder();
        int c = b.AddVertex(Vector3.Zero, Vector3.UnitY, null, Color.Black);
        for (int j = 0; j < sides; j++)
        {
            float a = 2f * MathF.PI * j / sides;
            b.AddVertex(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), Vector3.UnitY, null, Color.Clear);
        }

        for (int j = 0; j < sides; j++)
        {
            b.AddTriangle(c, c + 1 + (j + 1) % sides, c + 1 + j);
        }

        return b.Build("BlobShadow");
    }
}
