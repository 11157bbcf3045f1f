using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// The UI's share of a frame in play: 200 count balloons (world-space canvases with a row of four
/// digit images re-laid each frame) and a screen overlay of 20 buttons tapped now and then, plus
/// the painter's per-frame walk of both kinds of canvas. Allocation per frame should be zero.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class UiFrameBench
{
    readonly UiDrawList _world = new();
    readonly UiDrawList _overlay = new();
    HeadlessHost _host = null!;
    Image[] _digits = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var digit = SpriteLibrary.Get("0");
        var digits = new List<Image>();
        for (int b = 0; b < 200; b++)
        {
            var canvas = new SceneObject("Balloon").AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.WorldSpace;
            canvas.Transform.Position = new Vector3(b % 20, 2f, b / 20);
            var row = RectTransform.Create("Digits", canvas.Transform);
            row.SizeDelta = new Vector2(400, 150);
            row.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = -10f;
            for (int d = 0; d < 4; d++)
            {
                var img = RectTransform.Create("Digit", row.Transform).SceneObject.AddComponent<Image>();
                img.Sprite = digit;
                img.SetNativeSize();
                digits.Add(img);
            }
        }

        _digits = [.. digits];
        var screen = new SceneObject("Screen").AddComponent<Canvas>();
        for (int i = 0; i < 20; i++)
        {
            var rt = RectTransform.Create("Button", screen.Transform);
            rt.SizeDelta = new Vector2(200, 80);
            rt.AnchoredPosition = new Vector2(i % 4 * 220 - 330, i / 4 * 100 - 200);
            rt.SceneObject.AddComponent<Image>();
            rt.SceneObject.AddComponent<Button>();
        }

        _host.Step(10);
    }

    /// <summary>One 1/60 s frame: some digits shown or hidden, a tap every 20 frames, then the draw walk.</summary>
    [Benchmark]
    public void Frame()
    {
        _host.Scene.MakeCurrent();
        _frame++;
        var d = _digits[_frame * 7 % _digits.Length];
        d.SceneObject.SetActive(!d.SceneObject.ActiveSelf);
        switch (_frame % 20)
        {
            case 0:
                _host.TouchDown(new Vector2(540, 960));
                break;
            case 2:
                _host.TouchUp();
                break;
        }

        _host.Step();
        _world.Collect(_host.Scene, RenderMode.WorldSpace, Vector3.Zero);
        _overlay.Collect(_host.Scene, RenderMode.ScreenOverlay);
    }
}
