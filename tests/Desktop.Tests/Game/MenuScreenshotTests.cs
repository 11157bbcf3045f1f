/*
 * Drives the menus with simulated keys and finger drags, then checks both the game's state and
 * what was drawn. Input is set between steps and takes effect when the host runs a frame, so
 * presses are followed by StepFrames or StepUntil before anything is asserted. The first test goes
 * from title through play, mute and pause to the stage select and the ending; the second loses
 * focus in the middle of a held key. Pause and mute are static state, reset after each test.
 */
using HexCrowd.Desktop.Tests.Render;
using HexCrowd.Game;
using HexCrowd.Platform;

using static HexCrowd.Desktop.Tests.Game.WindowSteps;

namespace HexCrowd.Desktop.Tests.Game;

/// <summary>
/// The pause overlay, the stage select and the ending screen in a real (hidden) window, reached by
/// the keys a player presses. Set HEXCROWD_SCREENS to a folder to keep the pictures.
/// </summary>
public sealed class MenuScreenshotTests : IDisposable
{
    readonly ScratchDataFolder _data = new("menus");

    public void Dispose()
    {
        // The tests switch these on through Esc and M. Resetting them here keeps a test that fails
        // halfway from leaving the next one paused or silent.
        Clock.Paused = false;
        Platform.Audio.Muted = false;
        _data.Dispose();
    }

    [WindowFact]
    public void Paused_play_holds_still_and_the_stage_select_lists_every_stage()
    {
        // Esc has to reach the game as its pause key, so the host must not take it as a request to
        // quit.
        using var host = new WindowHost(new HostOptions { Hidden = true, TargetFps = 0, EscapeQuits = false });
        using var ui = UiPainter.Install(host);
        var game = MainSceneSetup.Build(host.Scene, new MainSceneOptions { StartStage = 2 });
        host.PointerDrivesFinger = false;
        Assert.True(StepUntil(host, () => game.Game.CurrentState == MainGame.State.Title, 600), "no title");
        StepFrames(host, 10);
        Assert.Equal("Click to play", game.Menus.Title._invite!.Text);
        Keep(host, "title.png");

        // Start and walk up the screen with a drag, as a thumb would.
        var anchor = new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f);
        // The press gets two frames at the anchor before the finger moves 120 pixels up, so the
        // game sees a touch and then a drag from it.
        host.Finger.Set(true, anchor);
        StepFrames(host, 2);
        host.Finger.Set(true, anchor + new System.Numerics.Vector2(0f, 120f));
        StepFrames(host, 40);
        Assert.Equal(MainGame.State.Play, game.Game.CurrentState);

        Keep(host, "play.png");
        // Taken before M is pressed, as the baseline for the red pixel count.
        var loud = host.CaptureScreen();
        host.PressKey(KeyCode.M);
        StepFrames(host, 1);
        Assert.True(Platform.Audio.Muted, "M did not mute");
        var quiet = host.CaptureScreen();
        Keep(host, "muted.png");
        // The rightmost sixth of the picture, from a twentieth to a sixth of the way down: on
        // 1200x600 that is x 1000 to 1200 and y 30 to 100.
        int Corner(Texture2D t) => RedPixels(t, t.Width * 5 / 6, t.Height / 20, t.Width, t.Height / 6);
        Assert.True(Corner(quiet) > Corner(loud) + 20, $"the muted icon's cross adds {Corner(quiet) - Corner(loud)} red pixels in the top-right corner");
        host.PressKey(KeyCode.M);

        host.PressKey(KeyCode.Escape);
        StepFrames(host, 1);
        Assert.True(game.Menus.Pause.IsOpen, "Esc did not pause");
        // Lets the overlay settle before the first picture, because the two pictures must match
        // exactly a second of frames later.
        StepFrames(host, 2);
        var first = host.CaptureScreen();
        StepFrames(host, 60);
        var second = host.CaptureScreen();
        Keep(host, "pause.png");
        Assert.True(first.Pixels.SequenceEqual(second.Pixels), $"the paused picture changed: {Differences(first, second)}");

        host.PressKey(KeyCode.DownArrow);
        // A frame between the presses makes the two Downs two separate moves.
        StepFrames(host, 1);
        host.PressKey(KeyCode.DownArrow);
        StepFrames(host, 1);
        host.PressKey(KeyCode.Return);
        StepFrames(host, 2);
        Assert.True(game.Menus.StageSelect.IsOpen, "Down, Down, Enter did not open the stage select");
        Keep(host, "stage-select.png");
        Assert.Equal(game.Game._stageDB!.GetStageLength(), game.Menus.StageSelect.Rows.Count);

        // The ending is shown directly with made-up numbers instead of being played to. It is
        // there for the kept picture.
        game.Menus.StageSelect.Close();
        game.Menus.Pause.Close();
        game.Menus.Ending.Show(20, 20, 1234);
        StepFrames(host, 2);
        Keep(host, "ending.png");
    }

    [WindowFact]
    public void Losing_window_focus_mid_key_drag_pauses_and_the_character_stops()
    {
        using var host = new WindowHost(new HostOptions { Hidden = true, TargetFps = 0, EscapeQuits = false });
        var game = MainSceneSetup.Build(host.Scene, new MainSceneOptions { StartStage = 0 });
        Assert.True(StepUntil(host, () => game.Game.CurrentState == MainGame.State.Title, 600), "no title");
        StepFrames(host, 5);

        // On the title the arrows move the menu's focus; Enter plays, then the arrow steers.
        host.PressKey(KeyCode.Return);
        // Ten frames are enough here because Enter starts play itself, with no bot that has to act
        // first.
        Assert.True(StepUntil(host, () => game.Game.CurrentState == MainGame.State.Play, 10), "Enter did not start play");
        var start = game.Player.Transform.Position;
        host.HoldKey(KeyCode.UpArrow);
        StepFrames(host, 40);
        Assert.True(game.Player.Transform.Position.Z > start.Z + 0.5f, "the held arrow did not steer");

        // The arrow is still held at this point and is released only after the assertions, so the
        // finger must have been lifted by the focus loss and not by the key.
        host.SimulateFocusLoss();
        StepFrames(host, 1);
        Assert.True(game.Menus.Pause.IsOpen, "a focus loss did not pause");
        Assert.False(host.Finger.IsDown, "the drag was not let go");
        host.ReleaseKey(KeyCode.UpArrow);
        host.PressKey(KeyCode.Escape);
        StepFrames(host, 2);
        Assert.False(game.Menus.Pause.IsOpen);
        StepFrames(host, 5);
        // Measured from five frames after resuming, then over 30 more: a drag that survived the
        // pause would carry the character well past 0.01.
        var stopped = game.Player.Transform.Position;
        StepFrames(host, 30);
        Assert.True(System.Numerics.Vector3.Distance(stopped, game.Player.Transform.Position) < 0.01f, "the character kept running after the pause");
    }

    /// <summary>
    /// The bounds are not clipped, so the caller must pass a box inside the image.
    /// </summary>
    static int RedPixels(Texture2D shot, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var c = shot.GetPixel(x, y);
                n += c.R > 0.8f && c.G < 0.4f && c.B < 0.4f ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>
    /// Describes how two pictures of the same size differ, as a pixel count and the box around the
    /// changes. It runs even when the pictures match, since the message is built before the
    /// assertion; it then reports 0 pixels and the untouched starting bounds.
    /// </summary>
    static string Differences(Texture2D a, Texture2D b)
    {
        int n = 0, minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (a.GetPixel(x, y) != b.GetPixel(x, y))
                {
                    n++;
                    (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                }
            }
        }

        return $"{n} pixels differ, within x {minX}..{maxX}, y {minY}..{maxY} (row 0 at the top)";
    }

    /// <summary>
    /// Does nothing unless the environment variable is set, so an ordinary run writes no pictures;
    /// when it is set, a failed save fails the test.
    /// </summary>
    static void Keep(WindowHost host, string name)
    {
        string? folder = Environment.GetEnvironmentVariable("HEXCROWD_SCREENS");
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        Assert.True(host.SaveScreenshot(Path.Combine(folder, name)));
    }

}
