using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The game's sprites, painted by code into one atlas the first time any of them is asked for
/// (<see cref="SpriteLibrary.Get"/> builds it on demand once <see cref="GameContent"/> has
/// registered it). The names below are the keys.
/// </summary>
public static class GameArt
{
    // Thread-safe: the window host starts painting it in the background while the window opens.
    static readonly Lazy<SpriteAtlas> s_atlas = new(Build);

    /// <summary>"0" … "9": the digit sprites, all of one size.</summary>
    public static string Digit(int d) => ((char)('0' + d)).ToString();

    public const string Point = ".";
    public const string UnitK = "K";
    public const string UnitM = "M";
    public const string UnitG = "G";
    public const string Plus = "+";
    public const string Minus = "-";
    public const string Times = "×";
    public const string Divide = "÷";
    public const string Star = "star";
    public const string StarEmpty = "star_empty";
    public const string WinPlate = "plate_win";
    public const string FailPlate = "plate_fail";
    public const string NextButton = "button_next";
    public const string RetryButton = "button_retry";
    public const string JoystickRing = "joystick_ring";
    public const string JoystickKnob = "joystick_knob";
    public const string MapRoomUnknown = "map_room_unknown";
    public const string MapRoomKnown = "map_room_known";
    public const string MapPlayer = "map_player";
    public const string MapGuardPatrol = "map_guard_patrol";
    public const string MapGuardRotate = "map_guard_rotate";
    public const string MapGoal = "map_goal";
    public const string MapNeedle = "map_needle";
    public const string KeyBalloon = "balloon_key";
    public const string NgBalloon = "balloon_ng";
    public const string Logo = "logo";

    /// <summary>Every name in the set.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", Point, UnitK, UnitM, UnitG, Plus, Minus, Times, Divide,
        Star, StarEmpty, WinPlate, FailPlate, NextButton, RetryButton, JoystickRing, JoystickKnob,
        MapRoomUnknown, MapRoomKnown, MapPlayer, MapGuardPatrol, MapGuardRotate, MapGoal, MapNeedle,
        KeyBalloon, NgBalloon, Logo,
    ];

    /// <summary>The atlas, built on first use.</summary>
    public static SpriteAtlas Atlas => s_atlas.Value;

    public static bool Provides(string name) => Names.Contains(name);

    static SpriteAtlas Build()
    {
        var jobs = new List<(string Name, Func<ArtImage> Paint, System.Numerics.Vector2? Pivot)>();
        foreach (char c in "0123456789.KMG+-×÷")
        {
            jobs.Add((c.ToString(), () => GameArtPainter.Glyph(c), null));
        }

        // Balloons hang from the tip of their tail.
        var tail = new System.Numerics.Vector2(0.5f, 16f / 220f);
        jobs.Add((Star, () => GameArtPainter.Star(true), null));
        jobs.Add((StarEmpty, () => GameArtPainter.Star(false), null));
        jobs.Add((WinPlate, GameArtPainter.WinPlate, null));
        jobs.Add((FailPlate, GameArtPainter.FailPlate, null));
        jobs.Add((NextButton, GameArtPainter.NextButton, null));
        jobs.Add((RetryButton, GameArtPainter.RetryButton, null));
        jobs.Add((JoystickRing, GameArtPainter.JoystickRing, null));
        jobs.Add((JoystickKnob, GameArtPainter.JoystickKnob, null));
        jobs.Add((MapRoomUnknown, () => GameArtPainter.MapRoom(false), null));
        jobs.Add((MapRoomKnown, () => GameArtPainter.MapRoom(true), null));
        jobs.Add((MapPlayer, GameArtPainter.MapPlayer, null));
        jobs.Add((MapGuardPatrol, () => GameArtPainter.MapGuard(true), null));
        jobs.Add((MapGuardRotate, () => GameArtPainter.MapGuard(false), null));
        jobs.Add((MapGoal, GameArtPainter.MapGoal, null));
        jobs.Add((MapNeedle, GameArtPainter.MapNeedle, null));
        jobs.Add((KeyBalloon, GameArtPainter.KeyBalloon, tail));
        jobs.Add((NgBalloon, GameArtPainter.NgBalloon, tail));
        jobs.Add((Logo, GameArtPainter.Logo, null));

        // Pictures are independent, so they are painted side by side; packing stays in one order.
        var images = new ArtImage[jobs.Count];
        Parallel.For(0, jobs.Count, i => images[i] = jobs[i].Paint());
        var b = new SpriteAtlasBuilder();
        for (int i = 0; i < jobs.Count; i++)
        {
            b.Add(jobs[i].Name, images[i], jobs[i].Pivot);
        }

        return b.Build("GameArt");
    }
}
