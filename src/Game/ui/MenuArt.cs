using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Sprites of the menus, painted by code on first use like the rest of the game's art.</summary>
public static class MenuArt
{
    public const string Muted = "icon_muted";

    static readonly Lazy<SpriteAtlas> s_atlas = new(() =>
        new SpriteAtlasBuilder().Add(Muted, PaintMuted()).Build("menu atlas"));

    /// <summary>Makes the names known to <see cref="SpriteLibrary"/>; painting waits for the first use.</summary>
    public static void Register() => SpriteLibrary.Register(Muted, () => s_atlas.Value[Muted]);

    // A white speaker with a red cross beside it, on a dark disc so it reads over any floor.
    static ArtImage PaintMuted()
    {
        var img = new ArtImage(128, 128);
        img.Fill(Sdf.Circle(new Vector2(64, 64), 62), Color.FromBytes(0x14, 0x18, 0x26, 200));
        var speaker = Sdf.Union(
            Sdf.RoundedRect(22, 50, 20, 28, 3),
            Sdf.Polygon([new Vector2(40, 50), new Vector2(64, 30), new Vector2(64, 98), new Vector2(40, 78)]));
        img.Fill(speaker, Color.White);
        img.Fill(Sdf.Strokes([[new Vector2(76, 48), new Vector2(104, 80)], [new Vector2(104, 48), new Vector2(76, 80)]], 9f),
            Color.FromBytes(0xF0, 0x45, 0x45));
        return img;
    }
}
