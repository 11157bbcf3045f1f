using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// The root of a tree of UI objects. A screen-overlay canvas is a 1080 × 1920 design-pixel
/// rectangle fitted into the screen by its width or its height, whichever fits, and centred
/// (bars above and below on a tall screen, left and right on a wide one). A world-space canvas
/// sits at its transform in the scene, its design pixels scaled by <see cref="WorldUnitsPerPixel"/>.
/// Canvases draw in ascending <see cref="SortOrder"/>, and within a canvas in hierarchy order.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float DesignWidth = 1080f;
    public const float DesignHeight = 1920f;

    RenderMode _renderMode = RenderMode.ScreenOverlay;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            FitDesignSpace();
        }
    }

    /// <summary>Higher draws later, so on top, and gets presses first.</summary>
    public int SortOrder { get; set; }

    /// <summary>World units per design pixel on a world-space canvas (0.01: 100 pixels make one
    /// unit). It is the canvas transform's uniform local scale, so children's world corners follow.</summary>
    public float WorldUnitsPerPixel
    {
        get => Transform.LocalScale.X;
        set => Transform.LocalScale = new Vector3(value, value, value);
    }

    /// <summary>A world-space canvas turns to face the camera when drawn, whatever its rotation.</summary>
    public bool Billboard { get; set; } = true;

    /// <summary>The canvas's own rectangle (added with the canvas).</summary>
    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Design pixels to screen pixels on a screen overlay: min(width / 1080, height / 1920).</summary>
    public static float ScreenScale => MathF.Min(Screen.Width / DesignWidth, Screen.Height / DesignHeight);

    /// <summary>The topmost canvas above (or on) a transform, or null when it is on none.</summary>
    public static Canvas? RootOf(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p is not null; p = p.Parent)
        {
            var c = p.SceneObject.GetComponent<Canvas>();
            if (c is not null)
            {
                found = c;
            }
        }

        return found;
    }

    /// <summary>A screen point (pixels, origin bottom-left) in canvas space (design pixels, origin at
    /// the centre of the design box).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen) => (screen - Screen.Size * 0.5f) / ScreenScale;

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => canvasPoint * ScreenScale + Screen.Size * 0.5f;

    /// <summary>The world position of a point in canvas space (design pixels about the canvas's pivot).</summary>
    public Vector3 CanvasToWorldPoint(Vector2 canvasPoint) =>
        Transform.TransformPoint(new Vector3(canvasPoint.X, canvasPoint.Y, 0f));

    /// <summary>Maps a world point into canvas space.</summary>
    public Vector2 WorldToCanvasPoint(Vector3 world)
    {
        var p = Transform.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    protected override void Awake()
    {
        SceneObject.Scene.GetOrAddSystem<UiSystem>();
        FitDesignSpace();
    }

    void FitDesignSpace()
    {
        if (_renderMode == RenderMode.ScreenOverlay && IsBound)
        {
            var rt = RectTransform;
            rt.AnchorMin = new Vector2(0.5f, 0.5f);
            rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(DesignWidth, DesignHeight);
        }
    }
}
