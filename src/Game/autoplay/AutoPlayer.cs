using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// A bot that plays the game the way a person does, with one finger: it taps the title screen,
/// holds the finger down and drags the floating joystick to steer (see <see cref="BotPilot"/> for
/// how it picks its way), lifts the finger when play ends and taps the result dialog's button.
/// It reads the game's state freely but acts only through the touches it hands to its
/// <see cref="ITouchSink"/>. Add it to a running main scene with <see cref="Attach"/>.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    const float TitlePause = 0.3f;
    const float ResultPause = 0.4f;

    MainScene? _scene;
    ITouchSink? _touch;
    AutoPlayerSettings _settings = new();
    BotPilot? _pilot;
    int _seed;
    int _unsticksBefore;
    MainGame.State _lastState = MainGame.State.None;
    float _stateSince;
    float _playStarted;
    bool _gaveUp;
    bool _reported;
    bool _tapping;
    Vector2 _anchor;

    /// <summary>Raised once per played stage: at the goal, at a defeat, or when the bot gives up.</summary>
    public event Action<StageOutcome>? StageEnded;

    /// <summary>The outcome of the stage played last, if it has ended.</summary>
    public StageOutcome? LastOutcome { get; private set; }

    /// <summary>Times the bot found itself stuck and shook loose, over every stage played.</summary>
    public int Unsticks => _unsticksBefore + (_pilot?.Unsticks ?? 0);

    /// <summary>Taps on a result dialog's buttons so far.</summary>
    public int ButtonTaps { get; private set; }

    /// <summary>True after the bot gave the current stage up; it then keeps its hands off.</summary>
    public bool GaveUp => _gaveUp;

    /// <summary>Whether the bot steers during play; while false it only handles the screens.</summary>
    public bool Steering { get; set; } = true;

    /// <summary>Adds the bot to a main scene built by <see cref="MainSceneSetup.Build"/>.</summary>
    public static AutoPlayer Attach(MainScene scene, ITouchSink touch, AutoPlayerSettings? settings = null, int seed = 1)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(touch);
        var bot = new SceneObject("AutoPlayer").AddComponent<AutoPlayer>();
        bot._scene = scene;
        bot._touch = touch;
        bot._settings = settings ?? new AutoPlayerSettings();
        bot._seed = seed;
        return bot;
    }

    protected override void Update()
    {
        if (_scene is null || _touch is null)
        {
            return;
        }

        // A paused game (a watcher pressed Esc, the window lost focus) is the watcher's: the bot
        // lets go, as the pause makes a player's finger do, and presses nothing until play resumes,
        // so it cannot press the pause menu's buttons.
        if (Clock.Paused)
        {
            Lift();
            return;
        }

        var state = _scene.Game.CurrentState;
        float now = Clock.Time;
        if (state != _lastState)
        {
            OnEnter(state, now);
            _lastState = state;
            _stateSince = now;
        }

        switch (state)
        {
            case MainGame.State.Title:
                if (_settings.StartFromTitle && !_touch.IsDown && now - _stateSince >= TitlePause)
                {
                    // The press that starts play also centres the joystick under the finger.
                    _touch.Down(_anchor);
                }

                break;
            case MainGame.State.BeginPlay:
            case MainGame.State.Play:
                Play(now);
                break;
            case MainGame.State.EndPlay:
                Report(now);
                Lift();
                break;
            case MainGame.State.Result:
                Lift();
                Result(now);
                break;
            default:
                Lift();
                break;
        }
    }

    void OnEnter(MainGame.State state, float now)
    {
        _anchor = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f);
        if (state == MainGame.State.Play)
        {
            _playStarted = now;
            _gaveUp = false;
            _reported = false;
            _unsticksBefore += _pilot?.Unsticks ?? 0;
            _pilot = null;
            var layout = _scene!.StageMng.CurStageData?.GetComponent<StageLayoutHolder>()?.Layout;
            if (layout is not null)
            {
                _pilot = new BotPilot(layout, _seed + _scene.Game.StageID) { ReplanInterval = _settings.ReplanInterval };
            }
        }
    }

    void Play(float now)
    {
        if (_gaveUp || !Steering)
        {
            return;
        }

        var player = _scene!.Player;
        if (now - _playStarted > _settings.TimeLimitPerStage && !player.IsGoal())
        {
            _gaveUp = true;
            string where = _pilot?.Describe(player) ?? "with no stage layout to plan on";
            Emit(new StageOutcome(_scene.Game.StageID, false, now - _playStarted,
                $"gave up after the time limit of {_settings.TimeLimitPerStage:0.#} s, {where}"));
            Lift();
            return;
        }

        if (!_touch!.IsDown)
        {
            _touch.Down(_anchor);
            return;
        }

        var dir = _pilot?.Steer(Scene.Current!, player, _scene.StageMng, now) ?? Straight(player);
        float reach = (_scene.JoyStick._radius > 0f ? _scene.JoyStick._radius : MainSceneUI.JoystickRadius) * Canvas.ScreenScale;
        _touch.Move(_touch.IsDown ? StickCentre() + (dir * reach) : _anchor);
    }

    /// <summary>Where the joystick stands: the point the finger went down at.</summary>
    Vector2 StickCentre() => _scene!.JoyStick._firstTouchPos == Vector2.Zero ? _anchor : _scene.JoyStick._firstTouchPos;

    Vector2 Straight(Player player)
    {
        var goal = _scene!.StageMng.GetGoalObj()?.Transform.Position ?? player.Transform.Position;
        var d = new Vector2(goal.X - player.Transform.Position.X, goal.Z - player.Transform.Position.Z);
        return d.Length() < 0.05f ? Vector2.Zero : Vector2.Normalize(d);
    }

    void Report(float now)
    {
        if (_reported || _gaveUp)
        {
            return;
        }

        var player = _scene!.Player;
        Emit(player.IsGoal()
            ? new StageOutcome(_scene.Game.StageID, true, now - _playStarted, "")
            : new StageOutcome(_scene.Game.StageID, false, now - _playStarted, DefeatReason(player)));
    }

    void Emit(StageOutcome outcome)
    {
        outcome = outcome with { Crowd = _scene!.Player.GetPlayerAndFriendNum(), Endless = _scene.Game.Endless?.Number ?? 0 };
        _reported = true;
        LastOutcome = outcome;
        StageEnded?.Invoke(outcome);
    }

    void Result(float now)
    {
        if (_tapping)
        {
            _touch!.Up();
            _tapping = false;
            return;
        }

        if (now - _stateSince < ResultPause)
        {
            return;
        }

        var dialog = _scene!.Result;
        // After the last stage the ending screen covers the dialog; going on from it is the next button's job done.
        var ending = _scene.Menus.Ending;
        var button = ending.IsShown && Pressable(ending._continueButton) && _settings.PressNext ? ending._continueButton
            : Pressable(dialog._nextButton) && _settings.PressNext ? dialog._nextButton
            : Pressable(dialog._retryButton) && _settings.RetryOnFailure && !_gaveUp ? dialog._retryButton
            : null;
        if (button is null || !TryScreenCentre(button, out var at))
        {
            return;
        }

        _touch!.Down(at);
        _tapping = true;
        ButtonTaps++;
        _stateSince = now;
    }

    void Lift()
    {
        if (_touch!.IsDown && !_tapping)
        {
            _touch.Up();
        }
    }

    static bool Pressable(Button? b) => b is not null && b.IsInteractableNow;

    /// <summary>The centre of a button on the screen, as a finger would aim at it.</summary>
    internal static bool TryScreenCentre(Button button, out Vector2 at)
    {
        at = default;
        var rect = button.SceneObject.GetComponent<RectTransform>();
        Span<Vector2> corners = stackalloc Vector2[4];
        if (rect is null || !rect.GetScreenCorners(corners))
        {
            return false;
        }

        at = (corners[0] + corners[2]) * 0.5f;
        return true;
    }

    static string DefeatReason(Player player) => DefeatCause.Describe(player);
}
