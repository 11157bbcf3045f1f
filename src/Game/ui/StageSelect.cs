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
        var grid = Grid.For(count);
        for (int i = 0; i < count; i++)
        {
            int index = i;
            bool open = game._progress.IsUnlocked(i);
            var result = game._progress.Find(db!.GetStageKey(i));
            var at = grid.At(i);
            float height = grid.Pitch - 8f;
            var (button, _) = MenuWidgets.Button(_rowParent!, $"Stage{i + 1}", "", new Vector2(grid.Width, height), at);
            button.GetComponent<Image>()!.Color = open ? MenuWidgets.Item : MenuWidgets.ItemLocked;
            button.Interactable = open;
            button.OnClick.AddListener(() => Choose(index));
            var plate = button.Transform;
            var dim = open ? MenuWidgets.Text : MenuWidgets.TextDim;
            var name = open ? db.GetStageName(i) : "Locked";
            var (words, colour) = Describe(open, result);
            if (grid.Columns == 1)
            {
                float text = MathF.Min(44f, height * 0.7f);
                MenuWidgets.Label(plate, "Number", $"{i + 1}", text, new Vector2(-grid.Width / 2f + 50f, 0f), dim, 80f);
                MenuWidgets.Label(plate, "Name", name, text, new Vector2(-40f, 0f), dim, 560f, TextAnchor.MiddleLeft);
                MenuWidgets.Label(plate, "Best", words, text * 0.85f, new Vector2(grid.Width / 2f - 130f, 0f), colour, 240f, TextAnchor.MiddleRight);
            }
            else
            {
                // Half as wide: the best result goes under the name, so both stay large enough
                // to read in a landscape window, where the design space is scaled down most.
                float text = MathF.Min(42f, height * 0.45f);
                float nameWidth = grid.Width - 110f;
                float nameX = -grid.Width / 2f + 90f + nameWidth / 2f;
                MenuWidgets.Label(plate, "Number", $"{i + 1}", MathF.Min(52f, height * 0.6f), new Vector2(-grid.Width / 2f + 45f, 0f), dim, 80f);
                Fit(MenuWidgets.Label(plate, "Name", name, text, new Vector2(nameX, words.Length == 0 ? 0f : height * 0.2f), dim, nameWidth, TextAnchor.MiddleLeft), nameWidth);
                MenuWidgets.Label(plate, "Best", words, text * 0.8f, new Vector2(nameX, -height * 0.25f), colour, nameWidth, TextAnchor.MiddleLeft);
            }

            _rows.Add(button.SceneObject);
            // Left and right cross to the row beside this one in the other column.
            _list.Add(new MenuList.Item(button.GetComponent<RectTransform>()!, () => Choose(index))
            {
                CanChoose = () => open,
                Adjust = grid.Columns == 1 ? null : step => _list.FocusOn(index + step * grid.Rows),
            });
        }

        if (_backButton is not null)
        {
            _list.Add(new MenuList.Item(_backButton.GetComponent<RectTransform>()!, Back));
        }
    }

    /// <summary>A long name shrinks to its row rather than running over the next column.</summary>
    static void Fit(Label label, float width)
    {
        float wide = label.PreferredSize.X;
        if (wide > width)
        {
            label.FontSize *= width / wide;
        }
    }

    /// <summary>Where the rows go: one column while they stay readable at full height, else two
    /// side by side, filled top to bottom, the first column first.</summary>
    internal readonly record struct Grid(int Columns, int Rows, float Pitch, float Width)
    {
        const float OneColumnWidth = 940f;
        const float TwoColumnWidth = 490f;
        const float ColumnGap = 20f;

        /// <summary>More rows than this make a single column too cramped to read.</summary>
        public const int MaxOneColumn = 19;

        public static Grid For(int count)
        {
            if (count <= MaxOneColumn)
            {
                return new Grid(1, count, count > 0 ? MathF.Min(72f, ListHeight / count) : 72f, OneColumnWidth);
            }

            int rows = (count + 1) / 2;
            return new Grid(2, rows, MathF.Min(100f, ListHeight / rows), TwoColumnWidth);
        }

        public Vector2 At(int index)
        {
            int column = index / Rows;
            int row = index % Rows;
            float x = Columns == 1 ? 0f : (column - 0.5f) * (Width + ColumnGap);
            return new Vector2(x, ListTop - row * Pitch);
        }
    }

    /// <summary>What a row says of its best result.</summary>
    internal static (string Words, Color Colour) Describe(bool open, StageProgress.StageResult? result) =>
        !open ? ("", MenuWidgets.TextDim)
        : result is { Cleared: true } ? ($"best {result.BestCrowd}", MenuWidgets.Good)
        : result is not null ? ("not cleared", MenuWidgets.TextDim)
        : ("new", MenuWidgets.Focus);
}
