using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Where the save key lives: 32 consecutive bytes of a packaged resource at a fixed offset.
/// Changing either makes records stored by earlier builds unreadable (they load as fresh).
/// </summary>
internal static class SaveKeyResource
{
    public const string Name = "savekey.txt";

    public const int Offset = 41;

    public const int Length = 32;

    /// <summary>The resource's raw bytes, or null when the build ships without it.</summary>
    public static byte[]? Load() => Resources.LoadBytes(Name);
}
