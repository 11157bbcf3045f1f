/*
 * Draws one canvas of each kind, screen and world space, through UiPainter in a hidden window and
 * checks sample pixels for every sort of element placed on them. Place positions elements in a
 * 1080 × 1920 design space counted from the bottom left, and At reads the capture back at the same
 * design coordinates, so layout and checks share one set of numbers. The balloon lives in the
 * world instead, and is found through the main camera.
 */
using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;
using PCamera = HexCrowd.Platform.Camera;
using PColor = HexCrowd.Platform.Color;
using PImage = HexCrowd.Platform.Image;

namespace HexCrowd.Desktop.Tests.Ui;

public class CanvasPainterTests
{
    static RectTransform Place(Transform parent, string name, Vector2 designCentre, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = size;
        // The canvas's origin is the centre of the 1080 × 1920 design box.
        rt.AnchoredPosition = designCentre - new Vector2(540, 960);
        return rt;
    }

    /// <summary>The captured pixel at a design point (the 540 × 960 window shows the design at half size).</summary>
    static PColor At(Texture2D shot, Vector2 design) =>
        shot.GetPixel((int)(design.X * shot.Width / 1080f), shot.Height - 1 - (int)(design.Y * shot.Height / 1920f));

    [UiWindowFact]
    public void A_canvas_shows_sprites_plain_panels_faded_groups_text_a_render_texture_and_a_balloon()
    {
        using var host = new WindowHost(new HostOptions { Hidden = true, TargetFps = 0 });
        // Declared after the host, so it is disposed first, while the window still exists.
        using var painter = UiPainter.Install(host);
        var minimap = new RenderTexture(128, 128);
        host.Scene.Construct(() =>
        {
            var main = new SceneObject("Main").AddComponent<PCamera>();
            main.IsMain = true;
            main.ClearColor = PColor.Black;
            var mapCam = new SceneObject("MapCam").AddComponent<PCamera>();
            mapCam.Transform.Position = new Vector3(0, -50, 0);
            // The camera sits far below the rest of the scene, so the minimap should hold nothing
            // but this magenta, a colour no other element uses.
            mapCam.ClearColor = new PColor(1, 0, 1);
            mapCam.TargetTexture = minimap;

            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            Place(canvas.Transform, "Star", new Vector2(250, 1650), new Vector2(300, 300)).SceneObject.AddComponent<PImage>().Sprite = SpriteLibrary.Get(GameArt.Star);
            // With no sprite set, the image is expected to fill its rectangle with the plain
            // colour.
            Place(canvas.Transform, "Panel", new Vector2(800, 1650), new Vector2(300, 300)).SceneObject.AddComponent<PImage>().Color = PColor.Green;
            var faded = Place(canvas.Transform, "Faded", new Vector2(800, 1250), new Vector2(300, 300));
            faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            faded.SceneObject.AddComponent<PImage>().Color = PColor.White;
            Place(canvas.Transform, "Map", new Vector2(250, 400), new Vector2(300, 300)).SceneObject.AddComponent<RawImage>().Texture = minimap;
            var label = Place(canvas.Transform, "Count", new Vector2(540, 900), new Vector2(900, 260)).SceneObject.AddComponent<Label>();
            label.Text = "8888";
            label.FontSize = 220;
            label.Color = PColor.White;

            var balloon = new SceneObject("Balloon").AddComponent<Canvas>();
            balloon.RenderMode = RenderMode.WorldSpace;
            // At 0.01 units per pixel the 200-pixel body is 2 units wide, centred on the balloon's
            // position.
            balloon.WorldUnitsPerPixel = 0.01f;
            balloon.Transform.Position = new Vector3(1f, 0f, 10f);
            var body = RectTransform.Create("Body", balloon.Transform);
            body.SizeDelta = new Vector2(200, 200);
            body.SceneObject.AddComponent<PImage>().Color = PColor.Yellow;
        });

        for (int i = 0; i < 3; i++)
        {
            host.Step(1f / 60f);
        }

        var shot = host.CaptureScreen();
        // Setting this variable to a path keeps the picture for viewing; unset or empty skips the
        // save, and the checks run either way.
        if (Environment.GetEnvironmentVariable("HEXCROWD_UI_SHOT") is { Length: > 0 } keep)
        {
            host.SaveScreenshot(keep);
        }

        var star = At(shot, new Vector2(250, 1650));
        // Gold under a faint white sheen: strong red, less green, much less blue.
        Assert.True(star.R > 0.9f && star.G > 0.55f && star.B < star.R - 0.4f, $"star centre is {star}");
        // The point is 140 from the centre on both axes, inside the 150 half-size, so it tests the
        // sprite's transparent corner and not the area outside its box.
        Assert.True(At(shot, new Vector2(250 - 140, 1650 + 140)).R < 0.2f, "the star's corner shows the background");
        var panel = At(shot, new Vector2(800, 1650));
        Assert.True(panel.G > 0.9f && panel.R < 0.1f, $"panel is {panel}");
        // White at group alpha 0.5 over the black background gives about 0.5.
        Assert.InRange(At(shot, new Vector2(800, 1250)).R, 0.4f, 0.6f);
        var map = At(shot, new Vector2(250, 400));
        Assert.True(map.R > 0.9f && map.B > 0.9f && map.G < 0.1f, $"minimap image is {map}");

        // The text covers part of its box in white and leaves the rest dark.
        int white = 0, dark = 0;
        // One row through the label's centre is read in steps of 6 design units, or 3 pixels, for
        // 130 samples.
        for (float x = 150; x < 930; x += 6)
        {
            var c = At(shot, new Vector2(x, 900));
            white += c.R > 0.8f ? 1 : 0;
            dark += c.R < 0.2f ? 1 : 0;
        }

        Assert.True(white > 10 && dark > 10, $"label row: {white} white, {dark} dark samples");

        // The balloon is 1 unit right of the view's centre line, 10 ahead: right of the screen centre.
        var cam = PCamera.Main!;
        var p = cam.WorldToScreenPoint(new Vector3(1f, 0f, 10f));
        var balloonPx = shot.GetPixel((int)p.X, shot.Height - 1 - (int)p.Y);
        // The position check catches a mirrored view, and the colour check shows the balloon was
        // drawn where the camera projects it.
        Assert.True(p.X > shot.Width / 2 && balloonPx.R > 0.9f && balloonPx.G > 0.8f && balloonPx.B < 0.2f, $"balloon at {p} is {balloonPx}");
    }
}
