using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. The object's <see cref="Transform"/>
/// keeps its local position, rotation and scale; the local position's x and y are the pivot's place
/// in the parent's rectangle, so <see cref="AnchoredPosition"/> is derived from it (writing either
/// one moves the object). Units are design pixels of the canvas, y up.
/// </summary>
/// <remarks>Changing a rectangle's anchors, pivot or size keeps the anchored positions of its
/// children, so children anchored to a corner follow that corner.</remarks>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>A new object with a rectangle, under a parent (usually another UI object).</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>The object's rectangle, added when it has none yet.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>The parent's rectangle, or null at a UI root (a canvas, or a loose object).</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(value, _anchorMax, _pivot, _sizeDelta);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(_anchorMin, value, _pivot, _sizeDelta);
    }

    /// <summary>The point of the rectangle that sits at the object's origin: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(_anchorMin, _anchorMax, value, _sizeDelta);
    }

    /// <summary>The size beyond the span of the anchors; with both anchors equal, the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(_anchorMin, _anchorMax, _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors interpolated by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var lp = Transform.LocalPosition;
            return new Vector2(lp.X, lp.Y) - ReferencePoint(ParentLocalRect);
        }
        set
        {
            var r = ReferencePoint(ParentLocalRect) + value;
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(r.X, r.Y, lp.Z);
        }
    }

    /// <summary>The rectangle in the object's own space (relative to its pivot, before its scale).</summary>
    public Rect Rect => RectIn(ParentLocalRect);

    /// <summary>Gives the rectangle this size along one axis, whatever its anchors span.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var span = ParentLocalRect.Size * (_anchorMax - _anchorMin);
        var d = _sizeDelta;
        if (axis == RectAxis.Horizontal)
        {
            d.X = size - span.X;
        }
        else
        {
            d.Y = size - span.Y;
        }

        SizeDelta = d;
    }

    /// <summary>Corners in the object's own space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Corners in the scene's world space, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = Transform.LocalToWorld;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    /// <summary>Corners in the space of the canvas that holds this rectangle (design pixels, origin
    /// at the canvas's pivot); world corners when it is on no canvas.</summary>
    public void GetCanvasCorners(Span<Vector3> corners)
    {
        GetWorldCorners(corners);
        var canvas = Canvas.RootOf(Transform);
        if (canvas is null)
        {
            return;
        }

        var m = canvas.Transform.WorldToLocal;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    /// <summary>Corners in screen pixels (origin bottom-left) for a rectangle on a screen-overlay
    /// canvas; answers false (corners untouched) for any other rectangle.</summary>
    public bool GetScreenCorners(Span<Vector2> corners)
    {
        var canvas = Canvas.RootOf(Transform);
        if (canvas is null || canvas.RenderMode != RenderMode.ScreenOverlay)
        {
            return false;
        }

        Span<Vector3> c = stackalloc Vector3[4];
        GetCanvasCorners(c);
        for (int i = 0; i < 4; i++)
        {
            corners[i] = canvas.CanvasToScreenPoint(new Vector2(c[i].X, c[i].Y));
        }

        return true;
    }

    Rect ParentLocalRect => ParentRect?.Rect ?? default;

    Vector2 ReferencePoint(Rect parent) =>
        parent.Min + parent.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);

    Rect RectIn(Rect parent)
    {
        var size = parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-_pivot * size, size);
    }

    void Change(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        var parent = ParentLocalRect;
        var ap = AnchoredPosition;
        var oldRect = RectIn(parent);
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        AnchoredPosition = ap;
        var newRect = RectIn(parent);
        if (oldRect != newRect)
        {
            ParentRectChanged(oldRect, newRect);
        }
    }

    /// <summary>Keeps every child's anchored position while this rectangle goes from one shape to another.</summary>
    void ParentRectChanged(Rect oldRect, Rect newRect)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject.GetComponent<RectTransform>();
            if (child is null)
            {
                continue;
            }

            var lp = child.Transform.LocalPosition;
            var ap = new Vector2(lp.X, lp.Y) - child.ReferencePoint(oldRect);
            var childOld = child.RectIn(oldRect);
            var r = child.ReferencePoint(newRect) + ap;
            child.Transform.LocalPosition = new Vector3(r.X, r.Y, lp.Z);
            var childNew = child.RectIn(newRect);
            if (childOld != childNew)
            {
                child.ParentRectChanged(childOld, childNew);
            }
        }
    }
}
