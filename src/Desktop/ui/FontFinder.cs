using System.Diagnostics;

namespace HexCrowd.Desktop;

/// <summary>Finds a clear sans-serif TrueType font on this machine: fontconfig's choice first, then
/// the usual places of DejaVu, Noto and Liberation; null when there is none.</summary>
public static class FontFinder
{
    static readonly string[] s_knownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    ];

    public static string? Find()
    {
        foreach (var p in s_knownPaths)
        {
            if (File.Exists(p))
            {
                return p;
            }
        }

        return AskFontconfig("sans-serif:bold");
    }

    static string? AskFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }

            string path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000))
            {
                p.Kill();
                return null;
            }

            bool trueType = path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return trueType && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig installed.
            return null;
        }
    }
}
