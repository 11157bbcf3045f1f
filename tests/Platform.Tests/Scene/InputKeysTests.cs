/*
 * Checks per-frame key and focus reporting, and the compact key set. KeyWatcher notes in its
 * Update what Input says, so a test scripts the host, steps it, and compares the whole list of
 * frames.
 */
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Scene;

public sealed class InputKeysTests
{
    sealed class KeyWatcher : Behaviour
    {
        public readonly List<(bool Held, bool Down, bool FocusLost)> Frames = [];

        protected override void Update() =>
            Frames.Add((Input.GetKey(KeyCode.Escape), Input.GetKeyDown(KeyCode.Escape), Input.FocusLost));
    }

    [Fact]
    public void A_tap_is_down_for_one_frame_and_a_hold_stays_held_until_released()
    {
        var host = new HeadlessHost();
        var w = new SceneObject("w").AddComponent<KeyWatcher>();
        // A press needs no release: it is held and down in the next frame and gone in the one
        // after.
        host.PressKey(KeyCode.Escape);
        host.Step(2);
        host.HoldKey(KeyCode.Escape);
        host.Step(2);
        host.ReleaseKey(KeyCode.Escape);
        host.Step(1);
        Assert.Equal(
            [(true, true, false), (false, false, false), (true, true, false), (true, false, false), (false, false, false)],
            w.Frames);
    }

    [Fact]
    public void Focus_loss_is_reported_once_on_the_edge_and_again_only_after_focus_returns()
    {
        var host = new HeadlessHost();
        var w = new SceneObject("w").AddComponent<KeyWatcher>();
        host.SetFocus(false);
        host.Step(3);
        host.SetFocus(true);
        host.Step(1);
        host.SetFocus(false);
        host.Step(1);
        // Three frames without focus report the loss once; the regained frame reports nothing, and
        // the second loss counts anew.
        Assert.Equal([true, false, false, false, true], w.Frames.Select(f => f.FocusLost));
    }

    [Fact]
    public void Key_sets_hold_every_code_in_one_word()
    {
        var all = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
        // A 64-bit word has bits 0 to 63, one per key code.
        Assert.True(all.Max(k => (int)k) < 64, "a key code past 63 would not fit the set");
        var set = KeySet.Of(all);
        Assert.Equal(all, set.Keys());
        Assert.False(set.Without(KeyCode.M).Contains(KeyCode.M));
        Assert.False(set.Contains(KeyCode.None));
        // Keys are listed by ascending code, not in the order given, so Return comes before M.
        Assert.Equal("{Return, M}", KeySet.Of(KeyCode.M, KeyCode.Return).ToString());
    }
}
