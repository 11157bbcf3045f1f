using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Words that rise from where something happened and fade ("+5" from a used gate): a few
/// world-space labels made once and reused, the oldest taken again when all are in the air.
/// <see cref="BalloonLayout"/> leaves them alone: they pass over balloons for a moment.
/// </summary>
public sealed class FloatingText : Behaviour
{
    public const float RiseTime = 0.95f;
    public const float RiseHeight = 1.7f;

    Canvas[] _canvases = [];
    Label[] _labels = [];
    Vector3[] _from = [];
    float[] _age = [];
    int _next;

    public void Build(int count, float fontSize = 110f)
    {
        _canvases = new Canvas[count];
        _labels = new Label[count];
        _from = new Vector3[count];
        _age = new float[count];
        for (int i = 0; i < count; i++)
        {
            var obj = new SceneObject("FloatingText", Transform);
            var canvas = obj.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.WorldSpace;
            canvas.WorldUnitsPerPixel = 0.01f;
            canvas.RectTransform.SizeDelta = new Vector2(360f, fontSize * 1.3f);
            var rect = RectTransform.Create("Text", obj.Transform);
            rect.SizeDelta = canvas.RectTransform.SizeDelta;
            var label = rect.SceneObject.AddComponent<Label>();
            label.FontSize = fontSize;
            label.OutlineWidth = 6f;
            label.OutlineColor = new Color(0.1f, 0.12f, 0.2f);
            label.RaycastTarget = false;
            _canvases[i] = canvas;
            _labels[i] = label;
            _age[i] = RiseTime;
            obj.SetActive(false);
        }
    }

    /// <summary>Whether a canvas is one of these labels' (the balloon layout skips them).</summary>
    public static bool Owns(Canvas canvas) => canvas.Transform.Parent?.SceneObject.GetComponent<FloatingText>() is not null;

    public void Show(string text, Color color, Vector3 at)
    {
        if (_canvases.Length == 0)
        {
            return;
        }

        int i = _next;
        _next = (_next + 1) % _canvases.Length;
        _labels[i].Text = text;
        _labels[i].Color = color;
        _from[i] = at;
        _age[i] = 0f;
        _canvases[i].Transform.Position = at;
        _canvases[i].SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        float dt = Clock.FrameDelta;
        for (int i = 0; i < _canvases.Length; i++)
        {
            if (_age[i] >= RiseTime)
            {
                continue;
            }

            _age[i] += dt;
            if (_age[i] >= RiseTime)
            {
                _canvases[i].SceneObject.SetActive(false);
                continue;
            }

            float u = _age[i] / RiseTime;
            float rise = 1f - (1f - u) * (1f - u);
            _canvases[i].Transform.Position = _from[i] + new Vector3(0f, RiseHeight * rise, 0f);
            // Pops in a touch large, then fades over its last half.
            float pop = u < 0.15f ? 1.35f - 0.35f * (u / 0.15f) : 1f;
            _canvases[i].WorldUnitsPerPixel = 0.01f * pop;
            var c = _labels[i].Color;
            _labels[i].Color = c.WithAlpha(u < 0.5f ? 1f : 1f - (u - 0.5f) / 0.5f);
        }
    }
}
