using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The stage's number and name, shown for a moment when play starts: it holds, then fades. It
/// runs on game time, so a pause holds it too.
/// </summary>
public sealed class StageCard : Behaviour
{
    public const float HoldSec = 1.6f;
    public const float FadeSec = 0.5f;

    internal SceneObject? _root;
    internal CanvasGroup? _group;
    internal Label? _numberLabel;
    internal Label? _nameLabel;

    float _shownFor = -1f;

    public bool IsShowing => _root is not null && _root.ActiveSelf;

    public void Show(int number, string name)
    {
        // The first stages are named by their number alone; no need to say it twice.
        bool same = string.Equals(name, $"Stage {number}", StringComparison.OrdinalIgnoreCase);
        Show($"Stage {number}", same ? "" : name);
    }

    /// <summary>Shows a big first line over a smaller second one.</summary>
    public void Show(string title, string line)
    {
        if (_numberLabel is not null)
        {
            _numberLabel.Text = title;
        }

        if (_nameLabel is not null)
        {
            _nameLabel.Text = line;
        }

        _shownFor = 0f;
        SetAlpha(1f);
        _root?.SetActive(true);
    }

    protected override void Update()
    {
        if (_shownFor < 0f)
        {
            return;
        }

        _shownFor += Clock.FrameDelta;
        if (_shownFor >= HoldSec + FadeSec)
        {
            _shownFor = -1f;
            _root?.SetActive(false);
            return;
        }

        SetAlpha(_shownFor <= HoldSec ? 1f : 1f - (_shownFor - HoldSec) / FadeSec);
    }

    void SetAlpha(float alpha)
    {
        if (_group is not null)
        {
            _group.Alpha = alpha;
        }
    }
}
