using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Builds a ready <see cref="Counter"/>: a right-aligned row laid out from the right by a
/// horizontal layout group, the unit sign in the rightmost place, then one slot per digit (slot 0
/// the ones), each slot a rectangle holding its digit image. Sprites come from the game's sprite
/// library by their <see cref="GameArt"/> names unless the caller supplies its own.
/// </summary>
public static class CounterTemplate
{
    public static Counter Build(Transform parent, int slots = 5, Vector2? digitSize = null, Func<string, Sprite?>? sprites = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slots, 1);
        sprites ??= name => SpriteLibrary.TryGet(name, out var s) ? s : null;
        var size = digitSize ?? new Vector2(48f, 64f);

        var root = RectTransform.Create("Counter", parent);
        root.SizeDelta = new Vector2(size.X * (slots + 1), size.Y);
        var layout = root.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ReverseArrangement = true;
        layout.ChildAlignment = TextAnchor.MiddleRight;

        var unitRect = RectTransform.Create("Unit", root.Transform);
        unitRect.SizeDelta = size;
        var unit = unitRect.SceneObject.AddComponent<Image>();
        unit.Color = Color.White with { A = 0f };

        var bases = new RectTransform[slots];
        var images = new Image[slots];
        for (int i = 0; i < slots; i++)
        {
            bases[i] = RectTransform.Create("Slot" + i, root.Transform);
            bases[i].SizeDelta = size;
            images[i] = RectTransform.Create("Digit" + i, bases[i].Transform).SceneObject.AddComponent<Image>();
        }

        var numSprites = new Sprite?[11];
        for (int d = 0; d < 10; d++)
        {
            numSprites[d] = sprites(GameArt.Digit(d));
        }

        numSprites[NumberUtil.PointCode] = sprites(GameArt.Point);

        // The counter sizes each digit image to its sprite; scale the images so that size fills a slot's height.
        float glyphHeight = numSprites[0]?.NativeSize.Y ?? 0f;
        if (glyphHeight > 0f)
        {
            float k = size.Y / glyphHeight;
            foreach (var image in images)
            {
                image.Transform.LocalScale = new Vector3(k, k, 1f);
            }
        }

        var counter = root.SceneObject.AddComponent<Counter>();
        counter._layoutGroup = layout;
        counter._NumSprite = numSprites;
        counter._NumSpriteBase = bases;
        counter._image = images;
        counter._unitImage = unit;
        counter._numberUnitSprite = [sprites(GameArt.UnitK), sprites(GameArt.UnitM), sprites(GameArt.UnitG)];
        counter._normalSize = size;
        counter._periodPackSize = new Vector2(size.X * 0.5f, size.Y);
        counter._isTransparentDigitActive = false;
        return counter;
    }
}
