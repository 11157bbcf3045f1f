using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Two lines for an Endless run: "preparing" over the title while the next stage is still being
/// made, and the run's count over the result dialog. The words are made only when they change.
/// </summary>
public sealed class EndlessBoard : Behaviour
{
    internal SceneObject? _root;
    internal Label? _titleLabel;
    internal Label? _lineLabel;

    public bool IsShowing => _root is not null && _root.ActiveSelf;

    public string Title => _titleLabel?.Text ?? "";

    public string Line => _lineLabel?.Text ?? "";

    public void ShowPreparing(EndlessRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        Show($"Endless {run.Number}", $"preparing: seed {run.Seed}, difficulty {run.Difficulty}...");
    }

    /// <summary>The run's count after stage <see cref="EndlessRun.Number"/> is played out; <paramref name="best"/> is the stored best.</summary>
    public void ShowResult(EndlessRun run, bool cleared, int best)
    {
        ArgumentNullException.ThrowIfNull(run);
        Show(ResultTitle(run, cleared), ResultLine(run.Cleared, best));
    }

    public static string ResultTitle(EndlessRun run, bool cleared) =>
        cleared ? $"Endless {run.Number} cleared" : "Endless run over";

    public static string ResultLine(int cleared, int best) =>
        $"{cleared} {(cleared == 1 ? "stage" : "stages")} cleared, best {best}";

    public void Hide() => _root?.SetActive(false);

    void Show(string title, string line)
    {
        if (_titleLabel is not null)
        {
            _titleLabel.Text = title;
        }

        if (_lineLabel is not null)
        {
            _lineLabel.Text = line;
        }

        _root?.SetActive(true);
    }
}
