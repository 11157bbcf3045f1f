using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Sees how each played stage ends, whoever plays it, and words it as the bot's result lines do:
/// the same frames and the same clock, so a recorded bot run and its replay print the same line.
/// Recording and replaying both add one, in the same place, so both see the play alike.
/// </summary>
public sealed class PlayWatch : Behaviour
{
    readonly List<StageOutcome> _outcomes = [];
    MainScene? _scene;
    MainGame.State _lastState = MainGame.State.None;
    float _playStarted;
    bool _playing;

    public IReadOnlyList<StageOutcome> Outcomes => _outcomes;

    public event Action<StageOutcome>? StageEnded;

    public static PlayWatch Attach(MainScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var watch = new SceneObject("PlayWatch").AddComponent<PlayWatch>();
        watch._scene = scene;
        return watch;
    }

    /// <summary>The play stops here: a stage still in play is reported as stopped.</summary>
    public void Stop()
    {
        if (_playing && _scene is not null)
        {
            Emit(new StageOutcome(_scene.Game.StageID, false, Clock.Time - _playStarted, "") { Stopped = true });
        }
    }

    protected override void Update()
    {
        if (_scene is null)
        {
            return;
        }

        var state = _scene.Game.CurrentState;
        if (state == _lastState)
        {
            return;
        }

        _lastState = state;
        float now = Clock.Time;
        if (state == MainGame.State.Play)
        {
            _playStarted = now;
            _playing = true;
        }
        else if (state == MainGame.State.EndPlay && _playing)
        {
            var player = _scene.Player;
            Emit(player.IsGoal()
                ? new StageOutcome(_scene.Game.StageID, true, now - _playStarted, "")
                : new StageOutcome(_scene.Game.StageID, false, now - _playStarted, DefeatCause.Describe(player)));
        }
    }

    void Emit(StageOutcome outcome)
    {
        _playing = false;
        outcome = outcome with { Crowd = _scene!.Player.GetPlayerAndFriendNum(), Endless = _scene.Game.Endless?.Number ?? 0 };
        _outcomes.Add(outcome);
        StageEnded?.Invoke(outcome);
    }
}
