using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The player's ragdoll: the same figure, each part a jointed body hanging from the chest. It starts
/// animated in the motion it is told, and goes limp when its animator is switched off.
/// </summary>
public static class RagdollTemplates
{
    const float Scale = 1.15f;

    public static readonly Template Player = new("Ragdoll", root => Build(root, Palette.Crowd));

    static void Build(SceneObject root, Material tint)
    {
        var model = CharacterFigure.Build(root.Transform, tint, Scale);
        var t = model.Transform;
        var chest = Bone(t.Find("Body"), new Vector3(0f, 0.22f, 0f), new Vector3(0.4f, 0.48f, 0.26f), null, 0f);
        var bones = new List<Rigidbody> { chest };
        AddLimb(bones, t.Find("Head"), new Vector3(0f, 0.15f, 0f), new Vector3(0.3f, 0.3f, 0.3f), chest, 30f);
        AddLimb(bones, t.Find("ArmL"), new Vector3(0f, -0.19f, 0f), new Vector3(0.12f, 0.4f, 0.12f), chest, 80f);
        AddLimb(bones, t.Find("ArmR"), new Vector3(0f, -0.19f, 0f), new Vector3(0.12f, 0.4f, 0.12f), chest, 80f);
        AddLimb(bones, t.Find("LegL"), new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.46f, 0.15f), chest, 50f);
        AddLimb(bones, t.Find("LegR"), new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.46f, 0.15f), chest, 50f);
        var limp = model.AddComponent<RagdollLimp>();
        limp._animator = model.GetComponent<Animator>();
        limp._bones = [.. bones];
    }

    static void AddLimb(List<Rigidbody> bones, Transform? part, Vector3 centre, Vector3 size, Rigidbody parent, float swing)
    {
        if (part is not null)
        {
            bones.Add(Bone(part, centre, size, parent, swing));
        }
    }

    static Rigidbody Bone(Transform? part, Vector3 centre, Vector3 size, Rigidbody? parent, float swing)
    {
        var obj = part?.SceneObject ?? throw new InvalidOperationException("The character figure has lost one of its parts; the ragdoll needs Body, Head, ArmL, ArmR, LegL and LegR.");
        obj.Layer = GameLayers.Fragment;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = size.X * size.Y * size.Z * 1000f;
        body.AngularDrag = 0.5f;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        if (parent is not null)
        {
            // The joint sits at the part's own origin: the shoulder, hip or neck it hangs from.
            var joint = obj.AddComponent<CharacterJoint>();
            joint.ConnectedBody = parent;
            joint.Axis = Vector3.UnitY;
            joint.SwingLimit = swing;
            joint.TwistLimits = new JointLimits(-20f, 20f);
        }

        return body;
    }
}
