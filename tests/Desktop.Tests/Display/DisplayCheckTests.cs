using System.Diagnostics;
using HexCrowd.Desktop;
using HexCrowd.Desktop.Tests.Render;

namespace HexCrowd.Desktop.Tests.Display;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// The game started on a display it cannot open says so in one line and exits 1. It runs as a
    /// process of its own, as a player starts it: the check talks to Xlib, and in this test process
    /// windows have come and gone already, which is not the state a starting game is in.
    /// </summary>
    [Theory]
    [InlineData(":77", null, "cannot open the display \":77\"")]
    [InlineData("garbage", "wayland-0", "cannot open the display \"garbage\"")]
    [InlineData("", "wayland-9", "draws through X11, but DISPLAY is not set")]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    public async Task A_display_that_cannot_be_opened_is_one_line_and_exit_1_before_raylib_tries(string? display, string? wayland, string said)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(DisplayCheck).Assembly.Location);
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(Path.Combine(Path.GetTempPath(), $"hexcrowd-display-{Environment.ProcessId}"));
        start.Environment["DISPLAY"] = display;
        start.Environment["WAYLAND_DISPLAY"] = wayland;
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }

        if (wayland is null)
        {
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var game = Process.Start(start)!;
        var stderr = game.StandardError.ReadToEndAsync();
        var stdout = game.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await game.WaitForExitAsync(limit.Token);
        await stdout;
        var lines = (await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(1, game.ExitCode);
        Assert.Contains(lines, l => l.Contains(said, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("   at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A display that stops answering after the process's first window (its X server gone or
    /// refusing) is found again when the next window opens: raylib would crash the process.
    /// </summary>
    [WindowFact]
    public void A_window_on_a_display_that_went_away_is_refused_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.True(DisplayCheck.HasDisplay());
        int unused = Enumerable.Range(900, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", $":{unused}");
            var refused = Assert.Throws<InvalidOperationException>(() => new WindowHost(new HostOptions { Hidden = true }).Dispose());
            Assert.Contains($"cannot open the display \":{unused}\"", refused.Message, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }

        using var host = new WindowHost(new HostOptions { Hidden = true });
        Assert.True(Raylib_cs.Raylib.IsWindowReady());
    }

    [Fact]
    public void The_display_the_tests_run_on_opens()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display))
        {
            return; // the window tests say so themselves
        }

        Assert.Null(DisplayCheck.Probe(display, null));
    }
}
