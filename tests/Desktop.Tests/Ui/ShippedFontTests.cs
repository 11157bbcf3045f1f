namespace HexCrowd.Desktop.Tests.Ui;

public sealed class ShippedFontTests
{
    [Fact]
    public void The_game_draws_with_its_own_font_which_ships_with_its_licence()
    {
        string font = Path.Combine(AppContext.BaseDirectory, FontFinder.ShippedFont);
        Assert.Equal(font, FontFinder.Find());
        // A TrueType file starts with the sfnt version 1.0.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, File.ReadAllBytes(font)[..4]);
        string licence = File.ReadAllText(Path.Combine(Path.GetDirectoryName(font)!, "LICENSE-DejaVu.txt"));
        Assert.Contains("Permission is hereby granted", licence, StringComparison.Ordinal);
    }
}
