/*
 * Turns the scene's UI graphics into raylib 2D calls whenever the host runs its overlay pass.
 * Install loads the font, makes it the layout metrics and registers Paint, which collects and
 * draws two lists: world canvases through the main camera, then overlay canvases on top. DrawAll
 * sets the current canvas and the graphic-to-canvas matrix for each item; Map, Place, InFront and
 * the draw methods read those fields, so they work only from inside that loop. Whether _camera is
 * set tells Map which projection to use.
 */
using System.Numerics;
using HexCrowd.Platform;
using Raylib_cs;
using PCamera = HexCrowd.Platform.Camera;
using PColor = HexCrowd.Platform.Color;
using PImage = HexCrowd.Platform.Image;

namespace HexCrowd.Desktop;

/// <summary>
/// Draws the scene's canvases over the 3D picture: world-space canvases first (balloons, farthest
/// first, facing the camera when they are billboards, projected through the main camera), then the
/// screen-overlay canvases in sort order. Images draw their sprite (or a plain rectangle), raw
/// images their texture (render targets included), labels their text in <see cref="UiFont"/>; every
/// graphic is tinted by its colour times its canvas groups' alpha, and a pressed button darkens.
/// </summary>
public sealed class UiPainter : IDisposable
{
    const float PressedShade = 0.82f;

    readonly UiDrawList _world = new();
    readonly UiDrawList _overlay = new();
    readonly UiFont _font;
    Canvas? _canvas;
    PCamera? _camera;
    Matrix4x4 _toCanvas;
    float _screenHeight;

    public UiPainter(UiFont font) => _font = font;

    public UiFont Font => _font;

    /// <summary>Loads the font, makes it the UI's metrics and hooks the painter into the host's overlay pass.</summary>
    public static UiPainter Install(WindowHost host)
    {
        // Loading the font puts a texture on the GPU, so the window must be open before this call.
        var painter = new UiPainter(UiFont.Load());
        FontMetrics.Current = painter._font;
        host.OverlayPainters.Add(painter.Paint);
        return painter;
    }

    /// <summary>Draws every canvas of the host's scene; 2D units are game-screen pixels, origin top-left.</summary>
    public void Paint(LetterboxInfo letterbox)
    {
        var scene = Scene.Current;
        if (scene is null)
        {
            return;
        }

        _screenHeight = letterbox.Height;
        var cam = PCamera.Main;
        if (cam is not null)
        {
            _world.Collect(scene, RenderMode.WorldSpace, cam.Transform.Position);
            _camera = cam;
            DrawAll(_world);
        }

        // Clearing the camera switches Map to the screen projection and turns off the InFront
        // test; left set, overlay canvases would be projected as if they stood in the world.
        _camera = null;
        _overlay.Collect(scene, RenderMode.ScreenOverlay);
        DrawAll(_overlay);
        _canvas = null;
    }

    void DrawAll(UiDrawList list)
    {
        var items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Alpha <= 0f)
            {
                continue;
            }

            _canvas = item.Canvas;
            var g = item.Graphic;
            // System.Numerics multiplies row vectors, so the left matrix acts first: graphic to
            // world, then world to canvas. Stopping in canvas space lets CanvasToWorld swap in the
            // camera's axes for a billboard.
            _toCanvas = g.Transform.LocalToWorld * _canvas.Transform.WorldToLocal;
            // A point behind the camera has no usable screen position, so a world graphic is
            // dropped whole when its centre is not beyond the near plane.
            if (_camera is not null && !InFront(g.RectTransform.Rect.Center))
            {
                continue;
            }

            var tint = Tint(g, item.Alpha);
            switch (g)
            {
                case PImage img:
                    DrawImage(img, tint);
                    break;
                case RawImage raw when raw.Texture is not null:
                    var t = raw.Texture;
                    var uv = raw.UvRect;
                    // UvRect counts v from the bottom and raylib's source rectangle counts from
                    // the top, so y is flipped: v 0 with height 0.25 on a 256-pixel texture starts
                    // at (1 - 0 - 0.25) * 256 = 192 and is 64 high.
                    var src = new Rectangle(uv.X * t.Width, (1f - uv.Y - uv.Height) * t.Height, uv.Width * t.Width, uv.Height * t.Height);
                    DrawQuad(GpuTextures.Get(t), src, raw.RectTransform.Rect, tint);
                    break;
                case Label label:
                    DrawLabel(label, tint);
                    break;
            }
        }
    }

    void DrawImage(PImage img, Raylib_cs.Color tint)
    {
        var r = img.RectTransform.Rect;
        if (img.Sprite is not { } sprite)
        {
            var (tl, w, h, angle) = Place(r);
            Raylib.DrawRectanglePro(new Rectangle(tl.X, tl.Y, w, h), Vector2.Zero, angle, tint);
            return;
        }

        if (img.PreserveAspect && sprite.Rect.Height > 0 && r.Height > 0)
        {
            float aspect = (float)sprite.Rect.Width / sprite.Rect.Height;
            // Fits the sprite inside the rect around the same centre. With aspect 2, a 300 × 100
            // rect is the wider one and gives 200 × 100, while a 100 × 100 rect gives 100 × 50.
            var size = r.Width / r.Height > aspect ? new Vector2(r.Height * aspect, r.Height) : new Vector2(r.Width, r.Width / aspect);
            r = new Platform.Rect(r.Center - size * 0.5f, size);
        }

        var pr = sprite.Rect;
        DrawQuad(GpuTextures.Get(sprite.Texture), new Rectangle(pr.X, pr.Y, pr.Width, pr.Height), r, tint);
    }

    void DrawQuad(Raylib_cs.Texture2D texture, Rectangle source, Platform.Rect local, Raylib_cs.Color tint)
    {
        var (tl, w, h, angle) = Place(local);
        Raylib.DrawTexturePro(texture, source, new Rectangle(tl.X, tl.Y, w, h), Vector2.Zero, angle, tint);
    }

    void DrawLabel(Label label, Raylib_cs.Color tint)
    {
        if (string.IsNullOrEmpty(label.Text))
        {
            return;
        }

        var origin = label.TextOrigin();
        var block = label.PreferredSize;
        var topLeft = origin + new Vector2(0f, block.Y);
        var p0 = Map(topLeft);
        // Mapping one unit to the right and one down measures the label's turn and scale under
        // either projection; down subtracts from y because canvas y points up.
        var right = Map(topLeft + Vector2.UnitX) - p0;
        var down = Map(topLeft - Vector2.UnitY) - p0;
        float pixelsPerUnit = down.Length();
        if (pixelsPerUnit <= 0f)
        {
            return;
        }

        float angle = MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
        float size = label.FontSize * pixelsPerUnit;
        float lineStep = _font.LineSpacing(label.FontSize);
        float fx = label.Alignment.ToFraction().X;
        var outline = label.OutlineWidth > 0f ? ToRaylib(label.OutlineColor, tint.A / 255f) : default;
        float outlinePx = label.OutlineWidth * pixelsPerUnit;
        var unitRight = Vector2.Normalize(right);
        var unitDown = Vector2.Normalize(down);

        ReadOnlySpan<char> text = label.Text;
        int lineIndex = 0;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            float lineW = _font.MeasureLine(line, label.FontSize);
            var at = p0 + unitRight * ((block.X - lineW) * fx * pixelsPerUnit) + unitDown * (lineIndex * lineStep * pixelsPerUnit);
            if (outlinePx > 0f)
            {
                // Eight copies, 45 degrees apart, make the outline; they are drawn first so the
                // fill covers their middle.
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    _font.DrawLine(line, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlinePx, angle, size, outline);
                }
            }

            _font.DrawLine(line, at, angle, size, tint);
            if (nl < 0)
            {
                break;
            }

            text = text[(nl + 1)..];
            lineIndex++;
        }
    }

    /// <summary>Where a local rectangle lands in 2D: its top-left corner, width, height and turn.</summary>
    (Vector2 TopLeft, float Width, float Height, float Angle) Place(Platform.Rect r)
    {
        var tl = Map(new Vector2(r.XMin, r.YMax));
        var tr = Map(new Vector2(r.XMax, r.YMax));
        var bl = Map(new Vector2(r.XMin, r.YMin));
        var edge = tr - tl;
        return (tl, edge.Length(), (bl - tl).Length(), MathF.Atan2(edge.Y, edge.X) * 180f / MathF.PI);
    }

    /// <summary>A point of the current graphic's own space in 2D game-screen pixels (y down).</summary>
    Vector2 Map(Vector2 local)
    {
        var c = Vector3.Transform(new Vector3(local, 0f), _toCanvas);
        var canvas = _canvas!;
        if (_camera is null)
        {
            var s = canvas.CanvasToScreenPoint(new Vector2(c.X, c.Y));
            // Canvas screen y grows upwards and 2D y downwards: 100 up on a 1920-high screen
            // becomes 1820.
            return new Vector2(s.X, _screenHeight - s.Y);
        }

        var sp = _camera.WorldToScreenPoint(CanvasToWorld(canvas, c));
        return new Vector2(sp.X, _screenHeight - sp.Y);
    }

    bool InFront(Vector2 local)
    {
        var c = Vector3.Transform(new Vector3(local, 0f), _toCanvas);
        return _camera!.WorldToScreenPoint(CanvasToWorld(_canvas!, c)).Z > _camera.NearClip;
    }

    Vector3 CanvasToWorld(Canvas canvas, Vector3 c)
    {
        if (!canvas.Billboard)
        {
            return canvas.Transform.TransformPoint(c);
        }

        // Facing the camera: the canvas plane is the camera's right/up plane, at the canvas's scale.
        var ct = canvas.Transform;
        var cam = _camera!.Transform;
        var s = ct.LossyScale;
        // The canvas's own rotation and the point's z play no part here. At scale 0.01, canvas
        // point (100, 50) lands 1 unit along the camera's right and 0.5 along its up.
        return ct.Position + cam.Right * (c.X * s.X) + cam.Up * (c.Y * s.Y);
    }

    static Raylib_cs.Color Tint(Graphic g, float alpha)
    {
        var c = g.Color;
        var button = g.GetComponent<Button>();
        if (button is not null && button.IsPressed)
        {
            c = new PColor(c.R * PressedShade, c.G * PressedShade, c.B * PressedShade, c.A);
        }

        return ToRaylib(c, alpha);
    }

    /// <summary>
    /// Takes only R, G and B from the colour; the opacity is wholly the alpha argument, so callers
    /// pass the final value.
    /// </summary>
    static Raylib_cs.Color ToRaylib(PColor c, float alpha) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(alpha));

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        // The metrics are given back only while they are still this font, so a painter installed
        // later keeps its own. This comes before the unload, so layout does not measure with a
        // released font.
        if (ReferenceEquals(FontMetrics.Current, _font))
        {
            FontMetrics.Current = ApproximateFontMetrics.Instance;
        }

        _font.Dispose();
    }
}
