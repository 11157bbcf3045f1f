/*
 * Keeps one shared Material per kind of surface, created once and handed out by reference. The key
 * and lamp templates assign them to SharedMaterial, so altering an instance would show on every
 * object wearing it. Colours are red, green and blue bytes, with a fourth for opacity where the
 * surface is see-through. Those see-through materials are also Unlit, as are signs such as Alert
 * and LampOn, so shading does not dim them.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The maze's colours: dark guards with a yellow cone (red while chasing), doors that
/// read by colour once revealed, a gold key, grey-and-red saws and turquoise splashes.</summary>
public static class MazePalette
{
    public static readonly Material GuardPatrol = new(Color.FromBytes(0x37, 0x41, 0x51), "GuardPatrol");
    public static readonly Material GuardRotate = new(Color.FromBytes(0x4C, 0x1D, 0x95), "GuardRotate");
    public static readonly Material GuardCap = new(Color.FromBytes(0x11, 0x18, 0x27), "GuardCap");
    /// <summary>
    /// 0x55 is 85 of 255, a third opaque, so the floor stays visible through the cone.
    /// </summary>
    public static readonly Material Cone = new(Color.FromBytes(0xFA, 0xCC, 0x15, 0x55), "Cone") { Unlit = true };
    /// <summary>
    /// 0x66 is 102 of 255, or 40 percent, a little denser than the patrol cone.
    /// </summary>
    public static readonly Material ChaseCone = new(Color.FromBytes(0xEF, 0x44, 0x44, 0x66), "ChaseCone") { Unlit = true };
    /// <summary>
    /// The same red as ChaseCone, without its transparency.
    /// </summary>
    public static readonly Material Alert = new(Color.FromBytes(0xEF, 0x44, 0x44), "Alert") { Unlit = true };
    public static readonly Material StunStar = new(Color.FromBytes(0xFD, 0xE0, 0x47), "StunStar") { Unlit = true };
    public static readonly Material StunPip = new(Color.FromBytes(0xFF, 0xFF, 0xFF), "StunPip") { Unlit = true };
    public static readonly Material Dizzy = new(Color.FromBytes(0xFF, 0xFF, 0xFF, 0x80), "Dizzy") { Unlit = true };
    public static readonly Material WeakPoint = new(Color.FromBytes(0xFB, 0x92, 0x3C), "WeakPoint") { Unlit = true };
    public static readonly Material DoorNeutral = new(Color.FromBytes(0xC8, 0xB8, 0x9A), "DoorNeutral");
    public static readonly Material DoorOpen = new(Color.FromBytes(0x4A, 0xDE, 0x80), "DoorOpen");
    public static readonly Material DoorClose = new(Color.FromBytes(0xB9, 0x1C, 0x1C), "DoorClose");
    public static readonly Material DoorGoal = new(Color.FromBytes(0xF5, 0xB7, 0x0B), "DoorGoal");
    /// <summary>
    /// LampTemplates puts this on the bulb at first and gives the lamp both this and LampOn to
    /// switch between.
    /// </summary>
    public static readonly Material LampOff = new(Color.FromBytes(0xE8, 0xE0, 0xB8), "LampOff");
    public static readonly Material LampShade = new(Color.FromBytes(0x25, 0x63, 0xEB), "LampShade");
    public static readonly Material LampOn = new(Color.FromBytes(0xFF, 0xF1, 0x76), "LampOn") { Unlit = true };
    /// <summary>
    /// LampOn's colour at 80 of 255, about 31 percent, so the pool on the floor matches the lit
    /// bulb.
    /// </summary>
    public static readonly Material LampGlow = new(Color.FromBytes(0xFF, 0xF1, 0x76, 0x50), "LampGlow") { Unlit = true };
    /// <summary>
    /// The same bytes as GuardPatrol but a separate instance, so either can be recoloured alone.
    /// </summary>
    public static readonly Material LampPost = new(Color.FromBytes(0x37, 0x41, 0x51), "LampPost");
    public static readonly Material Key = new(Color.FromBytes(0xFA, 0xCC, 0x15), "Key");
    /// <summary>
    /// Shared by the glow under the stage key and the ring shown on a pick-up.
    /// </summary>
    public static readonly Material KeyGlow = new(Color.FromBytes(0xFD, 0xE0, 0x47, 0x70), "KeyGlow") { Unlit = true };
    public static readonly Material SawBlade = new(Color.FromBytes(0x9C, 0xA3, 0xAF), "SawBlade");
    public static readonly Material SawTooth = new(Color.FromBytes(0xDC, 0x26, 0x26), "SawTooth");
    public static readonly Material SawBase = new(Color.FromBytes(0x4B, 0x55, 0x63), "SawBase");
    public static readonly Material Popper = new(Color.FromBytes(0xEC, 0x48, 0x99), "Popper");
    public static readonly Material PopperBase = new(Color.FromBytes(0xF9, 0xA8, 0xD4), "PopperBase");
    public static readonly Material PopperRubber = new(Color.FromBytes(0xFA, 0xFA, 0xFA), "PopperRubber");
    public static readonly Material PopperArrow = new(Color.FromBytes(0xFB, 0xBF, 0x24), "PopperArrow") { Unlit = true };
    /// <summary>
    /// 0xB4 is about 71 percent opaque, denser than PopRing's 56.
    /// </summary>
    public static readonly Material SawStreak = new(Color.FromBytes(0xFF, 0xFF, 0xFF, 0xB4), "SawStreak") { Unlit = true };
    public static readonly Material PopRing = new(Color.FromBytes(0xF4, 0x72, 0xB6, 0x90), "PopRing") { Unlit = true };
    public static readonly Material CollapseTile = new(Color.FromBytes(0xD6, 0xC4, 0xA8), "CollapseTile");
    public static readonly Material CollapseCrack = new(Color.FromBytes(0x8D, 0x6E, 0x4C), "CollapseCrack");
    public static readonly Material Hole = new(Color.FromBytes(0x1F, 0x8F, 0x9A), "Hole");
    public static readonly Material Splash = new(Color.FromBytes(0xE0, 0xFB, 0xFC, 0xB0), "Splash") { Unlit = true };
    /// <summary>
    /// Inside this class the name MapIcon means this material and hides the class that builds the
    /// icons.
    /// </summary>
    public static readonly Material MapIcon = new(Color.White, "MapIcon") { Unlit = true };
}
