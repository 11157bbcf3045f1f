using HexCrowd.Platform;

namespace HexCrowd.Game;

// Endless: generated stages one after another until one is lost. The next stage is prepared on a
// worker while the current one is played; the title waits for it (showing that it does) if it is
// not ready when the player gets there.
public partial class MainGame
{
    /// <summary>Makes the Endless stages; none means the game offers no Endless.</summary>
    internal EndlessPreparer? _endlessPreparer;

    /// <summary>The "preparing" line and the run's result over the dialog.</summary>
    internal EndlessBoard? _endlessBoard;

    /// <summary>Set by the host before the first frame to start an Endless run once the logo ends.</summary>
    internal bool _startEndless;

    EndlessRun? _endless;
    bool _awaitingEndless;

    /// <summary>The Endless run being played, or null in the stage catalogue's play.</summary>
    public EndlessRun? Endless => _endless;

    public bool CanPlayEndless => _endlessPreparer is not null;

    /// <summary>Leaves whatever is going on for a fresh Endless run; its seed comes from the game's
    /// own generator unless one is given.</summary>
    public void StartEndless(int? runSeed = null)
    {
        if (_endlessPreparer is null)
        {
            return;
        }

        EndEndless();
        _endless = new EndlessRun(runSeed ?? Rand.Range(0, int.MaxValue));
        _playRequested = true;
        _state.ChangeReq(State.Title);
    }

    /// <summary>The run ends here (the pause menu, another stage chosen): its best is already kept.</summary>
    public void EndEndless()
    {
        if (_endless is null)
        {
            return;
        }

        _endless = null;
        _awaitingEndless = false;
        _endlessPreparer?.Cancel();
        _endlessBoard?.Hide();
    }

    /// <summary>Ends the run and goes back to the title, on the catalogue's stage.</summary>
    public void LeaveEndless()
    {
        if (_endless is null)
        {
            return;
        }

        EndEndless();
        _playRequested = false;
        _state.ChangeReq(State.Title);
    }

    /// <summary>On entering the title: true while the run's stage still has to arrive.</summary>
    bool EndlessAwaitsStage()
    {
        if (_endless is not { Current: null } run || _endlessPreparer is null)
        {
            return false;
        }

        _awaitingEndless = true;
        _endlessPreparer.Begin(run.Number, run.Seed, run.Difficulty, awaited: true);
        _endlessBoard?.ShowPreparing(run);
        return true;
    }

    /// <summary>Each title frame: false while the title must go on waiting for the run's stage.</summary>
    bool EndlessStageArrived()
    {
        if (!_awaitingEndless || _endless is not { } run || _endlessPreparer is null)
        {
            return true;
        }

        if (_endlessPreparer.Ready(run.Number) is { } stage && run.Take(stage))
        {
            _awaitingEndless = false;
            _endlessBoard?.Hide();
            StageInit();
            _firstStageInit = true;
            // The one after it is made while this one is played.
            int next = run.Number + 1;
            _endlessPreparer.Begin(next, EndlessRun.SeedOf(run.RunSeed, next), EndlessRun.DifficultyOf(next));
            return true;
        }

        if (_endlessPreparer.Failure(run.Number) is not null)
        {
            // Nothing to play: back to the catalogue's stage, as if the run had been left.
            EndEndless();
            _playRequested = false;
            StageInit();
            _firstStageInit = true;
            return true;
        }

        return false;
    }

    void NextEndlessStage()
    {
        _endless!.Advance();
        _playRequested = true;
        _state.ChangeReq(State.Title);
    }

    // Kept as soon as play ends, as the stages' results are: closing the game on the result loses nothing.
    void RecordEndless()
    {
        if (_endless is not { } run)
        {
            return;
        }

        if (IsClear())
        {
            run.StageCleared();
        }

        if (run.Cleared > _progress.EndlessBest)
        {
            _progress.EndlessBest = run.Cleared;
            _progress.Save();
        }
    }
}
