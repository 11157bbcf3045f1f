/*
 * Renders whole scenes in hidden windows and judges the result from captured pixels: the demo's
 * shading and orientation, a camera drawing into a texture, and the black bars of a wide window.
 * Each test builds objects inside Scene.Construct, calls Step to run and draw frames, then
 * captures and compares colours. Sample looks up the pixel at a known world point, while Centroid
 * finds where a colour landed without being told, so the two catch different mistakes. Captures
 * have their rows counted from the top, unlike screen points, and the helpers and assertions rely
 * on that.
 */
using System.Numerics;
using HexCrowd.Desktop;
using HexCrowd.Platform;
using PColor = HexCrowd.Platform.Color;

namespace HexCrowd.Desktop.Tests.Render;

public class WindowRenderTests
{
    [WindowFact]
    public void The_window_draws_the_demo_lit_and_the_right_way_round()
    {
        using var host = new WindowHost(new HostOptions { Hidden = true, TargetFps = 0 });
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));

        // Build returns handles to the demo's camera, sphere and cube, which lets the checks below
        // follow the scene's own positions instead of repeating them.
        var marks = DemoScene.Build(host.Scene, crowd: 20);
        for (int i = 0; i < 5; i++)
        {
            host.Step(1f / 60f);
        }

        var shot = host.CaptureScreen();
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        // Not blank: most of the picture differs from the sky and many colours show.
        var sky = marks.Camera.ClearColor;
        int notSky = 0;
        var colours = new HashSet<int>();
        for (int y = 0; y < shot.Height; y += 4)
        {
            for (int x = 0; x < shot.Width; x += 4)
            {
                var c = shot.GetPixel(x, y);
                // Each channel is cut to 5 bits and packed into one integer, so tiny differences
                // in shade do not count as new colours.
                colours.Add(((int)(c.R * 31) << 10) | ((int)(c.G * 31) << 5) | (int)(c.B * 31));
                if (Distance(c, sky) > 0.08f)
                {
                    notSky++;
                }
            }
        }

        // One pixel in 16 is sampled, 135 × 240 = 32400 in all, so the threshold of 16200 demands
        // that more than half differ from the sky.
        Assert.True(notSky > shot.Width * shot.Height / 16 / 2, $"only {notSky} sampled pixels differ from the sky");
        Assert.True(colours.Count > 40, $"only {colours.Count} distinct colours");

        // The white sphere is shaded: its sunlit side (towards the light, upper left) is brighter than its far side.
        var centre = marks.Camera.WorldToScreenPoint(marks.Sphere.Position);
        float radius = 0.8f * 0.6f;
        // The two points are offset to opposite sides of the sphere's centre, and the z shift puts
        // the lit one nearer the light's side as well.
        var lit = Sample(shot, marks.Camera, marks.Sphere.Position + new Vector3(-radius, radius, -radius * 0.3f));
        var dark = Sample(shot, marks.Camera, marks.Sphere.Position + new Vector3(radius, -radius * 0.4f, radius * 0.3f));
        Assert.True(Brightness(lit) > Brightness(dark) + 0.15f, $"sphere at {centre}: lit {lit}, shaded {dark}");
        Assert.True(Distance(lit, sky) > 0.1f, "the sphere is drawn where the camera says it is");

        // The orange cube is at +X of the sphere and must show to its right.
        var cube = Sample(shot, marks.Camera, marks.Cube.Position + new Vector3(0, 0.61f, 0));
        Assert.True(cube.R > 0.6f && cube.B < 0.45f, $"the cube's top at its screen point is {cube}");

        // The process id in the name keeps test runs going on at the same time from writing to one
        // file.
        var path = Path.Combine(Path.GetTempPath(), $"hexcrowd-demo-{Environment.ProcessId}.png");
        try
        {
            Assert.True(host.SaveScreenshot(path));
            Assert.True(new FileInfo(path).Length > 1000);
        }
        finally
        {
            // Deleting in the finally block clears the file even when an assertion fails, and
            // File.Delete accepts a file that was never written.
            File.Delete(path);
        }

        // A bare scene: red at +X, blue at −X, green above, seen from a camera looking along +Z.
        host.NewScene();
        // Starting from a new scene matters because Centroid averages over the whole picture, and
        // leftover demo objects of a similar colour would shift the result.
        host.Scene.Construct(() =>
        {
            var cam = new SceneObject("Camera").AddComponent<HexCrowd.Platform.Camera>();
            cam.IsMain = true;
            cam.ClearColor = PColor.Black;
            Cube(new Vector3(2, 0, 10), PColor.Red);
            Cube(new Vector3(-2, 0, 10), PColor.Blue);
            Cube(new Vector3(0, 3, 10), PColor.Green);
            var cover = new SceneObject("Cover");
            cover.Transform.Position = new Vector3(-2, -3, 10);
            var coverRenderer = cover.AddComponent<MeshRenderer>();
            coverRenderer.Mesh = Meshes.Cube;
            // White passes none of the colour filters used below, so the cover cannot disturb the
            // centroids of the cubes or the badge.
            coverRenderer.SharedMaterial = new Material(PColor.White.WithAlpha(0.5f)) { Dithered = true, Unlit = true };
            var pixels = new Texture2D(8, 8);
            for (int i = 0; i < 64; i++)
            {
                pixels.SetPixel(i % 8, i / 8, new PColor(1f, 0f, 1f));
            }

            var sprite = new SceneObject("Badge").AddComponent<SpriteRenderer>();
            // Eight pixels at 8 pixels per unit make the sprite 1 unit wide, and the scale of 2
            // below doubles that.
            sprite.Sprite = new Sprite("Badge", pixels, new PixelRect(0, 0, 8, 8), pixelsPerUnit: 8f);
            sprite.Billboard = true;
            sprite.Transform.Position = new Vector3(0, -3, 10);
            sprite.Transform.LocalScale = new Vector3(2f);
        });
        host.Step(1f / 60f);
        var axes = host.CaptureScreen();

        // The main channel needs just 0.3, which leaves room for shading, while the tight limits
        // on the other two keep the magenta badge out of the red and blue results.
        var red = Centroid(axes, c => c.R > 0.3f && c.G < 0.1f && c.B < 0.1f);
        var blue = Centroid(axes, c => c.B > 0.3f && c.R < 0.1f && c.G < 0.1f);
        var green = Centroid(axes, c => c.G > 0.3f && c.R < 0.1f && c.B < 0.1f);
        // The centre of the 540 × 960 capture is (270, 480), and the 30-pixel margin rules out a
        // cube drawn near the middle.
        Assert.True(red.X > 270 + 30 && blue.X < 270 - 30, $"+X drew at {red}, −X at {blue}");
        Assert.True(green.Y < 480 - 30, $"+Y drew at row {green.Y}, not in the upper half");
        var badge = Centroid(axes, c => c.R > 0.8f && c.B > 0.8f && c.G < 0.2f);
        Assert.True(badge.Y > 480 + 30 && MathF.Abs(badge.X - 270) < 10, $"the sprite drew at {badge}");

        // The half-alpha dithered cover shows every other pixel, white on the black background.
        var coverCentre = host.Scene.FindFirstObjectOfType<HexCrowd.Platform.Camera>()!.WorldToScreenPoint(new Vector3(-2, -3, 10));
        // The 12 × 12 block gives 144 samples, so an even pattern shows about 72; the accepted
        // range is 57 to 86.
        int shown = 0, total = 0;
        for (int dy = -6; dy < 6; dy++)
        {
            for (int dx = -6; dx < 6; dx++)
            {
                var c = axes.GetPixel((int)coverCentre.X + dx, axes.Height - 1 - (int)coverCentre.Y + dy);
                shown += c.R > 0.9f && c.G > 0.9f ? 1 : 0;
                total++;
            }
        }

        Assert.InRange(shown, total * 4 / 10, total * 6 / 10);

        // Repainted pixels reach the screen once the texture says it changed.
        var badgeTexture = host.Scene.FindFirstObjectOfType<SpriteRenderer>()!.Sprite!.Texture as Texture2D;
        for (int i = 0; i < 64; i++)
        {
            badgeTexture!.SetPixel(i % 8, i / 8, new PColor(0f, 1f, 1f));
        }

        badgeTexture!.MarkChanged();
        // No Step runs between MarkChanged and this capture, so the capture itself must pick up
        // the new pixels. The badge has not moved, which keeps its earlier centroid valid.
        var repainted = host.CaptureScreen().GetPixel((int)badge.X, (int)badge.Y);
        Assert.True(repainted.G > 0.8f && repainted.B > 0.8f && repainted.R < 0.2f, $"the repainted sprite shows {repainted}");
    }

    [WindowFact]
    public void A_map_camera_fills_its_texture_upright_and_an_overlay_shows_it_in_the_corner()
    {
        using var host = new WindowHost(new HostOptions { Hidden = true, TargetFps = 0 });
        var map = new RenderTexture(64, 64);
        host.Scene.Construct(() =>
        {
            var main = new SceneObject("Main").AddComponent<HexCrowd.Platform.Camera>();
            main.IsMain = true;
            main.ClearColor = PColor.Black;
            // The screen's own camera looks away, so only the overlay shows the map's colours.
            main.Transform.Position = new Vector3(0, 0, -100);
            // Turning 180 degrees about Y points the camera along -Z from z = -100, with the cubes
            // behind it.
            main.Transform.EulerAngles = new Vector3(0, 180, 0);

            var top = new SceneObject("Map").AddComponent<HexCrowd.Platform.Camera>();
            top.Orthographic = true;
            top.OrthographicSize = 10f;
            top.TargetTexture = map;
            top.ClearColor = PColor.White;
            top.Transform.Position = new Vector3(0, 20, 0);
            top.Transform.EulerAngles = new Vector3(90, 0, 0);

            Cube(new Vector3(6, 0, 0), PColor.Red, 4f);
            Cube(new Vector3(0, 0, 6), PColor.Blue, 4f);
            // A translucent sheet over everything must not make the map see-through.
            var sheet = new SceneObject("Sheet");
            sheet.Transform.Position = new Vector3(0, 5, 0);
            sheet.Transform.LocalScale = new Vector3(30, 1, 30);
            var r = sheet.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Plane;
            // Blending at alpha 0.2 takes pure red to about (1, 0.2, 0) and pure blue to (0.2,
            // 0.2, 0.8), which the colour filters still accept.
            r.SharedMaterial = new Material(new PColor(1f, 1f, 0f, 0.2f)) { Unlit = true };
        });
        // The painter must be registered before Step so that the drawn frame includes it.
        host.OverlayPainters.Add(_ => Raylib_cs.Raylib.DrawTexture(GpuTextures.Get(map), 10, 20, Raylib_cs.Color.White));
        host.Step(1f / 60f);
        var screen = host.CaptureScreen();

        var pixels = GpuTextures.ReadBack(map);

        // +X to the right, +Z to the top of the picture, whole texture opaque.
        var red = Centroid(pixels, IsReddish, 1);
        var blue = Centroid(pixels, IsBluish, 1);
        Assert.True(red.X > 40 && MathF.Abs(red.Y - 32) < 6, $"+X landed at {red} in the map");
        Assert.True(blue.Y < 24 && MathF.Abs(blue.X - 32) < 6, $"+Z landed at {blue} in the map");
        // If alpha were blended like the colours, the sheet would leave 0.2 × 0.2 + 1 × 0.8 = 0.84
        // here, and the overlay would let the screen show through.
        Assert.Equal(1f, pixels.GetPixel(32, 32).A);
        Assert.Equal(1f, pixels.GetPixel(2, 2).A);

        // The overlay draws from the game screen's top-left, unflipped.
        var shownRed = Centroid(screen, IsReddish, 1);
        var shownBlue = Centroid(screen, IsBluish, 1);
        // The map's corner is drawn at (10, 20), so a pixel at (32, 32) in the map must appear at
        // (42, 52); a flipped drawing would move the blue cube far from its expected row.
        Assert.True(Vector2.Distance(shownRed, red + new Vector2(10, 20)) < 3f, $"map red shown at {shownRed}");
        Assert.True(Vector2.Distance(shownBlue, blue + new Vector2(10, 20)) < 3f, $"map blue shown at {shownBlue}");
    }

    [WindowFact]
    public void A_wide_window_letterboxes_the_game_screen_with_black_bars()
    {
        using var host = new WindowHost(new HostOptions { Hidden = true, TargetFps = 0, Width = 800, Height = 900 });
        var lb = host.Letterbox;
        // The height limits the box: 900 × 9 / 16 = 506.25 becomes 506, and (800 - 506) / 2 = 147
        // on each side. Screen reports this box, not the window.
        Assert.Equal((147, 0, 506, 900), (lb.X, lb.Y, lb.Width, lb.Height));
        Assert.Equal((506, 900), (Screen.Width, Screen.Height));

        host.Scene.Construct(() =>
        {
            var cam = new SceneObject("Camera").AddComponent<HexCrowd.Platform.Camera>();
            cam.IsMain = true;
            cam.ClearColor = PColor.White;
            Cube(new Vector3(0, 0, 10), PColor.Blue, 8f);
        });
        host.OverlayPainters.Add(_ => Raylib_cs.Raylib.DrawRectangle(0, 0, 10, 10, Raylib_cs.Color.Red));
        host.Step(1f / 60f);
        var window = host.CaptureWindow();

        Assert.Equal((800, 900), (window.Width, window.Height));
        // The near cube fills the view, but not the bars.
        Assert.True(IsBluish(window.GetPixel(400, 450)), $"inside: {window.GetPixel(400, 450)}");
        // The bars cover columns 0 to 146 and 653 to 799, so 20 and 780 lie well inside them.
        Assert.Equal(PColor.Black, window.GetPixel(20, 450));
        Assert.Equal(PColor.Black, window.GetPixel(780, 450));
        // The overlay's origin is the game screen's top-left corner.
        Assert.True(IsReddish(window.GetPixel(150, 5)), $"overlay corner: {window.GetPixel(150, 5)}");
        Assert.Equal(PColor.Black, window.GetPixel(140, 5));
        // The red square spans window columns 147 to 156, so column 165 is past it and shows the
        // cube again.
        Assert.True(IsBluish(window.GetPixel(165, 5)));
    }

    /// <summary>
    /// White fails this filter on blue and IsBluish on red, and black fails both, so clear colours
    /// are never counted as a cube.
    /// </summary>
    static bool IsReddish(PColor c) => c.R > 0.5f && c.B < 0.4f && c.G < 0.6f;

    static bool IsBluish(PColor c) => c.B > 0.4f && c.R < 0.4f;

    /// <summary>
    /// SceneObject takes no scene argument, so the calls are made inside a Scene.Construct
    /// callback.
    /// </summary>
    static void Cube(Vector3 position, PColor color, float size = 1f)
    {
        var obj = new SceneObject("Cube");
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(size);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Cube;
        r.SharedMaterial = new Material(color);
    }

    /// <summary>The captured pixel at a world point (screen origin bottom-left, capture rows from the top).</summary>
    static PColor Sample(Texture2D shot, HexCrowd.Platform.Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        int x = Math.Clamp((int)p.X, 0, shot.Width - 1);
        int y = Math.Clamp(shot.Height - 1 - (int)p.Y, 0, shot.Height - 1);
        return shot.GetPixel(x, y);
    }

    /// <summary>Mean pixel position (x from the left, y from the top) of the pixels matching; fails when none do.</summary>
    static Vector2 Centroid(Texture2D shot, Func<PColor, bool> match, int stride = 2)
    {
        var sum = Vector2.Zero;
        int n = 0;
        for (int y = 0; y < shot.Height; y += stride)
        {
            for (int x = 0; x < shot.Width; x += stride)
            {
                if (match(shot.GetPixel(x, y)))
                {
                    sum += new Vector2(x, y);
                    n++;
                }
            }
        }

        // At least 21 samples must match, which keeps stray pixels from passing as an object and
        // also guards the division below against zero.
        Assert.True(n > 20, "the coloured cube is missing from the picture");
        return sum / n;
    }

    static float Brightness(PColor c) => (c.R + c.G + c.B) / 3f;

    /// <summary>
    /// Sums the differences of the three colour channels, so the result runs from 0 to 3 for
    /// channels within 0 to 1; alpha is ignored.
    /// </summary>
    static float Distance(PColor a, PColor b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
