using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Shows a non-negative count with sprite digits, right-aligned, shortened with a K / M / G sign
/// and one or two truncated decimals (12,345 shows 12.3K), optionally counting towards a new
/// value over time. Slot 0 of <see cref="_image"/> is the ones digit; which screen side it sits on
/// is the layout group's business.
/// </summary>
public class Counter : Behaviour
{
    // Visible and hidden alphas for digits and the unit sign. Full alpha rather than 255 so a
    // canvas group fading the counter still fades it.
    const float Visible = 1f;
    const float Hidden = 0f;

    public enum CountMode
    {
        Idle = 0,
        Up = 1,
        Down = 2,
    }

    public enum NumberUnit
    {
        None = 0,
        K = 1,
        M = 2,
        G = 3,
    }

    internal HorizontalLayoutGroup? _layoutGroup;
    internal Sprite?[] _NumSprite = [];
    internal RectTransform[] _NumSpriteBase = [];
    internal Image[] _image = [];
    internal int _counterNum;
    internal bool _isPlayAnim;
    internal bool _isDispTopZero;
    internal Image? _unitImage;
    internal Sprite?[]? _numberUnitSprite;
    internal TweenScale[]? _tweenScaleNumber;
    internal bool _isUnitEnable = true;
    internal int _minNumberUnitK;
    internal int _dispDecimalNum = 1;
    internal int _minDispTopDigit;
    internal bool _isPeriodPack = true;
    internal Vector2 _normalSize;
    internal Vector2 _periodPackSize;
    internal bool _isTransparentDigitActive = true;
    internal int _animStartNum;
    internal int _animEndNum;
    internal float _animStartDelayTime;
    internal float _animDuration;
    internal float _elapsedTime;
    internal CountMode _countMode = CountMode.Idle;
    internal bool _isScaleAnim;
    internal int _maxCount = int.MaxValue;

    int[] _codes = [];
    Sprite?[] _spriteCache = [];

    /// <summary>Shows the count right-aligned and keeps it as the logical count.</summary>
    public void setCounterRight(int countNum)
    {
        int v = Math.Min(countNum, _maxCount);
        _counterNum = v;
        DispNumberRight(v, _minNumberUnitK, _dispDecimalNum);
    }

    public void DispCountRight(int countNum)
    {
        int v = (int)Math.Min((long)_counterNum + countNum, _maxCount);
        DispNumberRight(v, _minNumberUnitK, _dispDecimalNum);
        _counterNum = v;
    }

    public void DispNumberRight(int dispNum, int minNumberUnitK, int dispDecimalNum)
    {
        int num = Math.Min(dispNum, _maxCount);
        float v = CalcNumberUnit(num, minNumberUnitK, Math.Min(dispDecimalNum, 2));
        float scale = dispDecimalNum < 2 ? MathF.Pow(10f, dispDecimalNum) : 100f;
        int n = (int)(scale * v);

        int slots = _image.Length;
        var codes = Codes(slots);
        int highest = 0;
        if (!_isUnitEnable)
        {
            NumberUtil.SplitDigit_Decimal((int)Math.Clamp(10L * n, int.MinValue, int.MaxValue), slots, codes, ref highest, false);
        }
        else if (dispDecimalNum < 2)
        {
            NumberUtil.SplitDigit_Decimal(n, slots, codes, ref highest, false);
        }
        else
        {
            NumberUtil.SplitDigit_DecimalForTweDecimal(n, num >= _minNumberUnitK, slots, codes, ref highest, false);
        }

        int top = 0;
        for (int i = 0; i < slots; i++)
        {
            int code = codes[i];
            var image = _image[i];
            image.Sprite = Util.AtOrNull(_NumSprite, code);
            image.SetNativeSize();
            if (_isPeriodPack && i < _NumSpriteBase.Length)
            {
                _NumSpriteBase[i].SizeDelta = code == NumberUtil.PointCode ? _periodPackSize : _normalSize;
            }

            if (code > 0 || i < _minDispTopDigit)
            {
                top = i;
            }
        }

        if (_unitImage is not null)
        {
            // Without units the digits are the whole number; a sign beside them would misstate it.
            var u = _isUnitEnable ? GetNumberUnit(num, minNumberUnitK) : NumberUnit.None;
            if (_numberUnitSprite is not null)
            {
                if (u != NumberUnit.None && (int)u <= _numberUnitSprite.Length)
                {
                    _unitImage.Sprite = _numberUnitSprite[(int)u - 1];
                    Util.SetA(_unitImage, Visible);
                }
                else
                {
                    Util.SetA(_unitImage, Hidden);
                }
            }
        }

        for (int i = 0; i < slots; i++)
        {
            bool shown = _isDispTopZero || i <= top;
            Util.SetA(_image[i], shown ? Visible : Hidden);
            if (!_isDispTopZero && !_isTransparentDigitActive)
            {
                _image[i].Transform.Parent?.SceneObject.SetActive(shown);
            }
        }

        // Once, after every slot has its final size and activity, so hidden slots close up now.
        _layoutGroup?.Relayout();
    }

    /// <summary>The number in its display unit, truncated (not rounded) to the given decimals.</summary>
    public float CalcNumberUnit(int num, int minNumberUnitK, int dispDecimalNum)
    {
        if (!_isUnitEnable)
        {
            return num;
        }

        // Integer division first truncates to d decimals; the float division then places the point.
        int d = Math.Clamp(dispDecimalNum, 1, 2);
        float divisor = d == 1 ? 10f : 100f;
        if (minNumberUnitK >= 1)
        {
            return num < minNumberUnitK || minNumberUnitK < 100 ? num : num / Pow10(3 - d) / divisor;
        }

        if (num >= 1_000_000_000)
        {
            return num / Pow10(9 - d) / divisor;
        }

        if (num >= 1_000_000)
        {
            return num / Pow10(6 - d) / divisor;
        }

        return num >= 1000 ? num / Pow10(3 - d) / divisor : num;
    }

    /// <summary>A fixed threshold (≥ 100) always shortens to K; otherwise the unit follows the size.</summary>
    public NumberUnit GetNumberUnit(int num, int minNumberUnitK)
    {
        if (minNumberUnitK >= 1)
        {
            return num >= minNumberUnitK && minNumberUnitK >= 100 ? NumberUnit.K : NumberUnit.None;
        }

        if (num > 999_999_999)
        {
            return NumberUnit.G;
        }

        if (num > 999_999)
        {
            return NumberUnit.M;
        }

        return num > 999 ? NumberUnit.K : NumberUnit.None;
    }

    /// <summary>Counts by countNum from the logical count over duration seconds of game time, after a delay.</summary>
    public void setAnimCounter(int countNum, float duration, float startDelayTime)
    {
        _isScaleAnim = false;
        _elapsedTime = 0f;
        _animStartNum = _counterNum;
        _animEndNum = (int)Math.Clamp((long)_counterNum + countNum, int.MinValue, int.MaxValue);
        _animStartDelayTime = startDelayTime;
        _animDuration = duration;
        if (countNum > 0)
        {
            _countMode = CountMode.Up;
        }
        else if (countNum < 0)
        {
            _countMode = CountMode.Down;
        }
        else
        {
            _countMode = CountMode.Idle;
            int v = Math.Min(_counterNum, _maxCount);
            DispNumberRight(v, _minNumberUnitK, _dispDecimalNum);
            _counterNum = v;
        }
    }

    public void UpdateAnim_Count()
    {
        if (_countMode == CountMode.Idle)
        {
            return;
        }

        _elapsedTime += Clock.FrameDelta;
        if (_elapsedTime <= _animStartDelayTime)
        {
            return;
        }

        if (!_isScaleAnim)
        {
            _isScaleAnim = true;
            if (_tweenScaleNumber is not null)
            {
                foreach (var tween in _tweenScaleNumber)
                {
                    tween.Reset();
                    tween.Play();
                }
            }
        }

        // A zero duration is already complete: without this the ratio would be NaN or infinite.
        float t = _animDuration > 0f ? Math.Clamp((_elapsedTime - _animStartDelayTime) / _animDuration, 0f, 1f) : 1f;
        int value = (int)(_animStartNum + (double)t * ((long)_animEndNum - _animStartNum));
        value = _countMode == CountMode.Up ? Math.Min(value, _animEndNum) : Math.Max(value, _animEndNum);
        DispNumberRight(value, _minNumberUnitK, _dispDecimalNum);
        if (t >= 1f)
        {
            endCountAnim();
        }
    }

    public void endCountAnim()
    {
        _countMode = CountMode.Idle;
        _isScaleAnim = false;
        if (_tweenScaleNumber is not null)
        {
            foreach (var tween in _tweenScaleNumber)
            {
                tween.Pause();
                var rect = tween.rectTransform;
                if (rect is not null)
                {
                    rect.Transform.LocalScale = Vector3.One;
                }
            }
        }

        int v = (int)Math.Min((long)_counterNum + _animEndNum - _animStartNum, _maxCount);
        DispNumberRight(v, _minNumberUnitK, _dispDecimalNum);
        _counterNum = v;
    }

    /// <summary>Left-aligned display of the count (no unit sign).</summary>
    public void setCounter(int countNum)
    {
        _counterNum = Math.Min(countNum, _maxCount);
        updateCount(0);
    }

    public void countUp() => updateCount(1);

    public void countDown() => updateCount(-1);

    public void updateCount(int num)
    {
        int number = (int)Math.Min((long)_counterNum + num, _maxCount);
        int slots = _image.Length;
        var codes = Codes(slots);
        NumberUtil.SplitDigit(number, slots, codes);
        int top = 0;
        for (int i = 0; i < slots; i++)
        {
            _image[i].Sprite = Util.AtOrNull(_NumSprite, codes[i]);
            if (codes[i] >= 1)
            {
                top = i;
            }
        }

        _counterNum = number;
        if (_isDispTopZero)
        {
            foreach (var image in _image)
            {
                image.SceneObject.SetActive(true);
            }

            return;
        }

        // Move the significant digits into the highest slots; the lower slots stay hidden.
        int shift = slots - 1 - top;
        var remembered = SpriteCache(slots);
        for (int i = 0; i < slots; i++)
        {
            remembered[i] = _image[i].Sprite;
            Util.SetA(_image[i], Hidden);
        }

        for (int k = 0; k <= top; k++)
        {
            _image[k + shift].Sprite = remembered[k];
            Util.SetA(_image[k + shift], Visible);
        }
    }

    public int getNum() => _counterNum;

    public int AdjustMaxCount(int countNum) => Math.Min(countNum, _maxCount);

    public void SetMaxCount(int maxCount) => _maxCount = maxCount;

    protected override void Update() => UpdateAnim_Count();

    int[] Codes(int slots)
    {
        if (_codes.Length != slots)
        {
            _codes = new int[slots];
        }

        return _codes;
    }

    Sprite?[] SpriteCache(int slots)
    {
        if (_spriteCache.Length != slots)
        {
            _spriteCache = new Sprite?[slots];
        }

        return _spriteCache;
    }

    static int Pow10(int e)
    {
        int p = 1;
        for (int i = 0; i < e; i++)
        {
            p *= 10;
        }

        return p;
    }
}
