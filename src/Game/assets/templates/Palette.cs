/*
 * Keeps one static material per role, which the template builders assign as a renderer's shared
 * material, so objects of the same role refer to the same instance. Code that needs only a colour,
 * such as a crowd member's tint or a balloon's plate, reads it from the material's Color.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The colours the stage and its characters are read by at a glance, one shared material each.</summary>
public static class Palette
{
    public static readonly Material Crowd = new(Color.FromBytes(0x3B, 0x82, 0xF6), "Crowd");
    public static readonly Material Neutral = new(Color.FromBytes(0xE4, 0xE7, 0xEB), "Neutral");
    public static readonly Material Enemy = new(Color.FromBytes(0xE5, 0x3E, 0x3E), "Enemy");
    public static readonly Material Wall = new(Color.FromBytes(0xFA, 0xFA, 0xFA), "Wall");
    public static readonly Material WallTop = new(Color.FromBytes(0x7C, 0x9C, 0xD6), "WallTop");
    public static readonly Material Breakable = new(Color.FromBytes(0xF2, 0xB8, 0x6B), "Breakable");
    /// <summary>
    /// Same RGB as Breakable but a separate instance, because a wall is handed both.
    /// </summary>
    public static readonly Material BreakableFade = new(Color.FromBytes(0xF2, 0xB8, 0x6B), "BreakableFade");
    public static readonly Material Solid = new(Color.FromBytes(0x9A, 0xA3, 0xAE), "Solid");
    /// <summary>
    /// The fourth byte is alpha: 0xA0 is 160 of 255, about 63% opaque.
    /// </summary>
    public static readonly Material GateGood = new(Color.FromBytes(0x34, 0xC7, 0x59, 0xA0), "GateGood");
    public static readonly Material GateBad = new(Color.FromBytes(0xEF, 0x44, 0x44, 0xA0), "GateBad");
    public static readonly Material GatePost = new(Color.FromBytes(0xF5, 0xF5, 0xF5), "GatePost");
    public static readonly Material Goal = new(Color.FromBytes(0x22, 0xC5, 0x5E), "Goal");
    public static readonly Material Water = new(Color.FromBytes(0x40, 0xD0, 0xC8), "Water");
    public static readonly Material Splat = new(Color.FromBytes(0xB9, 0x1C, 0x1C, 0xC0), "Splat");
}
