using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The player's maze pieces: the carried key, the ragdoll, the fall into the water, the
/// goal arrow at its feet and its icon on the minimap.</summary>
public static class MazePlayerParts
{
    static readonly Lazy<Mesh> s_arrow = new(ArrowMesh);
    static readonly Material s_arrowMaterial = new(Color.FromBytes(0x22, 0xC5, 0x5E), "GoalArrow") { Unlit = true };

    public static void Add(SceneObject root, Player player)
    {
        if (player._goalKeySlot is { } slot)
        {
            player._goalKey = KeyTemplates.AddCarriedKey(slot);
        }

        player._ragdollModel = RagdollTemplates.Player;

        var fall = root.AddComponent<TweenPosition3d>();
        fall.duration = 1.2f;
        fall.easeType = EaseType.EaseInQuad;
        fall.Enabled = false;
        player._tweenFallPos = fall;

        var arrow = new SceneObject("GoalArrow", root.Transform);
        var direction = arrow.AddComponent<DirectionArrow>();
        var shape = new SceneObject("Shape", arrow.Transform);
        shape.Transform.LocalPosition = new Vector3(0f, 0.06f, 1.3f);
        var r = shape.AddComponent<MeshRenderer>();
        r.Mesh = s_arrow.Value;
        r.SharedMaterial = s_arrowMaterial;
        arrow.SetActive(false);
        player._goalArrow = direction;

        MapIcon.Add(root.Transform, "MapIcon", GameArt.MapPlayer, 1.6f, MapIcon.Height + 0.3f);
    }

    /// <summary>A flat arrow on the floor pointing along +Z.</summary>
    static Mesh ArrowMesh()
    {
        var b = new MeshBuilder();
        b.AddFlatTriangle(new Vector3(-0.35f, 0f, 0f), new Vector3(0f, 0f, 0.55f), new Vector3(0.35f, 0f, 0f));
        b.AddFlatQuad(new Vector3(-0.14f, 0f, -0.4f), new Vector3(-0.14f, 0f, 0f), new Vector3(0.14f, 0f, 0f), new Vector3(0.14f, 0f, -0.4f));
        return b.Build("GoalArrow");
    }
}
