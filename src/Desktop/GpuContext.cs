namespace HexCrowd.Desktop;

/// <summary>
/// Counts OpenGL contexts: GPU copies made under an earlier window are dead once it closes, even
/// though shared meshes and textures (static ones especially) still hold their handles.
/// </summary>
internal static class GpuContext
{
    public static int Generation { get; private set; }

    /// <summary>Called when the window closes: every handle made so far is stale.</summary>
    public static void Invalidate() => Generation++;
}
