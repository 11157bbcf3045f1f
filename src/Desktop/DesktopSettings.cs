using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>
/// The player's settings that stay between runs: sound on or off and its volume, fullscreen, and
/// the window's size and place. Kept as <c>settings.json</c> in the data folder through the same
/// store as the progress (written whole or not at all; a damaged file reads as defaults and is
/// kept aside as <c>settings.json.bad</c>). Options given on the command line win for their run
/// and are not stored unless the player changes them during it.
/// </summary>
internal sealed record DesktopSettings
{
    public const string FileName = "settings.json";

    public bool SoundOn { get; init; } = true;

    /// <summary>0..100.</summary>
    public int VolumePercent { get; init; } = 100;

    public bool Fullscreen { get; init; }

    /// <summary>The window's size when not fullscreen, in logical pixels; null: the default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The window's top-left corner on the desktop; null: wherever the system puts it.</summary>
    public (int X, int Y)? WindowPosition { get; init; }

    public static string PathIn(string folder) => System.IO.Path.Combine(folder, FileName);

    public static DesktopSettings Load(string folder)
    {
        var store = new KeyValueStore(PathIn(folder));
        int w = store.GetInt("windowWidth", -1), h = store.GetInt("windowHeight", -1);
        bool sized = w is >= 180 and <= 7680 && h is >= 320 and <= 4320;
        bool placed = store.HasKey("windowX") && store.HasKey("windowY");
        return new DesktopSettings
        {
            SoundOn = store.GetInt("soundOn", 1) != 0,
            VolumePercent = Math.Clamp(store.GetInt("volume", 100), 0, 100),
            Fullscreen = store.GetInt("fullscreen", 0) != 0,
            WindowSize = sized ? (w, h) : null,
            WindowPosition = placed ? (store.GetInt("windowX"), store.GetInt("windowY")) : null,
        };
    }

    public bool Save(string folder)
    {
        var store = new KeyValueStore(PathIn(folder));
        store.SetInt("soundOn", SoundOn ? 1 : 0);
        store.SetInt("volume", Math.Clamp(VolumePercent, 0, 100));
        store.SetInt("fullscreen", Fullscreen ? 1 : 0);
        if (WindowSize is { } size)
        {
            store.SetInt("windowWidth", size.Width);
            store.SetInt("windowHeight", size.Height);
        }

        if (WindowPosition is { } at)
        {
            store.SetInt("windowX", at.X);
            store.SetInt("windowY", at.Y);
        }

        return store.Save();
    }

    /// <summary>The settings as the window and the sound are now.</summary>
    public static DesktopSettings Capture(WindowHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new DesktopSettings
        {
            SoundOn = !Audio.Muted,
            VolumePercent = (int)MathF.Round(Audio.Volume * 100f),
            Fullscreen = host.IsFullscreen,
            WindowSize = host.WindowedSize,
            WindowPosition = host.WindowedPosition,
        };
    }

    /// <summary>The options of a window that opens with these settings.</summary>
    public HostOptions ToHostOptions(HostOptions template) => template with
    {
        Width = WindowSize?.Width ?? template.Width,
        Height = WindowSize?.Height ?? template.Height,
        Fullscreen = Fullscreen,
        Position = WindowPosition,
        Muted = !SoundOn,
    };

    /// <summary>What this run starts with: the stored settings, with the command line's choices on top.</summary>
    public DesktopSettings WithCommandLine(CommandLineChoices cli) => this with
    {
        SoundOn = cli.Mute ? false : SoundOn,
        Fullscreen = cli.Fullscreen || Fullscreen,
        WindowSize = cli.WindowSize ?? WindowSize,
    };

    /// <summary>What to store at the end of a run that started with <paramref name="started"/> and
    /// ends with <paramref name="now"/>: a setting the command line chose is stored only if the
    /// player changed it during the run; the rest is stored as it now is.</summary>
    public DesktopSettings ToStore(DesktopSettings started, DesktopSettings now, CommandLineChoices cli) => now with
    {
        SoundOn = cli.Mute && now.SoundOn == started.SoundOn ? SoundOn : now.SoundOn,
        Fullscreen = cli.Fullscreen && now.Fullscreen == started.Fullscreen ? Fullscreen : now.Fullscreen,
        WindowSize = cli.WindowSize is not null && now.WindowSize == started.WindowSize ? WindowSize : now.WindowSize,
    };
}

/// <summary>The settings the command line chose for one run; null or false: not given.</summary>
internal readonly record struct CommandLineChoices(bool Mute, bool Fullscreen, (int Width, int Height)? WindowSize);
