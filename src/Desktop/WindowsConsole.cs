using System.Runtime.InteropServices;

namespace HexCrowd.Desktop;

/// <summary>
/// The Windows download is a windowed program, which Windows starts without a console. Started
/// from a command prompt, it borrows that prompt's console so that --version, --validate and
/// --help can still be read there; started from Explorer there is none to borrow and nothing changes.
/// </summary>
internal static partial class WindowsConsole
{
    const int AttachParentProcess = -1;

    /// <summary>Call before anything is written to the console.</summary>
    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
        {
            _ = AttachConsole(AttachParentProcess);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
