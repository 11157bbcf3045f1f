using System.Numerics;

namespace HexCrowd.Platform.Tests.Ui;

/// <summary>Small builders for UI trees in tests.</summary>
static class UiFixture
{
    public static Canvas OverlayCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public static RectTransform Rect(Transform parent, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null, Vector2? anchor = null)
    {
        var rt = RectTransform.Create("Rect", parent);
        rt.AnchorMin = rt.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    public static Image Image(Transform parent, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        var rt = Rect(parent, anchoredPosition, size, pivot);
        return rt.SceneObject.AddComponent<Image>();
    }

    /// <summary>The design-space rule, written as the game's screen helper states it, to check the
    /// canvas against: fit by width when the screen is at least as tall as 9:16, else by height.</summary>
    public static Vector2 ScreenToDesign(Vector2 p, float w, float h)
    {
        if (h / w >= 1920f / 1080f)
        {
            float s = 1080f / w;
            return new Vector2(p.X * s, p.Y * s - (s * h - 1920f) / 2f);
        }
        else
        {
            float s = 1920f / h;
            return new Vector2(p.X * s - (s * w - 1080f) / 2f, p.Y * s);
        }
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-2f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
