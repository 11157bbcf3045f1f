namespace HexCrowd.Game;

/// <summary>Shared input names. Touch is the only input path; nothing consults the mouse buttons.</summary>
public static class CommonDefine
{
    public enum MouseButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }
}
