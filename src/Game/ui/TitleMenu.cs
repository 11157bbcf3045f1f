using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The title screen's part for a desktop player: the invitation says how to start here ("Click to
/// play", with the pad's button when one is plugged in), a line names the stage, and buttons start
/// an Endless run (with the best run under it), open the stage select and quit. The title is a menu: up and down move between the invitation
/// and the buttons, confirm chooses, and Esc moves to Quit (a second Esc quits). A press on the
/// buttons is not the touch that starts play; a touch anywhere else still is.
/// </summary>
public sealed class TitleMenu : Behaviour
{
    internal MainGame? _game;
    internal MenuList? _list;
    internal Label? _invite;
    internal Label? _stageLine;
    internal Button? _stagesButton;
    internal Button? _quitButton;
    internal Button? _endlessButton;
    internal Label? _endlessBest;
    internal StageSelect? _stageSelect;

    bool _touchOnButton;
    int _lineFor = -1;
    int _bestShown = -1;
    int _stagesItem = -1;

    public static string InviteText(bool desktop, bool gamepad) =>
        !desktop ? "Touch to play" : gamepad ? "Click or press A to play" : "Click to play";

    protected override void Start()
    {
        _stagesButton?.OnClick.AddListener(OpenStages);
        _quitButton?.OnClick.AddListener(Application.Quit);
        _endlessButton?.OnClick.AddListener(PlayEndless);
        if (_list is null)
        {
            return;
        }

        // Play is the first item, framed around the invitation (or the stage line, should a
        // restyled title have no invitation of that name).
        if ((_invite ?? _stageLine) is { } play)
        {
            _list.Add(new MenuList.Item(play.RectTransform, () => _game?.RequestPlay()));
        }

        if (_stagesButton is not null)
        {
            _stagesItem = _list.Items.Count;
            _list.Add(new MenuList.Item(_stagesButton.GetComponent<RectTransform>()!, OpenStages));
        }

        if (_endlessButton is not null)
        {
            _list.Add(new MenuList.Item(_endlessButton.GetComponent<RectTransform>()!, PlayEndless));
        }

        if (_quitButton is not null)
        {
            _list.Add(new MenuList.Item(_quitButton.GetComponent<RectTransform>()!, Application.Quit));
        }

        _list.OnBack = BackOut;
        _list.Restart(0);
    }

    protected override void OnEnable()
    {
        Application.DirectionKeysSteer = false;
        _list?.Restart(0);
    }

    protected override void OnDisable()
    {
        Application.DirectionKeysSteer = true;
        _stageSelect?.Close();
        _touchOnButton = false;
    }

    protected override void Update()
    {
        if (_invite is not null)
        {
            // The texts are constants: a pad plugged in or out changes the words, nothing is made per frame.
            _invite.Text = InviteText(Application.IsDesktop, Application.GamepadConnected);
        }

        if (_stageLine is not null && _game is not null && _game.StageID != _lineFor)
        {
            _lineFor = _game.StageID;
            _stageLine.Text = StageLine(_game.StageID + 1, _game.StageName);
        }

        if (_endlessBest is not null && _game is not null && _game._progress.EndlessBest != _bestShown)
        {
            _bestShown = _game._progress.EndlessBest;
            _endlessBest.Text = BestLine(_bestShown);
        }
    }

    /// <summary>What the line under the Endless button says of the best run; nothing before the first clear.</summary>
    public static string BestLine(int best) => best <= 0 ? "" : $"best run: {best} {(best == 1 ? "stage" : "stages")}";

    /// <summary>"Stage 3: Pick a key"; a stage named by its number alone says it once.</summary>
    public static string StageLine(int number, string name)
    {
        string words = $"Stage {number}";
        return string.Equals(name, words, StringComparison.OrdinalIgnoreCase) ? words : $"{words}: {name}";
    }

    /// <summary>True while the current touch belongs to the menu (it began on a button, or the stage
    /// select is open), so the title does not take it as the touch that starts play.</summary>
    public bool BlocksTouch()
    {
        if (_stageSelect is { IsOpen: true })
        {
            return true;
        }

        var touches = Input.Touches;
        bool active = false;
        foreach (var t in touches)
        {
            if (t.Phase == TouchPhase.Began)
            {
                var ui = SceneObject.Scene.GetOrAddSystem<UiSystem>();
                _touchOnButton = ui.ButtonAt(t.Position) is { } b && (b == _stagesButton || b == _quitButton || b == _endlessButton);
            }

            active |= t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        }

        if (!active)
        {
            _touchOnButton = false;
        }

        return _touchOnButton;
    }

    void OpenStages()
    {
        if (_stageSelect is null || _list is null)
        {
            return;
        }

        _list.Enabled = false;
        _stageSelect.Open(() =>
        {
            _list.Enabled = true;
            _list.Restart(Math.Max(_stagesItem, 0));
        });
    }

    void PlayEndless() => _game?.StartEndless();

    void BackOut()
    {
        if (_list is null || _quitButton is null)
        {
            return;
        }

        int quit = _list.Items.Count - 1;
        if (_list.Focus == quit)
        {
            Application.Quit();
        }
        else
        {
            _list.Restart(quit);
        }
    }
}
