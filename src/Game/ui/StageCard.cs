using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The stage's number and name, shown for a moment when play starts: it holds, then fades. It
/// runs on game time, so a pause holds it too. It gives way at once to what matters more: the
/// alarm's banner makes it fade out quickly, and the end of play takes it away.
/// </summary>
public sealed class StageCard : Behaviour
{
    public const float HoldSec = 1.6f;
    public const float FadeSec = 0.5f;

    /// <summary>How fast the card gets out of the way once the alarm is up.</summary>
    public const float QuickFadeSec = 0.15f;

    internal SceneObject? _root;
    internal CanvasGroup? _group;
    internal Label? _numberLabel;
    internal Label? _nameLabel;
    internal Animator? _alarmBanner;

    float _shownFor = -1f;
    float _fadeFrom = 1f;
    float _quickFor = -1f;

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
        _quickFor = -1f;
        SetAlpha(1f);
        _root?.SetActive(true);
    }

    /// <summary>Takes the card away at once (play ended: the result owns the screen now).</summary>
    public void Hide()
    {
        _shownFor = -1f;
        _quickFor = -1f;
        _root?.SetActive(false);
    }

    protected override void Update()
    {
        if (_shownFor < 0f)
        {
            return;
        }

        float dt = Clock.FrameDelta;
        _shownFor += dt;
        float alpha = _shownFor <= HoldSec ? 1f : 1f - (_shownFor - HoldSec) / FadeSec;
        if (_quickFor < 0f && _alarmBanner is not null && _alarmBanner.IsInState(SignalAnimations.In))
        {
            _quickFor = 0f;
            _fadeFrom = alpha;
        }

        if (_quickFor >= 0f)
        {
            _quickFor += dt;
            alpha = MathF.Min(alpha, _fadeFrom * (1f - _quickFor / QuickFadeSec));
        }

        if (alpha <= 0f)
        {
            Hide();
            return;
        }

        SetAlpha(alpha);
    }

    void SetAlpha(float alpha)
    {
        if (_group is not null)
        {
            _group.Alpha = alpha;
        }
    }
}
