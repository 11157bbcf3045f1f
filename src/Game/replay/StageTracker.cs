using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Tells when the game moves to another stage (after a clear or on first play), or on to
/// another Endless stage, on the frame it happens, so a recording can mark it and a replay can
/// check the stage file.</summary>
internal sealed class StageTracker : Behaviour
{
    MainGame? _game;
    Action<int>? _changed;
    Action<EndlessRun>? _endless;
    int _last = -1;
    EndlessRun? _lastRun;
    int _lastNumber;

    public static StageTracker Attach(MainGame game, Action<int> changed, Action<EndlessRun>? endless = null)
    {
        var tracker = new SceneObject("StageTracker").AddComponent<StageTracker>();
        tracker._game = game;
        tracker._changed = changed;
        tracker._endless = endless;
        return tracker;
    }

    protected override void Update()
    {
        if (_game is null)
        {
            return;
        }

        if (_game.Endless is { } run && (run != _lastRun || run.Number != _lastNumber))
        {
            _lastRun = run;
            _lastNumber = run.Number;
            _endless?.Invoke(run);
        }

        if (_game.StageID == _last)
        {
            return;
        }

        _last = _game.StageID;
        _changed?.Invoke(_last);
    }
}
