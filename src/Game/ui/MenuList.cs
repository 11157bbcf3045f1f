using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Keyboard and gamepad control of one menu: up and down move a focus frame over its items
/// (skipping those that cannot be chosen), confirm chooses the focused one, left and right adjust
/// it where it has a value, back runs <see cref="OnBack"/>. The mouse goes through the items' own
/// buttons. The focus frame is laid out in a rectangle of the items' parent's shape.
/// </summary>
public sealed class MenuList : Behaviour
{
    public sealed class Item(RectTransform rect, Action choose)
    {
        public RectTransform Rect { get; } = rect;

        public Action Choose { get; } = choose;

        /// <summary>Null: always choosable.</summary>
        public Func<bool>? CanChoose { get; init; }

        /// <summary>Left (−1) and right (+1) on the item; null: it has no value to adjust.</summary>
        public Action<int>? Adjust { get; init; }

        public bool Choosable => CanChoose?.Invoke() ?? true;
    }

    readonly List<Item> _items = [];
    long _quietFrame = -1;

    /// <summary>Drawn around the focused item, a little larger than it.</summary>
    internal RectTransform? _focusFrame;

    internal float _framePadding = 14f;

    public Action? OnBack { get; set; }

    public int Focus { get; private set; }

    public IReadOnlyList<Item> Items => _items;

    public Item Add(Item item)
    {
        _items.Add(item);
        return item;
    }

    public void Clear()
    {
        _items.Clear();
        Focus = 0;
    }

    /// <summary>Focuses the first choosable item from <paramref name="index"/> on. Keys of this very
    /// frame are left alone: the key that opened the menu is not also its first command.</summary>
    public void Restart(int index = 0)
    {
        _quietFrame = Clock.FrameCount;
        Focus = Math.Clamp(index, 0, Math.Max(_items.Count - 1, 0));
        if (_items.Count > 0 && !_items[Focus].Choosable)
        {
            Move(1);
        }

        PlaceFrame();
    }

    /// <summary>Focuses item <paramref name="index"/> when there is such an item and it can be
    /// chosen; otherwise the focus stays.</summary>
    public void FocusOn(int index)
    {
        if (index >= 0 && index < _items.Count && _items[index].Choosable)
        {
            Focus = index;
            PlaceFrame();
        }
    }

    /// <summary>Moves the focus by <paramref name="step"/> choosable items, wrapping at the ends.</summary>
    public void Move(int step)
    {
        int n = _items.Count;
        if (n == 0)
        {
            return;
        }

        int dir = Math.Sign(step);
        for (int moved = 0, i = Focus, tries = 0; moved < Math.Abs(step) && tries < n * Math.Abs(step); tries++)
        {
            i = ((i + dir) % n + n) % n;
            if (_items[i].Choosable)
            {
                Focus = i;
                moved++;
            }
        }

        PlaceFrame();
    }

    protected override void Update()
    {
        if (Clock.FrameCount != _quietFrame && _items.Count > 0)
        {
            if (MenuKeys.Up)
            {
                Move(-1);
            }
            else if (MenuKeys.Down)
            {
                Move(1);
            }

            var item = _items[Focus];
            if (MenuKeys.Left)
            {
                item.Adjust?.Invoke(-1);
            }
            else if (MenuKeys.Right)
            {
                item.Adjust?.Invoke(1);
            }

            if (MenuKeys.Confirm && item.Choosable)
            {
                _quietFrame = Clock.FrameCount;
                item.Choose();
            }
            else if (MenuKeys.Back && OnBack is not null)
            {
                _quietFrame = Clock.FrameCount;
                OnBack();
            }
        }

        PlaceFrame();
    }

    void PlaceFrame()
    {
        if (_focusFrame is null)
        {
            return;
        }

        bool show = _items.Count > 0 && _items[Focus].Choosable;
        _focusFrame.SceneObject.SetActive(show);
        if (show)
        {
            var target = _items[Focus].Rect;
            var frame = _focusFrame;
            frame.AnchoredPosition = target.AnchoredPosition;
            frame.SizeDelta = target.SizeDelta + new System.Numerics.Vector2(_framePadding * 2f);
        }
    }
}
