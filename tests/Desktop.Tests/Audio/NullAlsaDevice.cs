using System.Runtime.InteropServices;

namespace HexCrowd.Desktop.Tests.Audio;

/// <summary>
/// Points ALSA at a configuration whose default device is the null plug-in, so an audio device
/// opens on machines without a sound card. It must run before the process first opens audio, and
/// the variable must reach the native environment: .NET keeps its own copy of it on Linux.
/// </summary>
internal static class NullAlsaDevice
{
    public static bool CanInstall =>
        OperatingSystem.IsLinux() && File.Exists("/usr/share/alsa/alsa.conf") &&
        NativeLibrary.TryLoad("libasound.so.2", out _);

    public static void Install()
    {
        string path = Path.Combine(Path.GetTempPath(), "hexcrowd-null-alsa.conf");
        File.WriteAllText(path, "</usr/share/alsa/alsa.conf>\npcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", path);
        if (SetEnv("ALSA_CONFIG_PATH", path, 1) != 0)
        {
            throw new InvalidOperationException("setenv(ALSA_CONFIG_PATH) failed");
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
