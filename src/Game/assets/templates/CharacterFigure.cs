using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The one low-poly figure every character wears: a model root with "Body", "Head", "ArmL",
/// "ArmR", "LegL" and "LegR" (arms and legs hanging from their joints), six boxes, 72 triangles.
/// Meshes are shared, so a crowd draws as a handful of instanced batches.
/// </summary>
public static class CharacterFigure
{
    public const float HipHeight = 0.45f;

    static readonly Lazy<Mesh> s_body = new(() => Box("FigureBody", new Vector3(0f, 0.22f, 0f), new Vector3(0.2f, 0.24f, 0.13f)));
    static readonly Lazy<Mesh> s_head = new(() => Box("FigureHead", new Vector3(0f, 0.15f, 0f), new Vector3(0.15f, 0.15f, 0.15f)));
    static readonly Lazy<Mesh> s_arm = new(() => Box("FigureArm", new Vector3(0f, -0.19f, 0f), new Vector3(0.06f, 0.2f, 0.06f)));
    static readonly Lazy<Mesh> s_leg = new(() => Box("FigureLeg", new Vector3(0f, -0.22f, 0f), new Vector3(0.075f, 0.23f, 0.075f)));

    static readonly Lazy<CrowdFigure> s_crowd = new(BuildCrowd);

    /// <summary>The same figure for crowd members, drawn by the crowd's instanced batches from baked
    /// poses: idle, run, escape run and goal dance, in that order (see <see cref="CrowdClip"/>).
    /// White, so each member's tint is its colour.</summary>
    public static CrowdFigure Crowd => s_crowd.Value;

    public static int TriangleCount => s_body.Value.TriangleCount + s_head.Value.TriangleCount + 2 * (s_arm.Value.TriangleCount + s_leg.Value.TriangleCount);

    /// <summary>Builds the model under a character and answers its root, which carries the animator.</summary>
    public static SceneObject Build(Transform parent, Material tint, float scale = 1f)
    {
        var model = new SceneObject("Model", parent);
        model.Transform.LocalScale = new Vector3(scale);
        model.AddComponent<Animator>().Controller = CharacterAnimations.Shared;
        Part(model, "Body", s_body.Value, new Vector3(0f, HipHeight, 0f), tint);
        Part(model, "Head", s_head.Value, new Vector3(0f, HipHeight + 0.5f, 0f), tint);
        Part(model, "ArmL", s_arm.Value, new Vector3(-0.27f, HipHeight + 0.44f, 0f), tint);
        Part(model, "ArmR", s_arm.Value, new Vector3(0.27f, HipHeight + 0.44f, 0f), tint);
        Part(model, "LegL", s_leg.Value, new Vector3(-0.1f, HipHeight, 0f), tint);
        Part(model, "LegR", s_leg.Value, new Vector3(0.1f, HipHeight, 0f), tint);
        return model;
    }

    /// <summary>Gives every part of a figure the same shared material.</summary>
    public static void Tint(SceneObject model, Material tint)
    {
        var children = model.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].SceneObject.GetComponent<MeshRenderer>();
            if (r is not null)
            {
                r.SharedMaterial = tint;
            }
        }
    }

    static void Part(SceneObject model, string name, Mesh mesh, Vector3 joint, Material tint)
    {
        var part = new SceneObject(name, model.Transform) { Layer = DrawLayers.Figure };
        part.Transform.LocalPosition = joint;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = tint;
    }

    /// <summary>Clip indices of <see cref="Crowd"/>.</summary>
    public enum CrowdClip
    {
        Idol = 0,
        Run = 1,
        EscapeRun = 2,
        GoalDance = 3,
    }

    static CrowdFigure BuildCrowd()
    {
        var white = new Material(Color.White, "CrowdFigure");
        CrowdFigurePart P(Mesh mesh, PosePart part, Vector3 joint) => new(mesh, part, joint) { Material = white };
        return new CrowdFigure(
            [
                P(s_body.Value, PosePart.Body, new Vector3(0f, HipHeight, 0f)),
                P(s_head.Value, PosePart.Head, new Vector3(0f, HipHeight + 0.5f, 0f)),
                P(s_arm.Value, PosePart.ArmL, new Vector3(-0.27f, HipHeight + 0.44f, 0f)),
                P(s_arm.Value, PosePart.ArmR, new Vector3(0.27f, HipHeight + 0.44f, 0f)),
                P(s_leg.Value, PosePart.LegL, new Vector3(-0.1f, HipHeight, 0f)),
                P(s_leg.Value, PosePart.LegR, new Vector3(0.1f, HipHeight, 0f)),
            ],
            [CharacterClips.Idol, CharacterClips.Run, CharacterClips.EscapeRun, CharacterClips.GoalDance],
            idleClip: (int)CrowdClip.Idol,
            runClip: (int)CrowdClip.Run);
    }

    static Mesh Box(string name, Vector3 centre, Vector3 half)
    {
        var b = new MeshBuilder();
        Meshes.AddBoxFaces(b, centre, half, null);
        return b.Build(name);
    }
}
