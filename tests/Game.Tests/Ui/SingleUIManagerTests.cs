/*
 * Checks the SingleUIManager's three overlays: the logo sequence, the alarm banner and the fade to
 * black. Make wires a manager with a plain fade image, logo group and banner, while the last two
 * tests use the panel and banner that MainSceneUI builds. Time moves only through host.Step, so
 * each test picks a frame length and counts frames to reach a moment in a sequence. Frame lengths
 * such as 0.125 and 0.0625 are exact in binary, which lets the logo tests compare alphas without a
 * tolerance.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Ui;

public sealed class SingleUIManagerTests
{
    /// <summary>
    /// The fade image starts transparent in an unusual colour, so a test can tell that starting the
    /// logo changes its alpha alone. The default frame is a 60th of a second; the logo tests pass
    /// 0.125.
    /// </summary>
    static (HeadlessHost Host, SingleUIManager Ui) Make(float frame = 1f / 60f)
    {
        var host = new HeadlessHost(frameDelta: frame);
        SingleUIManager? ui = null;
        host.Scene.Construct(() =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            ui = canvas.SceneObject.AddComponent<SingleUIManager>();
            var fade = RectTransform.Create("Fade", canvas.Transform).SceneObject.AddComponent<Image>();
            fade.Color = new Color(0.2f, 0.3f, 0.4f, 0f);
            ui._FadeImage = fade;
            ui._FakeLogoCanvasGroup = RectTransform.Create("Logo", canvas.Transform).SceneObject.AddComponent<CanvasGroup>();
            var banner = RectTransform.Create("Banner", canvas.Transform).SceneObject.AddComponent<Animator>();
            banner.Controller = SignalAnimations.CreateBannerController();
            ui._emergencyAnimator = banner;
        });
        return (host, ui!);
    }

    /// <summary>
    /// At 0.125 s a frame, the fade-in takes 4 frames (0.5 s, 0.25 of alpha each), the hold 12 (1.5
    /// s) and the fade-out 4, 20 in all. The fade image stays opaque throughout, even after the
    /// logo has gone.
    /// </summary>
    [Fact]
    public void The_logo_fades_in_holds_and_fades_out_in_steps_of_a_frame_and_ends_in_frame_21()
    {
        var (host, ui) = Make(0.125f);
        ui.FakeLogoStart();
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), ui._FadeImage!.Color);
        Assert.True(ui._FadeImage.SceneObject.ActiveSelf && ui._FakeLogoCanvasGroup!.SceneObject.ActiveSelf);
        Assert.Equal(0f, ui._FakeLogoCanvasGroup.Alpha);

        var alphas = new List<float>();
        var running = new List<bool>();
        for (int frame = 1; frame <= 22; frame++)
        {
            host.Step();
            alphas.Add(ui._FakeLogoCanvasGroup.Alpha);
            running.Add(ui.LogoFinished());
        }

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], alphas.Take(4));
        Assert.All(alphas.Skip(4).Take(12), a => Assert.Equal(1f, a));
        Assert.Equal([0.75f, 0.5f, 0.25f, 0f], alphas.Skip(16).Take(4));
        // LogoFinished answers the reverse of its name: true while the sequence runs, here frames
        // 1 to 20, and false from frame 21. Callers that wait for the end must wait for false.
        Assert.Equal(Enumerable.Repeat(true, 20).Append(false).Append(false), running);
        Assert.Equal(1f, ui._FadeImage.Color.A);
    }

    /// <summary>
    /// The state is 0 in the fade-in, 1 in the hold and 2 in the fade-out. Frame 4 completes the
    /// fade-in and enters the hold; 11 more frames stay there and the twelfth leaves it.
    /// </summary>
    [Fact]
    public void The_hold_ends_in_its_twelfth_frame_and_a_restart_begins_from_the_fade_in()
    {
        var (host, ui) = Make(0.125f);
        ui.FakeLogoStart();
        host.Step(4);
        Assert.Equal(1, ui._fakeLogoState);
        host.Step(11);
        Assert.Equal(1, ui._fakeLogoState);
        host.Step();
        Assert.Equal(2, ui._fakeLogoState);

        // Restarting in mid-sequence must clear state, timer and alpha together; a leftover timer
        // would make the next step differ from 0.25.
        ui.FakeLogoStart();
        Assert.Equal((0, 0f, 0f), (ui._fakeLogoState, ui._fakeLogoTimer, ui._FakeLogoCanvasGroup!.Alpha));
        host.Step();
        Assert.Equal(0.25f, ui._FakeLogoCanvasGroup.Alpha);
    }

    [Fact]
    public void Hiding_everything_takes_down_logo_and_fade_while_the_sequence_keeps_counting()
    {
        var (host, ui) = Make(0.125f);
        // Before any start the answer is false too, so false alone does not show that a logo was
        // played.
        Assert.False(ui.LogoFinished());
        ui.FakeLogoStart();
        host.Step(2);
        ui.HideAll();
        Assert.False(ui._FadeImage!.SceneObject.ActiveSelf);
        Assert.False(ui._FakeLogoCanvasGroup!.SceneObject.ActiveSelf);
        // With the 2 frames before hiding this makes 20, the last running frame; the next step
        // ends the sequence although nothing is visible.
        host.Step(18);
        Assert.True(ui.LogoFinished());
        host.Step();
        Assert.False(ui.LogoFinished());
    }

    [Fact]
    public void The_alarm_banner_plays_in_on_emergency_and_returns_to_idle_and_no_banner_is_fine()
    {
        var (host, ui) = Make();
        host.Step();
        var banner = ui._emergencyAnimator!;
        Assert.Equal("Idle", banner.GetCurrentStateName());
        ui.Emergency(true);
        host.Step();
        Assert.Equal("In", banner.GetCurrentStateName());
        ui.Emergency(false);
        host.Step(30);
        Assert.Equal("Idle", banner.GetCurrentStateName());

        // The banner is optional: with none assigned, Emergency must return without throwing.
        ui._emergencyAnimator = null;
        ui.Emergency(true);
        Assert.Same(ui, SingleUIManager.Instance);
    }

    [Fact]
    public void Fade_out_turns_the_panel_black_and_runs_only_the_latest_callback_when_opaque()
    {
        var host = new HeadlessHost(frameDelta: 0.0625f);
        SingleUIManager? ui = null;
        host.Scene.Construct(() =>
        {
            ui = new SceneObject("UI").AddComponent<SingleUIManager>();
            ui._fadeTweenAlpha = MainSceneUI.BuildLogo().FadePanel;
        });
        host.Step();
        var panel = ui!._fadeTweenAlpha!.GetComponent<Image>()!;
        // Red at full alpha is a colour FadeOut must overwrite, so the check below shows that it
        // sets black and starts from transparent.
        panel.Color = Color.Red;
        var calls = new List<string>();
        ui.FadeOut(() => calls.Add("first"));
        // The second call comes before any frame has passed and replaces the first callback, which
        // must then never run.
        ui.FadeOut(() => calls.Add("second"));
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(Color.Black.WithAlpha(0f), panel.Color);

        // Four frames are 0.25 s, partway through the fade, where no callback may have run yet.
        // Six more make 0.625 s, by which time the panel is opaque.
        host.Step(4);
        Assert.InRange(panel.Color.A, 0.01f, 0.99f);
        Assert.Empty(calls);
        host.Step(6);
        Assert.Equal(1f, panel.Color.A);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void The_scene_banner_fades_in_on_emergency_even_after_idle_was_sent_while_idle_and_out_again()
    {
        var host = new HeadlessHost(frameDelta: 0.0625f);
        SingleUIManager? ui = null;
        host.Scene.Construct(() =>
        {
            ui = new SceneObject("UI").AddComponent<SingleUIManager>();
            ui._emergencyAnimator = MainSceneUI.BuildBanner();
        });
        host.Step(2);
        var group = ui!._emergencyAnimator!.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        // Every stage set-up sends idle to a banner that is already idle.
        ui.Emergency(false);
        host.Step(4);
        ui.Emergency(true);
        host.Step(8);
        Assert.Equal(1f, group.Alpha);
        ui.Emergency(false);
        host.Step(8);
        Assert.Equal(0f, group.Alpha);
    }
}
