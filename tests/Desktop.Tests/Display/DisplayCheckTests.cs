using HexCrowd.Desktop;

namespace HexCrowd.Desktop.Tests.Display;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(":77", null, "cannot open the display \":77\"")]
    [InlineData("garbage", "wayland-0", "cannot open the display \"garbage\"")]
    [InlineData("", "wayland-9", "draws through X11, but DISPLAY is not set")]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    public void A_display_that_cannot_be_opened_is_one_line_before_raylib_tries(string? display, string? wayland, string said)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var problem = DisplayCheck.Probe(display, wayland);

        Assert.NotNull(problem);
        Assert.Contains(said, problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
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
