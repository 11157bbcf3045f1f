/*
 * Checks that the font found at run time is the shipped one, with its licence beside it, and that
 * it covers the characters of the gate texts.
 */
using HexCrowd.Game;

namespace HexCrowd.Desktop.Tests.Ui;

public sealed class ShippedFontTests
{
    [Fact]
    public void The_game_draws_with_its_own_font_which_ships_with_its_licence()
    {
        string font = Path.Combine(AppContext.BaseDirectory, FontFinder.ShippedFont);
        // Comparing full paths makes the test fail if the search settles on a font installed on
        // the machine.
        Assert.Equal(font, FontFinder.Find());
        // A TrueType file starts with the sfnt version 1.0.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, File.ReadAllBytes(font)[..4]);
        string licence = File.ReadAllText(Path.Combine(Path.GetDirectoryName(font)!, "LICENSE-DejaVu.txt"));
        Assert.Contains("Permission is hereby granted", licence, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Wall.CalcOparation.Add)]
    [InlineData(Wall.CalcOparation.Sub)]
    [InlineData(Wall.CalcOparation.Multi)]
    [InlineData(Wall.CalcOparation.Div)]
    public void The_font_holds_every_sign_a_used_gate_floats(Wall.CalcOparation operation)
    {
        var loaded = UiFont.Codepoints();
        foreach (char c in PlayFeedback.GateText(operation, 5))
        {
            // Array.IndexOf gives -1 for a missing code point, and the message names the character
            // and text concerned.
            Assert.True(Array.IndexOf(loaded, (int)c) >= 0, $"'{c}' (U+{(int)c:X4}) of \"{PlayFeedback.GateText(operation, 5)}\" is not in the window's font: it draws as '?'");
        }
    }
}
