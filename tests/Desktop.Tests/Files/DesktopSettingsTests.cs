/*
 * Checks how stored settings, command-line choices and changes made during play combine, and that
 * they survive a damaged file and a restart. WithCommandLine lays the run's choices over the
 * stored settings, and ToStore later weighs the settings at the start against those at the end to
 * decide what is kept. The window test takes the same path with a real window and file.
 */
using HexCrowd.Desktop.Tests.Render;
using HexCrowd.Platform;
using Raylib_cs;

namespace HexCrowd.Desktop.Tests.Files;

public sealed class DesktopSettingsTests : IDisposable
{
    /// <summary>
    /// Only a name is made here; Save has to create the folder, and tests that never save leave
    /// none behind.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), $"hexcrowd-settings-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Sound state outlives the host that changed it, so it is put back for the tests that
        // follow.
        Platform.Audio.Muted = false;
        Platform.Audio.Volume = 1f;
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    static readonly DesktopSettings s_stored = new() { SoundOn = true, Fullscreen = false, WindowSize = (600, 1000), WindowPosition = (10, 20) };

    // Stored: sound on, windowed 600x1000. The run's options, then what the player changed.
    [Theory]
    [InlineData(false, false, false, false, false, true, false, 600)] // nothing given, nothing changed
    [InlineData(true, false, false, false, false, true, false, 600)] // --mute only for this run
    [InlineData(true, false, false, true, false, true, false, 600)] // --mute, then M turns the sound on: stored
    [InlineData(false, true, true, false, false, true, false, 600)] // --fullscreen --window only for this run
    [InlineData(false, true, false, false, true, true, false, 600)] // --fullscreen, then F11 back to a window: stored
    [InlineData(false, false, false, true, false, false, false, 600)] // M during the run: stored
    public void Command_line_choices_win_for_their_run_and_stay_only_if_the_player_changes_them(
        bool mute, bool fullscreen, bool window, bool pressM, bool pressF11, bool soundOnStored, bool fullscreenStored, int widthStored)
    {
        var cli = new CommandLineChoices(mute, fullscreen, window ? (720, 1280) : null);
        var started = s_stored.WithCommandLine(cli);
        Assert.Equal(!mute, started.SoundOn);
        Assert.Equal(fullscreen, started.Fullscreen);
        Assert.Equal(window ? (720, 1280) : (600, 1000), started.WindowSize);

        // The window position changes in every row and has no command-line choice, so the new one
        // must be stored each time.
        var now = started with
        {
            SoundOn = pressM ? !started.SoundOn : started.SoundOn,
            Fullscreen = pressF11 ? !started.Fullscreen : started.Fullscreen,
            WindowPosition = (30, 40),
        };
        // A value that is the same at the start and the end keeps its stored form. With --mute
        // alone sound is off at both, so the stored "on" stays; if M is pressed as well it goes
        // from off to on, and that change is stored.
        var kept = s_stored.ToStore(started, now, cli);
        Assert.Equal((soundOnStored, fullscreenStored, (widthStored, 1000)), (kept.SoundOn, kept.Fullscreen, kept.WindowSize!.Value));
        Assert.Equal((30, 40), kept.WindowPosition);
    }

    [Fact]
    public void Settings_are_kept_in_settings_json_and_a_damaged_file_reads_as_defaults()
    {
        var settings = new DesktopSettings { SoundOn = false, VolumePercent = 40, Fullscreen = true, WindowSize = (700, 1100), WindowPosition = (-5, 12) };
        Assert.True(settings.Save(_folder));
        Assert.Equal(settings, DesktopSettings.Load(_folder));

        string path = DesktopSettings.PathIn(_folder);
        // JSON cut off in the middle of a value, as an interrupted write might leave it.
        File.WriteAllText(path, "{\"soundOn\": tru");
        Assert.Equal(new DesktopSettings(), DesktopSettings.Load(_folder));
        Assert.True(settings.Save(_folder));
        // Looked for only after the second Save, so the test does not settle whether Load or Save
        // sets the damaged file aside.
        Assert.True(File.Exists(path + ".bad"), "the damaged file was not kept aside");
        Assert.Equal(settings, DesktopSettings.Load(_folder));
    }

    [WindowFact]
    public void A_resized_window_fullscreen_and_mute_come_back_after_a_restart()
    {
        var template = new HostOptions { Hidden = true, TargetFps = 0 };
        using (var host = new WindowHost(template))
        {
            Raylib.SetWindowSize(620, 1040);
            host.Step(1f / 60f);
            host.PressKey(KeyCode.M);
            host.Step(1f / 60f);
            // Alt has to be down during the step that handles Return, so it is released only
            // afterwards.
            host.HoldKey(KeyCode.LeftAlt);
            host.PressKey(KeyCode.Return);
            host.Step(1f / 60f);
            host.ReleaseKey(KeyCode.LeftAlt);
            host.Step(1f / 60f);
            Assert.True(Platform.Audio.Muted);
            Assert.True(host.IsFullscreen, "Alt+Enter did not switch to fullscreen");
            var now = DesktopSettings.Capture(host);
            // Captured in fullscreen, the size must still be that of the window before the switch.
            Assert.Equal((620, 1040), now.WindowSize);
            Assert.True(new DesktopSettings().ToStore(new DesktopSettings(), now, default).Save(_folder));
        }

        // Cleared so that the mute seen after the restart can only come from the stored file.
        Platform.Audio.Muted = false;
        var stored = DesktopSettings.Load(_folder);
        using (var host = new WindowHost(stored.ToHostOptions(template)))
        {
            host.Step(1f / 60f);
            Assert.True(Platform.Audio.Muted, "mute did not come back");
            Assert.True(host.IsFullscreen, "fullscreen did not come back");
            // Leaving fullscreen shows whether the stored window size was carried along behind it.
            host.ToggleFullscreen();
            host.Step(1f / 60f);
            Assert.Equal((620, 1040), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        }
    }
}
