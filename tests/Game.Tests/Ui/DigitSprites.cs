using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Ui;

/// <summary>Small named sprites for digit displays: a display's contents read back as text by sprite name.</summary>
internal static class DigitSprites
{
    static readonly Texture2D Sheet = new(1, 1);

    public static Sprite Make(string name, int width = 10, int height = 16) => new(name, Sheet, new PixelRect(0, 0, width, height));

    /// <summary>"0" … "9" then "." (digit code 10), each 10 × 16 unless widths are given per code.</summary>
    public static Sprite[] Codes(params int[] widths)
    {
        var sprites = new Sprite[11];
        for (int i = 0; i < 11; i++)
        {
            sprites[i] = Make(i == 10 ? "." : i.ToString(System.Globalization.CultureInfo.InvariantCulture), widths.Length > i ? widths[i] : 10);
        }

        return sprites;
    }

    public static Func<string, Sprite?> Library()
    {
        var codes = Codes();
        var all = codes.ToDictionary(s => s.Name);
        foreach (var unit in new[] { "K", "M", "G" })
        {
            all[unit] = Make(unit);
        }

        return name => all.GetValueOrDefault(name);
    }
}
