using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Packs pictures made at start-up into one texture and cuts a named <see cref="Sprite"/> for
/// each. Shelf packing: tallest first, left to right in rows, <see cref="Padding"/> transparent
/// pixels around every picture so smooth sampling never picks up a neighbour. The atlas is as
/// wide as needed for a roughly square result (a power of two) and as tall as its rows.
/// </summary>
public sealed class SpriteAtlasBuilder
{
    readonly List<(string Name, ArtImage Image, Vector2 Pivot)> _entries = [];

    public int Padding { get; init; } = 2;

    public int Count => _entries.Count;

    public SpriteAtlasBuilder Add(string name, ArtImage image, Vector2? pivot = null)
    {
        foreach (var e in _entries)
        {
            if (e.Name == name)
            {
                throw new ArgumentException($"the atlas already holds a picture named '{name}'", nameof(name));
            }
        }

        _entries.Add((name, image, pivot ?? new Vector2(0.5f, 0.5f)));
        return this;
    }

    public SpriteAtlas Build(string textureName = "atlas")
    {
        if (_entries.Count == 0)
        {
            throw new InvalidOperationException("an atlas needs at least one picture");
        }

        int pad = Padding;
        long area = 0;
        int widest = 0;
        foreach (var e in _entries)
        {
            area += (long)(e.Image.Width + pad * 2) * (e.Image.Height + pad * 2);
            widest = Math.Max(widest, e.Image.Width + pad * 2);
        }

        int width = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, (int)MathF.Ceiling(MathF.Sqrt(area))));
        var order = Enumerable.Range(0, _entries.Count)
            .OrderByDescending(i => _entries[i].Image.Height)
            .ThenBy(i => _entries[i].Name, StringComparer.Ordinal)
            .ToArray();

        var places = new (int X, int Y)[_entries.Count];
        int x = 0;
        int y = 0;
        int rowHeight = 0;
        foreach (int i in order)
        {
            var img = _entries[i].Image;
            int w = img.Width + pad * 2;
            int h = img.Height + pad * 2;
            if (x + w > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }

            places[i] = (x + pad, y + pad);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }

        int height = (y + rowHeight + 3) & ~3;
        var texture = new Texture2D(width, height) { Name = textureName };
        var sprites = new Dictionary<string, Sprite>(_entries.Count);
        for (int i = 0; i < _entries.Count; i++)
        {
            var (name, img, pivot) = _entries[i];
            img.CopyTo(texture, places[i].X, places[i].Y);
            sprites[name] = new Sprite(name, texture, new PixelRect(places[i].X, places[i].Y, img.Width, img.Height), pivot);
        }

        texture.MarkChanged();
        return new SpriteAtlas(texture, sprites);
    }
}
