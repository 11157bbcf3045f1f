using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>The demo's crowd figure: body, head, arms and legs merged into one white mesh of under
/// 100 triangles, tinted per kind by its material.</summary>
internal static class DemoFigure
{
    static readonly Lazy<Mesh> s_mesh = new(Build);
    static readonly Lazy<Mesh> s_cap = new(() => Meshes.CreateCylinder(0.26f, 0.12f, 6, false, "GuardCap"));

    public static Mesh Mesh => s_mesh.Value;

    public static Mesh Cap => s_cap.Value;

    static Mesh Build()
    {
        var b = new MeshBuilder();
        var body = Meshes.CreateHexPrism(0.27f, 0.55f);
        var head = Meshes.CreateSphere(0.21f, 6, 3);
        b.Append(body, Matrix4x4.CreateTranslation(0, 0.68f, 0));
        b.Append(head, Matrix4x4.CreateTranslation(0, 1.16f, 0));
        foreach (float side in new[] { -1f, 1f })
        {
            Meshes.AddBoxFaces(b, new Vector3(side * 0.34f, 0.72f, 0), new Vector3(0.06f, 0.22f, 0.06f), null);
            Meshes.AddBoxFaces(b, new Vector3(side * 0.12f, 0.2f, 0), new Vector3(0.07f, 0.2f, 0.07f), null);
        }

        return b.Build("Figure");
    }
}
