using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// A self-building number display: on creation it makes one digit image per slot under itself and
/// lays them out right-aligned, every digit as wide as the 0 sprite, the ones digit in the
/// rightmost cell. <see cref="_pivot"/> says which point of the number's rectangle sits at the
/// object's origin.
/// </summary>
public class DigitImage : Behaviour
{
    internal int _keta = 3;
    internal bool _paddingZero;
    internal float _pitchOffset;
    internal Vector2 _pivot = new(1f, 1f);
    internal bool _realtimeKeta;
    internal Color _color = new(0f, 0f, 0f, 0f);
    internal Vector2 _scale = new(1f, 1f);
    internal Sprite? _digit0;
    internal Sprite? _digit1;
    internal Sprite? _digit2;
    internal Sprite? _digit3;
    internal Sprite? _digit4;
    internal Sprite? _digit5;
    internal Sprite? _digit6;
    internal Sprite? _digit7;
    internal Sprite? _digit8;
    internal Sprite? _digit9;
    internal List<Image> _ImageList = [];
    internal Sprite?[] _texList = new Sprite?[10];
    internal int _value;
    internal bool _isDisp = true;

    public int Value => _value;

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            UpdateColor();
        }
    }

    public Vector2 Scale
    {
        get => _scale;
        set
        {
            _scale = value;
            UpdateScale();
            UpdatePosition();
        }
    }

    public bool IsDisp
    {
        get => _isDisp;
        set
        {
            _isDisp = value;
            SceneObject.SetActive(value);
        }
    }

    protected override void Awake()
    {
        _texList = [_digit0, _digit1, _digit2, _digit3, _digit4, _digit5, _digit6, _digit7, _digit8, _digit9];
        _ImageList = new List<Image>(Math.Max(_keta, 0));
        for (int i = 0; i < _keta; i++)
        {
            var rect = RectTransform.Create(Name + "/Digit" + i, Transform);
            rect.Pivot = Vector2.Zero;
            rect.Transform.LocalScale = Vector3.One;
            var image = rect.SceneObject.AddComponent<Image>();
            _ImageList.Add(image);
            image.Enabled = false;
        }

        SetValue(0);
        UpdateColor();
        UpdateScale();
        UpdatePosition();
    }

    /// <summary>Shows the value clamped to what the slots hold (0 … 10^keta − 1).</summary>
    public void SetValue(int value)
    {
        int before = GetCurDispKeta();
        int v = Util.Clamp(value, 0, MaxValue());
        _value = v;

        int last = -1;
        for (int i = 0; i < _ImageList.Count; i++)
        {
            var image = _ImageList[i];
            image.Sprite = _texList[v % 10];
            image.Enabled = true;
            last = i;
            if (i == _keta - 1 || (v <= 9 && !_paddingZero))
            {
                break;
            }

            v /= 10;
        }

        for (int i = last + 1; i < _ImageList.Count; i++)
        {
            _ImageList[i].Sprite = null;
            _ImageList[i].Enabled = false;
        }

        if (GetCurDispKeta() != before)
        {
            UpdatePosition();
        }
    }

    public void AddValue(int value) => SetValue(_value + value);

    public void Clear() => SetValue(0);

    /// <summary>The number of cells the display spans: every slot, or with <see cref="_realtimeKeta"/>
    /// (and no zero padding) just the digits of the current value.</summary>
    public int GetCurDispKeta() => _realtimeKeta && !_paddingZero ? NumberUtil.GetDigitNumber(_value) : _keta;

    public float GetDispWidth() => (GetTexWidth() + _pitchOffset) * GetCurDispKeta() - _pitchOffset;

    public float GetDispHeight() => GetTexHeight();

    public Rect GetDispRect()
    {
        float width = GetDispWidth();
        float h = GetTexHeight();
        return new Rect(-width * _pivot.X, -h * _pivot.Y, width, h);
    }

    public float GetTexWidth() => (_digit0?.Rect.Width ?? 0) * _scale.X;

    public float GetTexHeight() => (_digit0?.Rect.Height ?? 0) * _scale.Y;

    public void UpdateColor()
    {
        foreach (var image in _ImageList)
        {
            image.Color = _color;
        }
    }

    public void UpdateScale()
    {
        var size = new Vector2(GetTexWidth(), GetTexHeight());
        foreach (var image in _ImageList)
        {
            image.RectTransform.SizeDelta = size;
        }
    }

    /// <summary>Ones in the rightmost cell, each higher digit one cell (width + pitch) to the left; the
    /// images' pivot (0, 0) makes each position their bottom-left corner.</summary>
    public void UpdatePosition()
    {
        var r = GetDispRect();
        float w = GetTexWidth();
        float x = r.XMax - w;
        float y = r.YMin;
        for (int i = 0; i < _ImageList.Count; i++)
        {
            _ImageList[i].Transform.LocalPosition = new Vector3(x, y, 0f);
            x -= w + _pitchOffset;
        }
    }

    int MaxValue()
    {
        long max = 1;
        for (int i = 0; i < _keta && max <= int.MaxValue; i++)
        {
            max *= 10;
        }

        return (int)Math.Min(max - 1, int.MaxValue);
    }
}
