using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Tells when the game moves to another stage (after a clear or on first play), on the
/// frame it happens, so a recording can mark it and a replay can check the stage file.</summary>
internal sealed class StageTracker : Behaviour
{
    MainGame? _game;
    Action<int>? _changed;
    int _last = -1;

    public static StageTracker Attach(MainGame game, Action<int> changed)
    {
        var tracker = new SceneObject("StageTracker").AddComponent<StageTracker>();
        tracker._game = game;
        tracker._changed = changed;
        return tracker;
    }

    protected override void Update()
    {
        if (_game is null || _game.StageID == _last)
        {
            return;
        }

        _last = _game.StageID;
        _changed?.Invoke(_last);
    }
}
