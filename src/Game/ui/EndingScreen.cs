using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Shown once the last stage is cleared, before the game goes back to the first: every stage
/// cleared, with the totals. A click on its button, Enter or the pad's A goes on.
/// </summary>
public sealed class EndingScreen : Behaviour
{
    internal SceneObject? _root;
    internal Label? _totalLabel;
    internal Button? _continueButton;
    internal MenuList? _list;

    public bool IsShown => _root is not null && _root.ActiveSelf;

    /// <summary>True once the player went on from the screen last shown.</summary>
    public bool IsDone { get; private set; }

    protected override void Start()
    {
        _continueButton?.OnClick.AddListener(Done);
        if (_list is not null && _continueButton is not null)
        {
            _list.Add(new MenuList.Item(_continueButton.GetComponent<RectTransform>()!, Done));
            _list.OnBack = Done;
        }
    }

    public void Show(int stagesCleared, int stageCount, int crowdTotal)
    {
        IsDone = false;
        if (_totalLabel is not null)
        {
            _totalLabel.Text = $"{stagesCleared} of {stageCount} stages cleared\n{crowdTotal} followers brought home in all";
        }

        _root?.SetActive(true);
        _list?.Restart(0);
    }

    public void Hide() => _root?.SetActive(false);

    void Done()
    {
        if (IsShown)
        {
            IsDone = true;
        }
    }
}
