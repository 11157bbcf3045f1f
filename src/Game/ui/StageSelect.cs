using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The list of every stage with its number, name and best result, opened from the title or the
/// pause menu. Stages beyond the furthest one reached are locked; choosing an open one plays it.
/// Back (the button, Esc, the pad's B) returns to whoever opened the list.
/// </summary>
public sealed class StageSelect : Behaviour
{
    const float ListTop = 700f;
    const float ListHeight = 1420f;
    const float RowWidth = 940f;

    internal MainGame? _game;
    internal SceneObject? _root;
    internal MenuList? _list;
    internal Transform? _rowParent;
    internal Button? _backButton;

    readonly List<SceneObject> _rows = [];
    Action? _onBack;

    /// <summary>Raised when a stage is chosen, just before it is played (the pause menu closes on it).</summary>
    public event Action? Chosen;

    public bool IsOpen => _root is not null && _root.ActiveSelf;

    /// <summary>The rows as built by the last <see cref="Open"/>: one per stage, in play order.</summary>
    public IReadOnlyList<SceneObject> Rows => _rows;

    protected override void Start() => _backButton?.OnClick.AddListener(Back);

    /// <summary>Shows the list, built afresh from the current progress, with the focus on the
    /// stage being played. <paramref name="onBack"/> runs when the player backs out.</summary>
    public void Open(Action? onBack)
    {
        if (_game is null || _root is null || _list is null || _rowParent is null)
        {
            return;
        }

        _onBack = onBack;
        Build(_game);
        _root.SetActive(true);
        _list.OnBack = Back;
        _list.Restart(Math.Clamp(_game.StageID, 0, Math.Max(_rows.Count - 1, 0)));
    }

    public void Close()
    {
        _root?.SetActive(false);
        _onBack = null;
    }

    /// <summary>Plays a stage from the list; locked ones cannot be chosen.</summary>
    public void Choose(int index)
    {
        if (_game is null || !_game._progress.IsUnlocked(index))
        {
            return;
        }

        Close();
        Chosen?.Invoke();
        _game.PlayStage(index);
    }

    void Back()
    {
        var back = _onBack;
        Close();
        back?.Invoke();
    }

    void Build(MainGame game)
    {
        foreach (var row in _rows)
        {
            SceneObject.Destroy(row);
        }

        _rows.Clear();
        _list!.Clear();
        var db = game._stageDB;
        int count = db?.GetStageLength() ?? 0;
        float pitch = count > 0 ? MathF.Min(72f, ListHeight / count) : 72f;
        float height = pitch - 8f;
        for (int i = 0; i < count; i++)
        {
            int index = i;
            bool open = game._progress.IsUnlocked(i);
            var result = game._progress.Find(db!.GetStageKey(i));
            var at = new Vector2(0f, ListTop - i * pitch);
            var (button, _) = MenuWidgets.Button(_rowParent!, $"Stage{i + 1}", "", new Vector2(RowWidth, height), at);
            button.GetComponent<Image>()!.Color = open ? MenuWidgets.Item : MenuWidgets.ItemLocked;
            button.Interactable = open;
            button.OnClick.AddListener(() => Choose(index));
            float text = MathF.Min(44f, height * 0.7f);
            var plate = button.Transform;
            var dim = open ? MenuWidgets.Text : MenuWidgets.TextDim;
            MenuWidgets.Label(plate, "Number", $"{i + 1}", text, new Vector2(-RowWidth / 2f + 50f, 0f), dim, 80f);
            MenuWidgets.Label(plate, "Name", open ? db.GetStageName(i) : "Locked", text, new Vector2(-40f, 0f), dim, 560f, TextAnchor.MiddleLeft);
            var (words, colour) = Describe(open, result);
            MenuWidgets.Label(plate, "Best", words, text * 0.85f, new Vector2(RowWidth / 2f - 130f, 0f), colour, 240f, TextAnchor.MiddleRight);
            _rows.Add(button.SceneObject);
            _list.Add(new MenuList.Item(button.GetComponent<RectTransform>()!, () => Choose(index)) { CanChoose = () => open });
        }

        if (_backButton is not null)
        {
            _list.Add(new MenuList.Item(_backButton.GetComponent<RectTransform>()!, Back));
        }
    }

    /// <summary>What a row says of its best result.</summary>
    internal static (string Words, Color Colour) Describe(bool open, StageProgress.StageResult? result) =>
        !open ? ("", MenuWidgets.TextDim)
        : result is { Cleared: true } ? ($"best {result.BestCrowd}", MenuWidgets.Good)
        : result is not null ? ("not cleared", MenuWidgets.TextDim)
        : ("new", MenuWidgets.Focus);
}
