using System.Runtime.InteropServices;

namespace HexCrowd.Desktop;

/// <summary>
/// Raylib crashes the process (segfault) when it cannot open its window, and .NET cannot catch
/// that, so the host asks first. On Linux the window goes through X11 (the raylib build links no
/// Wayland), so the check opens a connection to the X server itself, exactly as raylib would, and
/// asks it for OpenGL: a DISPLAY naming no server, or one without GLX, is found before raylib tries.
/// The first good connection stays open for the life of the process: an X server resets when its
/// last client leaves (Xvfb does unless told -noreset), and a window opened while it resets is
/// refused. A process that closes one window and opens the next (the window tests) would otherwise
/// meet that reset now and then, and under load often.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "HexCrowd needs a graphical display, but neither DISPLAY nor WAYLAND_DISPLAY is set: run it from a desktop session (or under xvfb-run).";

    static readonly Lazy<string?> s_problem = new(Probe);
    static readonly Lock s_gate = new();
    static nint s_held;

    public static bool HasDisplay() => Problem() is null;

    /// <summary>Why no window can be opened, as one line for the user; null when it can.</summary>
    public static string? Problem() => s_problem.Value;

    /// <summary>
    /// <see cref="Problem"/> asked again, right before a window opens. A process that opens many
    /// windows (the window tests) outlives its first answer: the X server can stop answering
    /// meanwhile, and raylib would then crash inside InitWindow. An X server that is only slow to
    /// take a connection (a starved machine) gets a few more tries before the answer is no.
    /// </summary>
    public static string? ProblemNow()
    {
        if (Problem() is { } problem)
        {
            return problem;
        }

        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            return null;
        }

        string? now = null;
        for (int attempt = 0; attempt < 5; attempt++)
        {
            if (attempt > 0)
            {
                Thread.Sleep(200 * attempt);
            }

            now = Probe(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), hold: true);
            if (now is null)
            {
                if (attempt > 0)
                {
                    Platform.Log.Warning($"The display answered on try {attempt + 1} only.");
                }

                return null;
            }
        }

        return now;
    }

    static string? Probe() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? Probe(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), hold: true)
            : null;

    /// <summary>The check for the given values of DISPLAY and WAYLAND_DISPLAY.</summary>
    internal static string? Probe(string? display, string? wayland) => Probe(display, wayland, hold: false);

    static string? Probe(string? display, string? wayland, bool hold)
    {
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? NoDisplayMessage
                : "HexCrowd draws through X11, but DISPLAY is not set: on a Wayland desktop enable XWayland (or run it under xvfb-run).";
        }

        return ProbeX11(display, hold);
    }

    static string? ProbeX11(string display, bool hold)
    {
        string shown = Game.StageText.Clean(display, 60);
        try
        {
            // The window's GLFW calls XInitThreads, which Xlib wants before any other call of the
            // process; a connection opened first leaves Xlib unprepared for its threads, and the
            // process crashes later, now and then, inside the window code.
            _ = XInitThreads();
            nint connection = XOpenDisplay(display);
            if (connection == 0)
            {
                return $"HexCrowd cannot open the display \"{shown}\" (DISPLAY): no X server answers there, or it refused the connection.";
            }

            if (XQueryExtension(connection, "GLX", out _, out _, out _) == 0)
            {
                _ = XCloseDisplay(connection);
                return $"HexCrowd needs OpenGL, but the X server of display \"{shown}\" has no GLX.";
            }

            lock (s_gate)
            {
                if (hold && s_held == 0)
                {
                    s_held = connection;
                    return null;
                }
            }

            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "HexCrowd cannot load libX11.so.6, which its window needs: install the X11 client library (libx11-6).";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
