using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Runs the game: the start-up logo, the title screen that waits for a touch, play, the result
/// and the next (or the same) stage. Its state methods are bound by name by <see cref="StateMng{TState}"/>;
/// each frame it first updates the touch and vibration managers, then the state machine.
/// </summary>
public partial class MainGame : Behaviour
{
    public enum State
    {
        None = 0,
        Logo = 1,
        Title = 2,
        BeginPlay = 3,
        Play = 4,
        EndPlay = 5,
        Result = 6,
        DEBUGReset = 7,
        Max = 8,
    }

    public enum ResultSubState
    {
        First = 0,
        Clear_EffectWait = 1,
        Clear_End = 2,
        Failed_End = 3,

        /// <summary>The last stage was cleared: the ending screen shows until the player goes on.</summary>
        Ending_Wait = 4,
    }

    const float EndPlayWaitSec = 0.6f;
    const float ClearDialogWaitSec = 0.7f;
    const int FalseCameraShownPriority = 100;

    internal Camera? _camera;
    internal StageDataBase? _stageDB;
    internal SceneObject? _stageObjRoot;
    internal NavMeshSurface? _navSurface;
    internal SceneObject? _titleUIRoot;
    internal Player? _player;
    internal JoyStick? _joystick;
    internal Transform? _stageRoot;
    internal SceneObject? _goalObj;
    internal VirtualCamera? _attackCamera;
    internal VirtualCamera? _falseCamera;
    internal AnalyticsManager? m_analyticsManager;
    internal StateMng<State> _state = new();
    internal SaveData _saveData = new();
    internal bool _firstStageInit;

    /// <summary>The title's menu (stage select, quit); null where the title has only its invitation.</summary>
    internal TitleMenu? _titleMenu;

    /// <summary>Shown after the last stage is cleared, before the game goes back to the first.</summary>
    internal EndingScreen? _endingScreen;

    /// <summary>Shows the stage's number and name when play starts.</summary>
    internal StageCard? _stageCard;

    /// <summary>Furthest stage and best results, for the stage select; loaded with the save record.</summary>
    internal StageProgress _progress = new();

    readonly List<Transform> _oldStage = [];
    bool _playRequested;

    // Handed to the dialog every frame while it shows; made once so that costs nothing.
    readonly Action _onClickNext;
    readonly Action _onClickRetry;

    public MainGame()
    {
        _onClickNext = OnClick_Next;
        _onClickRetry = OnClick_Retry;
    }

    /// <summary>Set by the host before the first frame to start at a given stage (0-based).</summary>
    internal int? _startStageOverride;

    /// <summary>Developer: followers joined around the player at every stage start.</summary>
    internal int _startCrowd;

    protected override void Start()
    {
        ISaveData.Load(out _saveData);
        if (_startStageOverride is int start)
        {
            _saveData.StageID = start;
        }

        // A record from a longer catalogue (or a hand-edited one) would name no stage: start over.
        int length = _stageDB?.GetStageLength() ?? 0;
        if (_saveData.StageID < 0 || _saveData.StageID >= length)
        {
            _saveData.StageID = 0;
        }

        // A record from before the stage select (or a damaged one) still opens every stage up to the
        // stored one; a stored index beyond this catalogue opens no more than it holds.
        ISaveData.Load(out _progress);
        _progress.Furthest = Math.Clamp(_progress.Furthest, 0, Math.Max(length - 1, 0));
        _progress.Reach(_saveData.StageID);

        _state.Init(this, State.Logo);
    }

    protected override void Update()
    {
        TouchMng.Update();
        VibrationMng.Update();
        _state.Update();
    }

    public void HideAll()
    {
        _titleUIRoot?.SetActive(false);
        _joystick?.Disp(false);
        SingleUIManager.Instance?.HideAll();
    }

    /// <summary>Replaces the stage layout under the stage root with a fresh one for the stored index.</summary>
    public void StageCreate()
    {
        if (_stageObjRoot is not null)
        {
            _oldStage.Clear();
            _oldStage.AddRange(_stageObjRoot.Transform.Children);
            foreach (var child in _oldStage)
            {
                SceneObject.Destroy(child.SceneObject);
            }

            _oldStage.Clear();
        }

        var template = _endless?.Current?.Template ?? _stageDB?.GetStagePrefab(_saveData.StageID);
        if (template is null)
        {
            Log.Error($"No stage layout for stage index {_saveData.StageID}: the stage catalogue holds {_stageDB?.GetStageLength() ?? 0} stages.");
            return;
        }

        var stage = SceneObject.Instantiate(template, _stageObjRoot?.Transform);
        var data = stage.GetComponent<StageData>();
        if (data is not null)
        {
            StageMng.Instance?.InitStage(data);
        }
    }

    /// <summary>Builds the stage and readies the player, the cameras and the screen for it.</summary>
    public void StageInit()
    {
        StageCreate();
        _navSurface?.BuildNavMesh();
        if (_falseCamera is not null)
        {
            _falseCamera.Priority = 0;
        }

        _titleUIRoot?.SetActive(true);
        var stageMng = StageMng.Instance;
        if (_player is not null)
        {
            _player.Init(_stageRoot ?? Transform, _attackCamera);
            if (_startCrowd > 0)
            {
                _player.AddFollowers(_startCrowd);
            }
            var goal = stageMng?.GetGoalObj();
            if (goal is not null)
            {
                _player.SetGoalPos(goal.Transform.Position);
            }

            var dance = stageMng?.getGoalDancePosObj();
            if (dance is not null)
            {
                _player.SetGoalMoveTargetPos(dance.Transform.Position);
            }
        }

        SingleUIManager.Instance?.Emergency(false);
    }

    public bool IsClear() => _player is not null && _player.IsGoal();

    public bool IsGameOver() => _player is not null && _player.IsGameOver();

    /// <summary>Stars for a cleared stage.</summary>
    public int GetResultScore() => 3;

    public void OnClick_Next() => _state.SubState = (int)ResultSubState.Clear_End;

    public void OnClick_Retry() => _state.SubState = (int)ResultSubState.Failed_End;

    /// <summary>Leaves whatever is going on and plays the stage at <paramref name="index"/> (the stage
    /// select, the pause menu's retry): the title builds it afresh and starts play at once.</summary>
    public void PlayStage(int index)
    {
        int length = _stageDB?.GetStageLength() ?? 0;
        if (index < 0 || index >= length)
        {
            return;
        }

        EndEndless();
        _saveData.StageID = index;
        _playRequested = true;
        _state.ChangeReq(State.Title);
    }

    /// <summary>On the title: start play as a touch would (Enter, the pad's A).</summary>
    public void RequestPlay()
    {
        if (_state.CurState == State.Title)
        {
            _playRequested = true;
        }
    }

    /// <summary>The catalogue index of the stage being played (or built next).</summary>
    public int StageID => _saveData.StageID;

    public State CurrentState => _state.CurState;

    /// <summary>The name of the stage being played (or built next).</summary>
    public string StageName => _endless is { } run ? $"Endless {run.Number}"
        : _stageDB?.GetStageName(_saveData.StageID) ?? $"Stage {_saveData.StageID + 1}";

    void Logo_Init()
    {
        SingleUIManager.Instance?.FakeLogoStart();
        _firstStageInit = false;
        StageInit();
    }

    void Logo_Update()
    {
        var ui = SingleUIManager.Instance;
        if (ui is not null && ui.LogoFinished())
        {
            return;
        }

        m_analyticsManager?.Init();
        _state.ChangeReq(State.Title);
        if (_startEndless)
        {
            _startEndless = false;
            StartEndless();
        }
    }

    void Title_Init()
    {
        HideAll();
        if (EndlessAwaitsStage())
        {
            // The stage before stays on screen behind the "preparing" line until the next one arrives.
        }
        else if (_firstStageInit)
        {
            StageInit();
        }
        else
        {
            // The logo built the first stage, and HideAll just hid its title screen: a first-time
            // player must still be invited to touch.
            _titleUIRoot?.SetActive(true);
        }

        _firstStageInit = true;
    }

    void Title_Update()
    {
        if (!EndlessStageArrived())
        {
            return;
        }

        if (_state.SubState == 0)
        {
            // A press on the title's own buttons (or while its stage select is open) is not the
            // touch that starts play.
            bool touched = TouchMng.IsTouch() && !(_titleMenu?.BlocksTouch() ?? false);
            if (!touched && !_playRequested)
            {
                return;
            }

            _playRequested = false;
            _state.SubState = 1;
        }

        if (_state.SubState == 1)
        {
            _navSurface?.RemoveData();
            _navSurface?.BuildNavMesh();
            _state.ChangeReq(State.BeginPlay);
        }
    }

    void Title_Finalize() => _titleUIRoot?.SetActive(false);

    void BeginPlay_Init() => _state.ChangeReq(State.Play);

    void BeginPlay_Update()
    {
    }

    void Play_Init()
    {
        _joystick?.Disp(true);
        if (_endless is { } run)
        {
            // The seed and difficulty are all it takes to make the same stage again with --generate.
            _stageCard?.Show($"Endless {run.Number}", $"seed {run.Seed}, difficulty {run.Difficulty}");
            return;
        }

        m_analyticsManager?.StartLog(_saveData.StageID + 1);
        _stageCard?.Show(_saveData.StageID + 1, StageName);
    }

    void Play_Update()
    {
        if (_state.SubState != 0)
        {
            return;
        }

        if (IsClear())
        {
            _state.ChangeReq(State.EndPlay);
        }

        if (IsGameOver())
        {
            _state.ChangeReq(State.EndPlay);
        }
    }

    void Play_Finalize()
    {
        _joystick?.Disp(false);
        _stageCard?.Hide();
    }

    void EndPlay_Init()
    {
        if (_endless is not null)
        {
            RecordEndless();
        }
        else
        {
            RecordProgress();
        }

        if (_endless is not null)
        {
            // Analytics count the catalogue's stages; a generated stage is none of them.
            if (!IsClear() && _falseCamera is not null)
            {
                _falseCamera.Priority = FalseCameraShownPriority;
            }
        }
        else if (IsClear())
        {
            m_analyticsManager?.CompleteLog(_saveData.StageID + 1);
        }
        else
        {
            if (_falseCamera is not null)
            {
                _falseCamera.Priority = FalseCameraShownPriority;
            }

            m_analyticsManager?.FailLog(_saveData.StageID + 1);
        }

        SingleUIManager.Instance?.Emergency(false);
    }

    void EndPlay_Update()
    {
        if (_state.Time >= EndPlayWaitSec)
        {
            _state.ChangeReq(State.Result);
        }
    }

    void Result_Init()
    {
        if (IsClear())
        {
            _state.SubState = (int)ResultSubState.Clear_EffectWait;
            StageMng.Instance?.ChangeCamera_Goal();
        }
        else
        {
            SingleUIManager.Instance?.ResultInit(0, _onClickRetry, false);
        }

        if (_endless is { } run)
        {
            _endlessBoard?.ShowResult(run, IsClear(), _progress.EndlessBest);
        }
    }

    void Result_Update()
    {
        switch ((ResultSubState)_state.SubState)
        {
            case ResultSubState.Clear_EffectWait:
                if (_state.Time >= ClearDialogWaitSec)
                {
                    // Both calls only show things, so repeating them each frame changes nothing on screen.
                    SingleUIManager.Instance?.ResultInit(GetResultScore(), _onClickNext, true);
                    StageMng.Instance?.StartGoalEffect();
                }

                break;
            case ResultSubState.Clear_End when _endless is not null:
                NextEndlessStage();
                break;
            case ResultSubState.Clear_End:
                _saveData.StageID++;
                if (_saveData.StageID >= (_stageDB?.GetStageLength() ?? 0))
                {
                    _saveData.StageID = 0;
                    if (_endingScreen is not null)
                    {
                        var (cleared, crowd) = _progress.Totals(StageKeys());
                        _endingScreen.Show(cleared, _stageDB?.GetStageLength() ?? 0, crowd);
                        _state.SubState = (int)ResultSubState.Ending_Wait;
                        break;
                    }
                }

                _state.ChangeReq(State.Title);
                break;
            case ResultSubState.Ending_Wait:
                if (_endingScreen is null || _endingScreen.IsDone)
                {
                    _state.ChangeReq(State.Title);
                }

                break;
            case ResultSubState.Failed_End when _endless is not null:
                // The lost stage ended the run; retry is a fresh run.
                StartEndless();
                break;
            case ResultSubState.Failed_End:
                _state.ChangeReq(State.Title);
                break;
        }
    }

    void Result_Finalize()
    {
        _endingScreen?.Hide();
        _endlessBoard?.Hide();
        _saveData.Save();
    }

    // Kept as soon as play ends, so closing the game on the result screen loses no best result.
    void RecordProgress()
    {
        int length = _stageDB?.GetStageLength() ?? 0;
        if (_stageDB is null || length == 0)
        {
            return;
        }

        bool cleared = IsClear();
        int crowd = cleared && _player is not null ? _player.GetPlayerAndFriendNum() : 0;
        _progress.Record(_saveData.StageID, _stageDB.GetStageKey(_saveData.StageID), cleared, crowd, length);
        _progress.Save();
    }

    IEnumerable<string> StageKeys()
    {
        int length = _stageDB?.GetStageLength() ?? 0;
        for (int i = 0; i < length; i++)
        {
            yield return _stageDB!.GetStageKey(i);
        }
    }
}
