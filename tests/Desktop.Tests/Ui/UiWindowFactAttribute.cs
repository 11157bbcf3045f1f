using HexCrowd.Desktop;

namespace HexCrowd.Desktop.Tests.Ui;

/// <summary>A test that opens a window: skipped, saying why, when there is no display to open it on.</summary>
public sealed class UiWindowFactAttribute : FactAttribute
{
    public UiWindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset): run window tests under xvfb-run -a -s \"-screen 0 1280x1024x24\".";
        }
    }
}
