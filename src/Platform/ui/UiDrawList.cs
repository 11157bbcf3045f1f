namespace HexCrowd.Platform;

/// <summary>
/// The graphics of a scene's root canvases of one render mode in drawing order: canvases by
/// ascending sort order (creation order among equals), then each canvas's tree depth-first in
/// hierarchy order, so later items draw over earlier ones. Inactive objects, disabled graphics
/// and subtrees faded to alpha 0 are left out. The lists are kept and refilled, not reallocated.
/// </summary>
public sealed class UiDrawList
{
    static readonly Comparison<Canvas> s_bySortOrder = (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Serial.CompareTo(b.Serial);

    readonly FarthestFirst _farthestFirst = new();
    readonly Comparison<Canvas> _byDistance;
    readonly List<Canvas> _canvases = [];
    readonly List<UiDrawItem> _items = [];
    readonly List<Graphic> _graphicsScratch = [];

    public UiDrawList() => _byDistance = _farthestFirst.Compare;

    public IReadOnlyList<UiDrawItem> Items => _items;

    /// <summary>Fills the list. With an eye position, canvases go farthest first (for world-space
    /// canvases, so nearer balloons cover farther ones), sort order breaking ties.</summary>
    public void Collect(Scene scene, RenderMode mode, System.Numerics.Vector3? eye = null)
    {
        _items.Clear();
        _canvases.Clear();
        var all = scene.RegistryOf(typeof(Canvas));
        for (int i = 0; i < all.Count; i++)
        {
            var c = (Canvas)all[i];
            if (!c.IsDestroyed && c.IsActiveAndEnabled && c.RenderMode == mode && IsRootCanvas(c))
            {
                _canvases.Add(c);
            }
        }

        if (eye is { } e)
        {
            _farthestFirst.Eye = e;
            // Sorting through a comparer would wrap it in a new delegate on every call.
            _canvases.Sort(_byDistance);
        }
        else
        {
            _canvases.Sort(s_bySortOrder);
        }

        foreach (var c in _canvases)
        {
            Walk(c, c.Transform, 1f, true);
        }
    }

    static bool IsRootCanvas(Canvas c)
    {
        for (var p = c.Transform.Parent; p is not null; p = p.Parent)
        {
            if (p.SceneObject.GetComponent<Canvas>() is not null)
            {
                return false;
            }
        }

        return true;
    }

    void Walk(Canvas canvas, Transform t, float alpha, bool blocks)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }

        if (alpha <= 0f)
        {
            return;
        }

        _graphicsScratch.Clear();
        obj.GetComponents(_graphicsScratch);
        foreach (var g in _graphicsScratch)
        {
            if (g.IsActiveAndEnabled)
            {
                _items.Add(new UiDrawItem(canvas, g, alpha, blocks));
            }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(canvas, children[i], alpha, blocks);
        }
    }

    sealed class FarthestFirst : IComparer<Canvas>
    {
        public System.Numerics.Vector3 Eye { get; set; }

        public int Compare(Canvas? a, Canvas? b)
        {
            float da = System.Numerics.Vector3.DistanceSquared(a!.Transform.Position, Eye);
            float db = System.Numerics.Vector3.DistanceSquared(b!.Transform.Position, Eye);
            return da != db ? db.CompareTo(da) : s_bySortOrder(a, b);
        }
    }
}
