using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The pause overlay over the frozen game: Esc or the pad's Start during play opens it, and so does
/// losing window focus. While it is open the clock is paused (nothing moves: physics, animation,
/// cameras, tweens and delayed calls all hold), the joystick lets go, so the character stands
/// still when play resumes, and the direction keys move the menu's focus instead of steering.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    const float VolumeStep = 0.1f;

    internal MainGame? _game;
    internal JoyStick? _joystick;
    internal SceneObject? _root;
    internal SceneObject? _panel;
    internal MenuList? _list;
    internal StageSelect? _stageSelect;
    internal Button? _resumeButton;
    internal Button? _retryButton;
    internal Button? _stagesButton;
    internal Button? _soundButton;
    internal Button? _volumeButton;
    internal Button? _volumeDown;
    internal Button? _volumeUp;
    internal Button? _quitButton;
    internal Label? _soundLabel;
    internal Label? _volumeLabel;
    internal Label? _retryLabel;

    long _openedFrame = -1;
    bool _joystickHeld;
    int _shownPercent = -1;

    public bool IsOpen { get; private set; }

    protected override void Start()
    {
        _resumeButton?.OnClick.AddListener(Resume);
        _retryButton?.OnClick.AddListener(Retry);
        _stagesButton?.OnClick.AddListener(OpenStages);
        _soundButton?.OnClick.AddListener(ToggleSound);
        _volumeButton?.OnClick.AddListener(() => StepVolume(1, wrap: true));
        _volumeDown?.OnClick.AddListener(() => StepVolume(-1, wrap: false));
        _volumeUp?.OnClick.AddListener(() => StepVolume(1, wrap: false));
        _quitButton?.OnClick.AddListener(Application.Quit);
        if (_stageSelect is not null)
        {
            _stageSelect.Chosen += () => Close();
        }

        _root?.SetActive(false);
    }

    protected override void Update()
    {
        var state = _game?.CurrentState ?? MainGame.State.None;
        if (!IsOpen)
        {
            // A finger still down from the menu (or from before the pause) is not a new drag: the
            // stick waits for it to lift.
            if (_joystickHeld && !TouchMng.IsTouch() && _joystick is not null)
            {
                _joystick.Enabled = true;
                _joystickHeld = false;
            }

            if (state == MainGame.State.Play && (MenuKeys.Pause || Input.FocusLost))
            {
                Open();
            }

            return;
        }

        if (state != MainGame.State.Play)
        {
            Close();
            return;
        }

        // Start resumes as it paused; Esc goes through the menu's back, so the stage list can take it first.
        if (Input.GetKeyDown(KeyCode.GamepadStart) && Clock.FrameCount != _openedFrame && !(_stageSelect?.IsOpen ?? false))
        {
            Resume();
            return;
        }

        Refresh();
    }

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        _openedFrame = Clock.FrameCount;
        Clock.Paused = true;
        Application.DirectionKeysSteer = false;
        ReleaseJoystick();
        _root?.SetActive(true);
        _panel?.SetActive(true);
        if (_list is not null)
        {
            _list.OnBack = Resume;
            _list.Restart(0);
        }

        Refresh();
    }

    public void Resume() => Close();

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        _stageSelect?.Close();
        _root?.SetActive(false);
        Clock.Paused = false;
        Application.DirectionKeysSteer = true;
        if (_joystick is not null)
        {
            // A finger held through the pause is not a new drag; with none down the stick is back at once.
            _joystickHeld = TouchMng.IsTouch();
            _joystick.Enabled = !_joystickHeld;
        }
    }

    void Retry()
    {
        if (_game?.Endless is not null)
        {
            // A run is not retried stage by stage: the button ends it (its best is already kept).
            Close();
            _game.LeaveEndless();
            return;
        }

        int stage = _game?.StageID ?? 0;
        Close();
        _game?.PlayStage(stage);
    }

    void OpenStages()
    {
        if (_stageSelect is null)
        {
            return;
        }

        _panel?.SetActive(false);
        _stageSelect.Open(() =>
        {
            _panel?.SetActive(true);
            _list?.Restart(2);
        });
    }

    void ToggleSound() => Audio.Muted = !Audio.Muted;

    void StepVolume(int direction, bool wrap)
    {
        float v = MathF.Round((Audio.Volume + direction * VolumeStep) * 10f) / 10f;
        if (wrap && v > 1f + 1e-4f)
        {
            v = 0f;
        }

        Audio.Volume = Math.Clamp(v, 0f, 1f);
    }

    /// <summary>The adjust action of the volume item (left and right on it).</summary>
    internal void AdjustVolume(int direction) => StepVolume(direction, wrap: false);

    // A focus loss cancels the finger, which leaves the stick pointing where it was; the pause lets
    // go of it for real, so the character stops, and keeps touches away from it while open.
    void ReleaseJoystick()
    {
        if (_joystick is null)
        {
            return;
        }

        _joystick.Init();
        if (_joystick._stickParentRect is not null)
        {
            _joystick._stickParentRect.AnchoredPosition = _joystick._orgPos;
        }

        _joystick.Enabled = false;
    }

    void Refresh()
    {
        if (_retryLabel is not null)
        {
            _retryLabel.Text = _game?.Endless is not null ? "End run" : "Retry";
        }

        if (_soundLabel is not null)
        {
            _soundLabel.Text = Audio.Muted ? "Sound: Off" : "Sound: On";
        }

        int percent = (int)MathF.Round(Audio.Volume * 100f);
        if (_volumeLabel is not null && percent != _shownPercent)
        {
            _shownPercent = percent;
            _volumeLabel.Text = $"Volume: {percent}%";
        }
    }
}
