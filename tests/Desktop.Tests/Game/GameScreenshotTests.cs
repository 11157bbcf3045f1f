/*
 * Plays one stage from title to result and judges the captured screens by counting pixels in
 * colour ranges, with no stored pictures to compare against. Each state is waited for with a frame
 * limit, so a game that gets stuck fails with a message. ScreenBox turns a UI rectangle into image
 * coordinates, and Count and Colours scan such boxes. The order matters: the bot is attached after
 * the title is captured, and its play then leads to the later screens.
 */
using System.Numerics;
using HexCrowd.Desktop.Tests.Render;
using HexCrowd.Game;
using HexCrowd.Platform;
using static HexCrowd.Desktop.Tests.Game.WindowSteps;
using PColor = HexCrowd.Platform.Color;

namespace HexCrowd.Desktop.Tests.Game;

/// <summary>
/// The real game in a real (hidden) window, played by the bot through the window's finger: the
/// title invites a touch, play shows the corner map, and a cleared stage shows three stars.
/// </summary>
public sealed class GameScreenshotTests : IDisposable
{
    /// <summary>
    /// Created with the test object, so the game's data folder is already redirected when the test
    /// body builds the scene.
    /// </summary>
    readonly ScratchDataFolder _data = new("shots");

    public void Dispose()
    {
        _data.Dispose();
    }

    [WindowFact]
    public void Title_then_play_with_the_map_then_a_three_star_result()
    {
        using var host = new WindowHost(new HostOptions { Hidden = true, TargetFps = 0 });
        using var ui = UiPainter.Install(host);
        var game = MainSceneSetup.Build(host.Scene, new MainSceneOptions { StartStage = 0 });

        // The limit is in frames of 1/60 s, so 60 * 10 allows ten seconds of game time, however
        // fast the frames really run.
        Assert.True(StepUntil(host, () => game.Game.CurrentState == MainGame.State.Title, 60 * 10), "the logo never gave way to the title");
        StepFrames(host, 30);
        var title = host.CaptureScreen();
        AssertBusyPicture(title, "title");
        // The invitation to touch is drawn in warm yellow in the lower half of the screen.
        int yellow = Count(title, 0, title.Height / 2, title.Width, title.Height, c => c.R > 0.85f && c.G > 0.6f && c.B < 0.35f);
        Assert.True(yellow > 200, $"the title's 'touch to play' shows {yellow} yellow pixels");

        // The bot writes to the same finger from here on, so the pointer must stop driving it
        // first.
        host.PointerDrivesFinger = false;
        // With PressNext off the bot leaves the result dialog open, and the stars stay on screen
        // to be captured.
        host.Scene.Construct(() => AutoPlayer.Attach(game, new TouchSourceSink(host.Finger), new AutoPlayerSettings { PressNext = false }));
        Assert.True(StepUntil(host, () => game.Game.CurrentState == MainGame.State.Play, 60 * 5), "the bot's touch did not start play");
        StepFrames(host, 90);
        var play = host.CaptureScreen();
        AssertBusyPicture(play, "play");
        var view = game.MiniMap.GetComponentInChildren<RawImage>()!;
        var map = ScreenBox(view.SceneObject, play.Height);
        Assert.True(map.W > 40 && map.H > 40, $"the map image is {map.W}x{map.H} px on screen");
        var mapColours = Colours(play, map.X, map.Y, map.X + map.W, map.Y + map.H);
        // A map image that was never drawn into would be one flat colour or close to it.
        Assert.True(mapColours > 6, $"the map area holds only {mapColours} colours: the stage is not drawn into it");
        AssertFramedDarkMap(play, map, ScreenBox(view.Transform.Parent!.SceneObject, play.Height));

        Assert.True(StepUntil(host, () => game.Result._starRef!.All(s => s.ActiveInHierarchy), 60 * 60), "the bot did not reach the clear dialog with its stars");
        StepFrames(host, 60);
        var result = host.CaptureScreen();
        foreach (var star in game.Result._starRef!)
        {
            var box = ScreenBox(star, result.Height);
            // A star doesn't fill its rectangle, so a sixth is enough: a 60x60 box needs more than
            // 600 gold pixels.
            int gold = Count(result, box.X, box.Y, box.X + box.W, box.Y + box.H, c => c.R > 0.8f && c.G > 0.55f && c.B < 0.4f);
            Assert.True(gold > box.W * box.H / 6, $"star at {box} shows {gold} gold pixels");
        }
    }

    /// <summary>The corner map stands out from the water: a light frame all round, a dark ground
    /// under the rooms, and it keeps to the lower part of the screen, off the view ahead.</summary>
    static void AssertFramedDarkMap(Texture2D shot, (int X, int Y, int W, int H) view, (int X, int Y, int W, int H) panel)
    {
        Assert.True(panel.W < shot.Width / 3, $"the map panel is {panel.W} px wide on a {shot.Width} px screen");
        // Rows count downwards, so a top edge beyond half the height lies in the lower half of the
        // screen.
        Assert.True(panel.Y > shot.Height / 2, $"the map panel's top is at {panel.Y} px, over the view ahead");
        int ringPixels = 0;
        int light = 0;
        for (int y = panel.Y + 1; y < panel.Y + panel.H - 1; y++)
        {
            for (int x = panel.X + 1; x < panel.X + panel.W - 1; x++)
            {
                // The view grown by 3 pixels on each side is left out, so blended pixels where the
                // frame meets the map don't count against the frame.
                bool inView = x >= view.X - 3 && x < view.X + view.W + 3 && y >= view.Y - 3 && y < view.Y + view.H + 3;
                if (inView)
                {
                    continue;
                }

                ringPixels++;
                var c = shot.GetPixel(x, y);
                if (c.R > 0.85f && c.G > 0.85f && c.B > 0.8f)
                {
                    light++;
                }
            }
        }

        Assert.True(ringPixels > 0 && light > ringPixels * 3 / 4, $"{light} of the frame's {ringPixels} pixels are light");

        // The ground between the rooms: a dark blue, far from the water's turquoise.
        int dark = Count(shot, view.X, view.Y, view.X + view.W, view.Y + view.H, c => c.R + c.G + c.B < 0.75f);
        Assert.True(dark > view.W * view.H / 5, $"only {dark} of the map's {view.W * view.H} pixels are dark ground");
    }

    /// <summary>An object's UI rectangle in image pixels (row 0 at the top).</summary>
    static (int X, int Y, int W, int H) ScreenBox(SceneObject obj, int imageHeight)
    {
        // An object without a rectangle of its own is measured by the first one found among its
        // children.
        var rect = obj.GetComponent<RectTransform>() ?? obj.GetComponentInChildren<RectTransform>()!;
        Span<Vector2> c = stackalloc Vector2[4];
        Assert.True(rect.GetScreenCorners(c));
        // Taking the extremes of all four corners gives the bounding box whatever order the
        // corners come in.
        float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        // Screen y grows upwards and image rows grow downwards, so the top row comes from maxY. In
        // an image 720 high, corners from y 100 to 160 give Y 560 and H 60.
        return ((int)minX, imageHeight - (int)maxY, (int)(maxX - minX), (int)(maxY - minY));
    }

    /// <summary>
    /// Catches a blank or barely drawn screen, which has few distinct colours.
    /// </summary>
    static void AssertBusyPicture(Texture2D shot, string what)
    {
        int colours = Colours(shot, 0, 0, shot.Width, shot.Height);
        Assert.True(colours > 30, $"the {what} screen shows only {colours} colours");
    }

    /// <summary>
    /// Counts distinct colours on every second pixel of every second row, with the box clipped to
    /// the image. Channels are cut to 16 levels so that slight shading doesn't pass for variety.
    /// </summary>
    static int Colours(Texture2D shot, int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<int>();
        for (int y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y += 2)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x += 2)
            {
                var c = shot.GetPixel(x, y);
                // Packs the three levels into one integer, 4 bits each: R 1, G 0.5, B 0 become 15,
                // 7 and 0, which is 3952.
                seen.Add(((int)(c.R * 15) << 8) | ((int)(c.G * 15) << 4) | (int)(c.B * 15));
            }
        }

        return seen.Count;
    }

    /// <summary>
    /// The right and bottom bounds are exclusive. The box is clipped to the image, so a part that
    /// lies outside adds nothing and a box wholly outside gives 0.
    /// </summary>
    static int Count(Texture2D shot, int x0, int y0, int x1, int y1, Func<PColor, bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                if (match(shot.GetPixel(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
