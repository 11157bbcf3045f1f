using HexCrowd.Desktop;

namespace HexCrowd.Desktop.Tests.Render;

/// <summary>A test that opens a window: skipped, saying why, when there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset): run window tests under xvfb-run.";
        }
    }
}
