/*
 * Drives a ResultDialog on a headless 1080 × 1920 screen and checks its stars, plates and two
 * buttons after a clear, after a failure and once hidden. Make wires the dialog from bare objects
 * inside Construct, before the first frame is stepped, and MakeButton puts the buttons at known
 * screen points so that Press can hit them with simulated touches. Look flattens the visible state
 * into one string, which lets a test compare the whole dialog at once.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Ui;

public sealed class ResultDialogTests
{
    // Next sits left of the centre, retry right of it; both 200 × 100 design pixels.
    static readonly Vector2 s_nextAt = new(340, 960);
    static readonly Vector2 s_retryAt = new(740, 960);

    /// <summary>
    /// The stars argument sets how many star images exist, not how many are lit; zero gives an
    /// empty array. The dialog! at the end relies on the Construct callback having run by then.
    /// </summary>
    static (HeadlessHost Host, ResultDialog Dialog) Make(int stars = 3)
    {
        var host = new HeadlessHost(1080, 1920);
        ResultDialog? dialog = null;
        host.Scene.Construct(() =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var root = RectTransform.Create("Root", canvas.Transform);
            dialog = root.SceneObject.AddComponent<ResultDialog>();
            dialog._root = root.SceneObject;
            dialog._starRef = Enumerable.Range(0, stars).Select(i => RectTransform.Create($"Star{i}", root.Transform).SceneObject).ToArray();
            dialog._winPlate = RectTransform.Create("Win", root.Transform).SceneObject;
            dialog._failPlate = RectTransform.Create("Fail", root.Transform).SceneObject;
            dialog._nextButton = MakeButton("Next", root.Transform, s_nextAt);
            dialog._retryButton = MakeButton("Retry", root.Transform, s_retryAt);
        });
        host.Step();
        return (host, dialog!);
    }

    /// <summary>
    /// Touches are given in screen pixels from a corner, but the anchored position counts from the
    /// centre, so half the screen is subtracted: Next at (340, 960) becomes (−200, 0) and spans x
    /// 240 to 440. Another host size would need another offset.
    /// </summary>
    static Button MakeButton(string name, Transform parent, Vector2 screen)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = new Vector2(200, 100);
        rect.AnchoredPosition = screen - new Vector2(540, 960);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// Steps once after the touch and once after the release, so the two fall in separate frames.
    /// </summary>
    static void Press(HeadlessHost host, Vector2 at)
    {
        host.TouchDown(at);
        host.Step();
        host.TouchUp();
        host.Step();
    }

    /// <summary>
    /// The + or - is the button's Enabled flag, reported apart from its object being active: a
    /// visible button that takes no presses reads "on-".
    /// </summary>
    static string Look(ResultDialog d) =>
        $"root:{On(d._root!)} stars:{d._starRef!.Count(s => s.ActiveSelf)} win:{On(d._winPlate!)} fail:{On(d._failPlate!)} " +
        $"next:{On(d._nextButton!.SceneObject)}{(d._nextButton.Enabled ? "+" : "-")} retry:{On(d._retryButton!.SceneObject)}{(d._retryButton.Enabled ? "+" : "-")}";

    static string On(SceneObject o) => o.ActiveSelf ? "on" : "off";

    /// <summary>
    /// The earlier count is shown first so that stars must also go out: (3, 1, 3, 1) drops from
    /// three to one, while (3, 4, 2, 2) asks for four of three images and keeps the two already
    /// lit.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, 0)]
    [InlineData(3, 3, 0, 3)]
    [InlineData(3, 1, 3, 1)]
    [InlineData(3, 4, 2, 2)]
    [InlineData(0, 1, 0, 0)]
    public void Stars_show_exactly_the_first_n_and_a_count_beyond_the_images_changes_nothing(int images, int num, int before, int shown)
    {
        var (_, dialog) = Make(images);
        dialog.DispStar(before);
        dialog.DispStar(num);
        Assert.Equal(shown, dialog._starRef!.Count(s => s.ActiveSelf));
        // The count alone would also pass with the wrong stars lit; this ties them to the front of
        // the array.
        Assert.All(dialog._starRef!.Take(shown), s => Assert.True(s.ActiveSelf));
    }

    [Fact]
    public void A_failure_shows_only_retry_and_every_press_runs_the_retry_handler()
    {
        var (host, dialog) = Make();
        int retries = 0;
        dialog.Disp(0, () => retries++, false);
        Assert.Equal("root:on stars:0 win:off fail:on next:off- retry:on+", Look(dialog));

        Press(host, s_nextAt);
        Assert.Equal(0, retries);
        Press(host, s_retryAt);
        Assert.Equal(1, retries);
        Assert.False(dialog._nextButton!.Enabled);
        // Retry stays enabled after a press, unlike Next after a clear, so the same touch counts
        // twice.
        Press(host, s_retryAt);
        Assert.Equal(2, retries);
    }

    [Fact]
    public void A_clear_shown_every_frame_looks_the_same_and_a_press_disables_next_until_the_next_show()
    {
        var (host, dialog) = Make();
        int nexts = 0;
        Action next = () => nexts++;
        dialog.Disp(3, next, true);
        string once = Look(dialog);
        Assert.Equal("root:on stars:3 win:on fail:off next:on+ retry:off-", once);
        dialog.Disp(3, next, true);
        Assert.Equal(once, Look(dialog));

        Press(host, s_nextAt);
        Assert.Equal(1, nexts);
        Assert.False(dialog._nextButton!.Enabled);
        // The first press disabled Next, so a double tap cannot run the handler twice.
        Press(host, s_nextAt);
        Assert.Equal(1, nexts);

        dialog.Disp(3, next, true);
        Assert.True(dialog._nextButton.Enabled);
    }

    [Fact]
    public void Hiding_takes_down_the_root_and_both_buttons_and_a_press_without_a_callback_only_disables_next()
    {
        var (_, dialog) = Make();
        dialog.Disp(3, null, true);
        // Called directly, without a touch: the null callback must not throw, and the button is
        // still disabled.
        dialog.onClickNext();
        Assert.False(dialog._nextButton!.Enabled);

        dialog.InDisp();
        Assert.Equal("off off off", $"{On(dialog._root!)} {On(dialog._nextButton.SceneObject)} {On(dialog._retryButton!.SceneObject)}");
    }
}
