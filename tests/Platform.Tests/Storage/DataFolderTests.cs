using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    readonly string? _override = DataFolder.Override;

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        DataFolder.Override = _override;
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
        Assert.Equal(expected.Replace("~", home, StringComparison.Ordinal), DataFolder.Path);
    }

    [Fact]
    public void Ensure_creates_the_folder()
    {
        using var dir = new TempFolder();
        DataFolder.Override = Path.Combine(dir.Path, "a", "b");
        Assert.Equal(DataFolder.Override, DataFolder.Ensure());
        Assert.True(Directory.Exists(DataFolder.Override));
    }
}
