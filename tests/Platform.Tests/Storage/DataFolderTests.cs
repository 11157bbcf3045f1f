/*
 * Checks where the data folder is placed: an explicit override wins, then an absolute
 * XDG_DATA_HOME, then a default under the user's home. DataFolder.Path is tested against the real
 * process environment, while DefaultFor takes the system, a variable lookup and the home path as
 * arguments and so can be tested for each system on one machine. The settings involved are
 * process-wide, so they are saved in fields and put back in Dispose.
 */
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Storage;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps other tests in it from
/// seeing the changed environment variable and static settings.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the values from before the
    /// app name is replaced.
    /// </summary>
    readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    readonly string? _override = DataFolder.Override;
    readonly string _appName = DataFolder.AppName;

    public DataFolderTests() => DataFolder.AppName = "HexCrowd";

    public void Dispose()
    {
        // A null value removes the variable, so one that was not set before is unset again.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        DataFolder.Override = _override;
        DataFolder.AppName = _appName;
    }

    [Theory]
    [InlineData("/tmp/mine", "/xdg", "/tmp/mine")]
    [InlineData(null, "/xdg", "/xdg/hexcrowd")]
    [InlineData(null, "relative/xdg", "~/.local/share/hexcrowd")]
    [InlineData(null, null, "~/.local/share/hexcrowd")]
    public void The_folder_follows_the_override_then_xdg_then_home(string? overridePath, string? xdg, string expected)
    {
        DataFolder.Override = overridePath;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // "~" in a row stands for the home folder of whoever runs the test. The rows also show
        // that a relative XDG path is ignored and that the app name is lower-cased.
        Assert.Equal(expected.Replace("~", home, StringComparison.Ordinal), DataFolder.Path);
    }

    // Linux keeps the folder players already have; the other systems use their own place. The
    // Windows and macOS rows use '/' so they run here; Path.Combine joins with this system's separator.
    [Theory]
    [InlineData(DataFolder.OsFamily.Linux, null, null, "/home/p/.local/share/hexcrowd")]
    [InlineData(DataFolder.OsFamily.Linux, "/x", null, "/x/hexcrowd")]
    [InlineData(DataFolder.OsFamily.Windows, null, "/users/p/appdata/local", "/users/p/appdata/local/HexCrowd")]
    [InlineData(DataFolder.OsFamily.Windows, "/x", null, "/home/p/AppData/Local/HexCrowd")]
    [InlineData(DataFolder.OsFamily.MacOS, "/x", "/y", "/home/p/Library/Application Support/HexCrowd")]
    public void Each_system_has_its_own_place(DataFolder.OsFamily os, string? xdg, string? localAppData, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["LOCALAPPDATA"] = localAppData };
        // Variables come from the dictionary and home is fixed, so the real environment plays no
        // part. The rows show that XDG_DATA_HOME counts only on Linux, that Windows falls back to
        // AppData/Local under home without LOCALAPPDATA, and that only Linux lower-cases the app
        // name.
        Assert.Equal(expected, DataFolder.DefaultFor(os, k => env.GetValueOrDefault(k), "/home/p"));
    }

    [Fact]
    public void Ensure_creates_the_folder()
    {
        using var dir = new TempFolder();
        // Neither "a" nor "b" exists yet, so Ensure has to create more than one level.
        DataFolder.Override = Path.Combine(dir.Path, "a", "b");
        Assert.Equal(DataFolder.Override, DataFolder.Ensure());
        Assert.True(Directory.Exists(DataFolder.Override));
    }
}
