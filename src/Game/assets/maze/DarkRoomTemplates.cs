using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The cover of a dark room: a near-black hexagonal block over the whole room, tall enough to hide
/// its guards, keys and hazards from the play camera and a little wider than the room so its own
/// walls vanish too. Dithered rather than blended, so it needs no sorting against the crowd and
/// can fade without the room's contents showing through in the wrong order.
/// </summary>
public static class DarkRoomTemplates
{
    /// <summary>High enough to hide a guard's cap and a lamp's shade; the map icons sit above it.</summary>
    const float Height = 2.6f;

    /// <summary>Matches the cover's first shade in its fade, so lifting it starts without a jump.</summary>
    const float Alpha = 0.9f;

    static readonly Lazy<Mesh> s_block = new(() => Meshes.CreateHexPrism(HexGrid.Circumradius + StageMetrics.WallThickness, Height, "DarkRoomCover"));
    static readonly Lazy<Material> s_material = new(() => new Material(new Color(0.03f, 0.03f, 0.06f, Alpha), "DarkRoom") { Unlit = true, Dithered = true });

    public static BlackRoom Cover(Transform room)
    {
        var obj = new SceneObject("DarkCover", room);
        obj.Transform.LocalPosition = new Vector3(0f, Height * 0.5f, 0f);
        // The engine's hexagon has a corner on +Z; rooms have a side there.
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = s_block.Value;
        r.SharedMaterial = s_material.Value;
        var cover = obj.AddComponent<BlackRoom>();
        cover._renderer = [r];
        return cover;
    }
}
