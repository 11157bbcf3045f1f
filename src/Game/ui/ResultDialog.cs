using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The end-of-stage dialog: a row of stars, a win or a fail plate, and a next or a retry button.
/// Either button runs the callback the last <see cref="Disp"/> stored.
/// </summary>
public class ResultDialog : Behaviour
{
    internal SceneObject? _root;
    internal SceneObject[]? _starRef;
    internal Button? _nextButton;
    internal Button? _retryButton;
    internal SceneObject? _winPlate;
    internal SceneObject? _failPlate;
    internal Action? _onClickNext;

    protected override void Start()
    {
        _nextButton?.OnClick.AddListener(onClickNext);
        _retryButton?.OnClick.AddListener(onClickNext);
    }

    /// <summary>Shows the dialog with <paramref name="starNum"/> stars and the win or the fail look.</summary>
    public void Disp(int starNum, Action? onClickNext, bool isWin)
    {
        DispStar(starNum);
        _root?.SetActive(true);
        SetButton(_nextButton, true);
        _onClickNext = onClickNext;
        _winPlate?.SetActive(isWin);
        SetButton(_nextButton, isWin);
        _failPlate?.SetActive(!isWin);
        SetButton(_retryButton, !isWin);
    }

    /// <summary>Shows exactly the first <paramref name="num"/> stars; a count beyond the stars there are changes nothing.</summary>
    public void DispStar(int num)
    {
        if (_starRef is null || _starRef.Length == 0 || _starRef.Length < num)
        {
            return;
        }

        for (int i = 0; i < _starRef.Length; i++)
        {
            _starRef[i]?.SetActive(i < num);
        }
    }

    public void InDisp()
    {
        _root?.SetActive(false);
        Util.SetActive(_nextButton, false);
        Util.SetActive(_retryButton, false);
    }

    /// <summary>A press of either button: the next button stops reacting until the next <see cref="Disp"/>.</summary>
    public void onClickNext()
    {
        if (_nextButton is not null)
        {
            _nextButton.Enabled = false;
        }

        _onClickNext?.Invoke();
    }

    static void SetButton(Button? button, bool on)
    {
        if (button is null)
        {
            return;
        }

        Util.SetActive(button, on);
        button.Enabled = on;
    }
}
