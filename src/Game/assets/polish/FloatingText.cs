using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Words that rise from where something happened and fade ("+5" from a used gate): a few
/// world-space labels made once and reused, the oldest taken again when all are in the air.
/// <see cref="BalloonLayout"/> leaves them alone, but a word rising from a gate the player walks
/// through would pass over the player's count just as it changes: it slides aside of the count on
/// screen, and what still covers it fades.
/// </summary>
public sealed class FloatingText : Behaviour
{
    public const float RiseTime = 0.95f;
    public const float RiseHeight = 1.7f;

    const float SlideRate = 20f;
    const float ClearGap = 8f;

    internal Player? _player;

    Canvas[] _canvases = [];
    Label[] _labels = [];
    Vector3[] _from = [];
    float[] _age = [];
    float[] _shift = [];
    int _next;

    public void Build(int count, float fontSize = 110f)
    {
        _canvases = new Canvas[count];
        _labels = new Label[count];
        _from = new Vector3[count];
        _age = new float[count];
        _shift = new float[count];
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
        _shift[i] = 0f;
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
            float alpha = (u < 0.5f ? 1f : 1f - (u - 0.5f) / 0.5f) * KeepOffCount(i, dt);
            _labels[i].Color = _labels[i].Color.WithAlpha(alpha);
        }
    }

    /// <summary>Slides label <paramref name="i"/> sideways on screen until it clears the player's
    /// count balloon; returns how much of it may show (it fades by the share still over the count).</summary>
    float KeepOffCount(int i, float dt)
    {
        var cam = Camera.Main;
        var slot = _player?._humanNum?.GetComponent<BalloonSlot>();
        if (cam is null || cam.Orthographic || cam.PixelHeight <= 0 || slot is null || !slot.Placed || !slot.SceneObject.ActiveInHierarchy)
        {
            return 1f;
        }

        var canvas = _canvases[i];
        var p = cam.WorldToScreenPoint(canvas.Transform.Position);
        if (p.Z <= cam.NearClip)
        {
            return 1f;
        }

        float perUnit = cam.PixelHeight / (2f * p.Z * MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f));
        var half = _labels[i].PreferredSize * (0.5f * canvas.Transform.LossyScale.X * perUnit);
        var count = slot.ScreenCentre;
        var countHalf = slot.ScreenHalf;

        float wanted = 0f;
        if (MathF.Abs(p.Y - count.Y) < half.Y + countHalf.Y)
        {
            // Aside on the side it already leans to, as far as it takes to clear the plate.
            float rel = p.X + _shift[i] - count.X;
            float side = rel < 0f ? -1f : 1f;
            float need = half.X + countHalf.X + ClearGap;
            wanted = side * rel >= need ? _shift[i] : side * need - (p.X - count.X);
        }

        _shift[i] += (wanted - _shift[i]) * (1f - MathF.Exp(-SlideRate * dt));
        var at = new Vector2(p.X + _shift[i], p.Y);
        canvas.Transform.Position = cam.ScreenToWorldPoint(new Vector3(at, p.Z));

        float x = MathF.Min(at.X + half.X, count.X + countHalf.X) - MathF.Max(at.X - half.X, count.X - countHalf.X);
        float y = MathF.Min(at.Y + half.Y, count.Y + countHalf.Y) - MathF.Max(at.Y - half.Y, count.Y - countHalf.Y);
        // The share of whichever is smaller, so a small word over a big count fades as surely.
        float covered = x > 0f && y > 0f ? x * y / MathF.Max(4f * MathF.Min(half.X * half.Y, countHalf.X * countHalf.Y), 1f) : 0f;
        return MathF.Max(0f, 1f - 6f * covered);
    }
}
