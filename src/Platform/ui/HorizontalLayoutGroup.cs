using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Places the active child rectangles side by side, left to right in hierarchy order (or right
/// to left with <see cref="ReverseArrangement"/>), each keeping its own size, <see cref="Spacing"/>
/// apart, the row placed in the padded rectangle by <see cref="ChildAlignment"/>. Inactive children
/// take no room, so hiding one closes the gap. The <see cref="UiSystem"/> re-lays every enabled
/// group after the frame's updates; <see cref="Relayout"/> does it at once.
/// </summary>
public sealed class HorizontalLayoutGroup : Behaviour
{
    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.MiddleCenter;

    public RectPadding Padding { get; set; }

    /// <summary>Lays the children out from the right: the first child takes the rightmost place.</summary>
    public bool ReverseArrangement { get; set; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Width of the row of active children, spacing included.</summary>
    public float ContentWidth()
    {
        float total = 0f;
        int n = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = LaidOutChild(children[i]);
            if (rt is not null)
            {
                total += rt.Rect.Width;
                n++;
            }
        }

        return n == 0 ? 0f : total + Spacing * (n - 1);
    }

    public void Relayout()
    {
        var area = RectTransform.Rect;
        var f = ChildAlignment.ToFraction();
        var pad = Padding;
        float innerW = area.Width - pad.Horizontal;
        float innerH = area.Height - pad.Vertical;
        float x = area.X + pad.Left + (innerW - ContentWidth()) * f.X;
        float bottom = area.Y + pad.Bottom;

        var children = Transform.Children;
        int count = children.Count;
        for (int k = 0; k < count; k++)
        {
            var rt = LaidOutChild(children[ReverseArrangement ? count - 1 - k : k]);
            if (rt is null)
            {
                continue;
            }

            var r = rt.Rect;
            float y = bottom + (innerH - r.Height) * f.Y;
            // The child's origin is its pivot: place its rectangle's bottom-left at (x, y).
            // Scale is left out, as a pop animation must not shake the row.
            // Written only when it moves, so a still row does not mark transforms changed every frame.
            var lp = rt.Transform.LocalPosition;
            var placed = new Vector3(x - r.X, y - r.Y, lp.Z);
            if (placed != lp)
            {
                rt.Transform.LocalPosition = placed;
            }

            x += r.Width + Spacing;
        }
    }

    static RectTransform? LaidOutChild(Transform child) =>
        child.SceneObject.ActiveSelf ? child.SceneObject.GetComponent<RectTransform>() : null;

    protected override void Awake()
    {
        SceneObject.Scene.GetOrAddSystem<UiSystem>();
    }
}
