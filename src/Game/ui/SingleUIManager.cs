using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Owns the screen overlays: the start-up logo over an opaque fade image, the alarm banner, the
/// result dialog and a fade to black. Reached through <see cref="SingletonMono{T}.Instance"/>.
/// </summary>
public class SingleUIManager : SingletonMono<SingleUIManager>
{
    const float LogoFadeSec = 0.5f;
    const float LogoHoldSec = 1.5f;

    internal ResultDialog? _resultUI;
    internal Image? _FadeImage;
    internal CanvasGroup? _FakeLogoCanvasGroup;
    internal TweenAlpha? _fadeTweenAlpha;
    internal Animator? _emergencyAnimator;
    internal bool _fakeLogoDisp;
    internal int _fakeLogoState;
    internal float _fakeLogoTimer;

    protected override void Update()
    {
        if (_fakeLogoDisp)
        {
            UpdateLogoDisp();
        }
    }

    /// <summary>Starts the logo sequence (again from the fade in, if it is running).</summary>
    public void FakeLogoStart()
    {
        if (_FadeImage is not null)
        {
            Util.SetA(_FadeImage, 1f);
            _FadeImage.SceneObject.SetActive(true);
        }

        if (_FakeLogoCanvasGroup is not null)
        {
            _FakeLogoCanvasGroup.Alpha = 0f;
            _FakeLogoCanvasGroup.SceneObject.SetActive(true);
        }

        _fakeLogoState = 0;
        _fakeLogoTimer = 0f;
        _fakeLogoDisp = true;
    }

    /// <summary>One frame of the logo: 0.5 s fade in, 1.5 s hold, 0.5 s fade out, then the end is recorded.</summary>
    public void UpdateLogoDisp()
    {
        _fakeLogoTimer += Clock.DeltaTime;
        switch (_fakeLogoState)
        {
            case 0:
                SetLogoAlpha(Util.Hokan(_fakeLogoTimer, 0f, LogoFadeSec, 0f, 1f));
                if (_fakeLogoTimer >= LogoFadeSec)
                {
                    _fakeLogoState = 1;
                    _fakeLogoTimer = 0f;
                }

                break;
            case 1:
                if (_fakeLogoTimer >= LogoHoldSec)
                {
                    _fakeLogoState = 2;
                    _fakeLogoTimer = 0f;
                }

                break;
            case 2:
                SetLogoAlpha(Util.Hokan(_fakeLogoTimer, 0f, LogoFadeSec, 1f, 0f));
                if (_fakeLogoTimer >= LogoFadeSec)
                {
                    _fakeLogoState = 3;
                    _fakeLogoTimer = 0f;
                }

                break;
            default:
                _fakeLogoDisp = false;
                break;
        }
    }

    /// <summary>True while the logo sequence is still running.</summary>
    public bool LogoFinished() => _fakeLogoDisp;

    public void HideAll()
    {
        _resultUI?.InDisp();
        _FadeImage?.SceneObject.SetActive(false);
        _FakeLogoCanvasGroup?.SceneObject.SetActive(false);
    }

    public void ResultInit(int starNum, Action? onclick, bool isWin) => _resultUI?.Disp(starNum, onclick, isWin);

    /// <summary>The alarm banner: its entrance when the key is taken, back to idle otherwise.</summary>
    public void Emergency(bool toActive)
    {
        if (_emergencyAnimator is null)
        {
            return;
        }

        // An idle sent to a banner that is already idle is never used up; left pending, it would
        // pull the banner straight back out of its entrance. Only the latest request stands.
        _emergencyAnimator.ResetTrigger(toActive ? "Idle" : "In");
        _emergencyAnimator.SetTrigger(toActive ? "In" : "Idle");
    }

    /// <summary>Fades a black panel in over the tween's duration, then runs <paramref name="onFinish"/>.</summary>
    public void FadeOut(Action? onFinish)
    {
        if (_fadeTweenAlpha is null)
        {
            return;
        }

        _fadeTweenAlpha.SceneObject.SetActive(true);
        var image = _fadeTweenAlpha.GetComponent<Image>();
        if (image is not null)
        {
            image.Color = Color.Black;
            Util.SetA(image, 0f);
        }

        _fadeTweenAlpha.onFinish.RemoveAllListeners();
        _fadeTweenAlpha.from = 0f;
        _fadeTweenAlpha.to = 1f;
        _fadeTweenAlpha.Reset();
        _fadeTweenAlpha.Enabled = true;
        if (onFinish is not null)
        {
            _fadeTweenAlpha.onFinish.AddListener(onFinish);
        }
    }

    public void TitleInit(int stageNum) => _ = stageNum;

    public void TitleFinish()
    {
    }

    public void PlayInit()
    {
    }

    public void SetGaugeVal(float val) => _ = val;

    void SetLogoAlpha(float alpha)
    {
        if (_FakeLogoCanvasGroup is not null)
        {
            _FakeLogoCanvasGroup.Alpha = alpha;
        }
    }
}
