using System.Numerics;
using HexCrowd.Desktop.Tests.Render;
using HexCrowd.Game;
using HexCrowd.Platform;
using static HexCrowd.Desktop.Tests.Game.WindowSteps;
using PColor = HexCrowd.Platform.Color;

namespace HexCrowd.Desktop.Tests.Game;

/// <summary>
/// Small stages in a real (hidden) window, read back pixel by pixel: a guard's cone stops at the
/// wall in front of it, and when two crowds meet both numbers can be read side by side.
/// </summary>
public sealed class ReadabilityScreenshotTests : IDisposable
{
    // One walled room; the guard stands south-west of the player and looks east, past the player,
    // with a short solid wall across the south half of its view.
    const string ConeStage = """
        {
          "name": "Cone",
          "rooms": [ { "id": "start", "hex": [0, 0], "tint": "#F4F4F4" } ],
          "walls": [ { "kind": "solid", "room": "start", "at": [-1.0, -3.6], "angle": 90, "width": 1.6 } ],
          "guards": [ { "room": "start", "at": [-3.2, -2.8], "kind": "idle", "facing": 90 } ],
          "goal": { "room": "start", "at": [-3, -2], "dance": [-3, -3] }
        }
        """;

    // The player with its followers at its feet and an enemy crowd a few steps ahead, which comes
    // to meet it as soon as play starts (and barely trades, so the meeting lasts).
    const string MeetingStage = """
        {
          "name": "Meeting",
          "rooms": [ { "id": "start", "hex": [0, 0], "tint": "#F4F4F4" } ],
          "followers": [ { "room": "start", "at": [-0.6, 0], "count": 9, "spacing": 0.3 }, { "room": "start", "at": [0.6, 0], "count": 9, "spacing": 0.3 } ],
          "enemyCrowds": [ { "room": "start", "at": [0.4, 3.4], "size": 12, "hitDistance": 0.1 } ],
          "goal": { "room": "start", "at": [-3, -2], "dance": [-3, -3] }
        }
        """;

    readonly ScratchDataFolder _data = new("read");

    public void Dispose()
    {
        _data.Dispose();
    }

    [WindowFact]
    public void A_guards_cone_is_drawn_up_to_the_wall_in_front_of_it_and_not_beyond()
    {
        using var host = new WindowHost(new HostOptions { Hidden = true, TargetFps = 0 });
        using var ui = UiPainter.Install(host);
        var game = Build(host, ConeStage);
        Assert.True(StepUntil(host, () => game.Game.CurrentState == MainGame.State.Title, 60 * 10), "the logo never gave way to the title");
        StepFrames(host, 20);
        game.TitleUI.SetActive(false);
        game.Player._humanNum!.SceneObject.SetActive(false);

        var guard = host.Scene.FindFirstObjectOfType<Enemy>()!;
        var renderers = new List<MeshRenderer>();
        guard.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        var cones = renderers.Where(r => r.SceneObject.Name is "View" or "ChaseView").ToList();
        Assert.NotEmpty(cones);
        var with = Shot(host);
        foreach (var cone in cones)
        {
            cone.Enabled = false;
        }

        var without = Shot(host);
        var room = game.Player.Transform.Position;
        // Where the cone's drawing changes the picture: in front of the wall, on the open side, and
        // behind the wall (which the old cone went straight through).
        Assert.True(Changed(with, without, host, room + new Vector3(-2.0f, 0f, -3.2f)), "no cone in front of the wall");
        Assert.True(Changed(with, without, host, room + new Vector3(0f, 0f, -1.8f)), "no cone on the open side");
        Assert.False(Changed(with, without, host, room + new Vector3(0.2f, 0f, -3.9f)), "the cone shows behind the wall");
        Assert.False(Changed(with, without, host, room + new Vector3(1.0f, 0f, -3.4f)), "the cone shows behind the wall");
    }

    [WindowFact]
    public void Two_crowds_that_meet_show_both_numbers_side_by_side()
    {
        using var host = new WindowHost(new HostOptions { Hidden = true, TargetFps = 0 });
        using var ui = UiPainter.Install(host);
        var game = Build(host, MeetingStage);
        Assert.True(StepUntil(host, () => game.Game.CurrentState == MainGame.State.Title, 60 * 10), "the logo never gave way to the title");
        StepFrames(host, 10);

        // A tap with no drag: play starts and the player stands still.
        host.PointerDrivesFinger = false;
        host.Finger.Set(true, new Vector2(host.Letterbox.Width * 0.5f, host.Letterbox.Height * 0.3f));
        StepFrames(host, 2);
        host.Finger.Set(false, host.Finger.Position);
        Assert.True(StepUntil(host, () => game.Game.CurrentState == MainGame.State.Play, 60 * 3), "the tap did not start play");

        var enemy = host.Scene.FindFirstObjectOfType<EnemyGroup>()!;
        var player = game.Player;
        Assert.True(StepUntil(host, () => Vector3.Distance(enemy.Transform.Position, player.Transform.Position) < 2f, 60 * 4), "the enemy crowd never came to meet the player");
        // The stage's name card at the start of play sits over the top of the field for a moment.
        var card = host.Scene.FindFirstObjectOfType<StageCard>();
        Assert.True(StepUntil(host, () => card is null || !card.IsShowing, 60 * 4), "the stage card never went");
        StepFrames(host, 10);
        var shot = host.CaptureScreen();

        var mine = player._humanNum!.GetComponent<BalloonSlot>()!;
        var theirs = enemy._humanNum!.GetComponent<BalloonSlot>()!;
        Assert.False(mine.AtEdge || theirs.AtEdge);
        var a = Box(mine, shot.Height);
        var b = Box(theirs, shot.Height);
        bool apart = a.X + a.W <= b.X + 2 || b.X + b.W <= a.X + 2 || a.Y + a.H <= b.Y + 2 || b.Y + b.H <= a.Y + 2;
        Assert.True(apart, $"the balloons overlap: player {a}, enemy {b}");

        static bool Blue(PColor c) => c.B > 0.8f && c.R < 0.4f && c.G < 0.65f;
        static bool Red(PColor c) => c.R > 0.75f && c.G < 0.4f && c.B < 0.4f;
        static bool White(PColor c) => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;
        AssertPlate(shot, a, Blue, Red, White, "player");
        AssertPlate(shot, b, Red, Blue, White, "enemy");
    }

    /// <summary>Inside the balloon (its rim aside): its own plate colour and white digits, and none
    /// of the other side's colour.</summary>
    static void AssertPlate(Texture2D shot, (int X, int Y, int W, int H) box, Func<PColor, bool> own, Func<PColor, bool> other, Func<PColor, bool> digit, string who)
    {
        int x0 = box.X + box.W / 6, x1 = box.X + box.W * 5 / 6, y0 = box.Y + box.H / 5, y1 = box.Y + box.H * 4 / 5;
        int total = Math.Max(1, (x1 - x0) * (y1 - y0));
        int ownCount = Count(shot, x0, y0, x1, y1, own);
        int digits = Count(shot, x0, y0, x1, y1, digit);
        int foreign = Count(shot, x0, y0, x1, y1, other);
        // Digits with their dark outlines fill much of a small plate's middle.
        Assert.True(ownCount > total / 5 && ownCount + digits > total * 2 / 5, $"the {who} balloon shows {ownCount} of {total} pixels in its colour and {digits} digit pixels");
        Assert.True(digits > total / 25, $"the {who} balloon shows only {digits} digit pixels");
        Assert.True(foreign < total / 30, $"the {who} balloon is covered: {foreign} of {total} pixels in the other side's colour");
    }

    MainScene Build(WindowHost host, string stageJson)
    {
        var folder = Path.Combine(_data.Path, "stages");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "stage.json"), stageJson);
        File.WriteAllText(Path.Combine(folder, "catalogue.json"), """{ "stages": [ "stage.json" ] }""");
        return MainSceneSetup.Build(host.Scene, new MainSceneOptions { Stages = MainSceneSetup.LoadStages(folder), StartStage = 0 });
    }

    static Texture2D Shot(WindowHost host)
    {
        host.Step(0f);
        return host.CaptureScreen();
    }

    /// <summary>Whether the two pictures differ around where a floor point shows.</summary>
    static bool Changed(Texture2D a, Texture2D b, WindowHost host, Vector3 world)
    {
        var p = Platform.Camera.Main!.WorldToScreenPoint(world);
        int cx = (int)p.X, cy = a.Height - (int)p.Y;
        Assert.InRange(cx, 3, a.Width - 4);
        Assert.InRange(cy, 3, a.Height - 4);
        int changed = 0;
        for (int y = cy - 2; y <= cy + 2; y++)
        {
            for (int x = cx - 2; x <= cx + 2; x++)
            {
                var c = a.GetPixel(x, y);
                var d = b.GetPixel(x, y);
                if (MathF.Abs(c.R - d.R) + MathF.Abs(c.G - d.G) + MathF.Abs(c.B - d.B) > 0.06f)
                {
                    changed++;
                }
            }
        }

        _ = host;
        return changed > 12;
    }

    static (int X, int Y, int W, int H) Box(BalloonSlot slot, int imageHeight)
    {
        var c = slot.ScreenCentre;
        var h = slot.ScreenHalf;
        return ((int)(c.X - h.X), imageHeight - (int)(c.Y + h.Y), (int)(2f * h.X), (int)(2f * h.Y));
    }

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
