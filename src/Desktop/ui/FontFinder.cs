using System.Diagnostics;

namespace HexCrowd.Desktop;

/// <summary>Finds the font labels are drawn with: the one that ships with the game (DejaVu Sans Bold,
/// its licence beside it), so text looks the same on every system; failing that (a damaged
/// install), a clear sans-serif TrueType font of this machine; null when there is none.</summary>
public static class FontFinder
{
    /// <summary>The shipped font, relative to the executable's folder.</summary>
    public static readonly string ShippedFont = Path.Combine("content", "fonts", "DejaVuSans-Bold.ttf");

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
        string shipped = Path.Combine(AppContext.BaseDirectory, ShippedFont);
        if (File.Exists(shipped))
        {
            return shipped;
        }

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
