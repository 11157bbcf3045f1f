using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Prepares the next Endless stage while the current one is played: the maker runs on a worker
/// thread of low priority, and the game asks each frame whether the stage has arrived, so the
/// window never waits on it. Only the stage last asked for is kept: a result for a stage nobody
/// wants any more (the run ended meanwhile) is dropped when it arrives.
/// </summary>
public sealed class EndlessPreparer
{
    readonly EndlessStageMaker _make;
    readonly bool _background;
    readonly object _gate = new();
    (int Number, int Seed, int Difficulty) _asked = (-1, 0, 0);
    long _ticket;
    EndlessStage? _ready;
    string? _failure;

    /// <param name="background">False makes each stage at once on the caller's thread (tests and
    /// hosts that have no other thread to give it).</param>
    public EndlessPreparer(EndlessStageMaker make, bool background = true)
    {
        ArgumentNullException.ThrowIfNull(make);
        _make = make;
        _background = background;
    }

    /// <summary>Starts making stage <paramref name="number"/> unless it is already being made;
    /// <paramref name="awaited"/> when the player waits for it (see <see cref="EndlessStageMaker"/>).</summary>
    public void Begin(int number, int seed, int difficulty, bool awaited = false)
    {
        long ticket;
        lock (_gate)
        {
            if (_asked == (number, seed, difficulty))
            {
                return;
            }

            _asked = (number, seed, difficulty);
            _ready = null;
            _failure = null;
            ticket = ++_ticket;
        }

        if (!_background)
        {
            Make(ticket, number, seed, difficulty, awaited);
            return;
        }

        var thread = new Thread(() => Make(ticket, number, seed, difficulty, awaited))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = $"Endless stage {number}",
        };
        thread.Start();
    }

    /// <summary>Forgets what was asked: whatever is still being made is dropped when it is done.</summary>
    public void Cancel()
    {
        lock (_gate)
        {
            _asked = (-1, 0, 0);
            _ready = null;
            _failure = null;
            _ticket++;
        }
    }

    /// <summary>Stage <paramref name="number"/> if it is ready, else null.</summary>
    public EndlessStage? Ready(int number)
    {
        lock (_gate)
        {
            return _ready is { } stage && stage.Number == number ? stage : null;
        }
    }

    /// <summary>Why stage <paramref name="number"/> could not be made, or null (not failed, or not asked).</summary>
    public string? Failure(int number)
    {
        lock (_gate)
        {
            return _asked.Number == number ? _failure : null;
        }
    }

    void Make(long ticket, int number, int seed, int difficulty, bool awaited)
    {
        EndlessStage? made = null;
        string? failure = null;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            var (template, text) = _make(seed, difficulty, awaited);
            made = new EndlessStage(number, seed, difficulty, template, text);
        }
#pragma warning disable CA1031
        // Whatever stops the maker must reach the game as a refusal: on a worker thread an
        // exception let through would end the whole process mid-play.
        catch (Exception e)
#pragma warning restore CA1031
        {
            failure = e.Message;
        }

        lock (_gate)
        {
            if (ticket != _ticket)
            {
                return;
            }

            _ready = made;
            _failure = failure;
        }

        if (failure is not null)
        {
            Log.Warning($"Endless stage {number} (seed {seed}, difficulty {difficulty}) could not be made: {failure}");
        }
        else
        {
            var took = System.Diagnostics.Stopwatch.GetElapsedTime(started);
            Log.Info($"Endless stage {number} (seed {seed}, difficulty {difficulty}) made in {took.TotalSeconds:0.0} s{(awaited ? ", awaited" : "")}");
        }
    }
}
