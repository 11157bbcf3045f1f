/*
 * Builds the whole main scene on a headless host and checks it twice: once for its wiring, once by
 * playing it. The play test drives the game through touches alone, stepping frames until the state
 * moves from the logo to Title, Play, the result screen and Title again. A SaveFixture is created
 * before the scene in both tests, so the save read or written goes to a temporary folder and
 * starts empty. Later assertions depend on the state reached by earlier steps.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Flow;

public sealed class MainSceneTests
{
    [Fact]
    public void Every_editor_field_of_the_flow_is_wired()
    {
        using var save = new SaveFixture();
        _ = new HeadlessHost();
        var scene = MainSceneSetup.Build(Scene.Current!);
        var game = scene.Game;
        Assert.All(
            new object?[]
            {
                game._camera, game._stageDB, game._stageObjRoot, game._navSurface, game._titleUIRoot, game._player,
                game._joystick, game._stageRoot, game._attackCamera, game._falseCamera, game.m_analyticsManager,
                scene.UI._resultUI, scene.UI._FadeImage, scene.UI._FakeLogoCanvasGroup, scene.UI._fadeTweenAlpha,
                scene.UI._emergencyAnimator, scene.StageMng._player, scene.StageMng._ground, scene.StageMng._minimap,
                scene.StageMng._waterEffectPref, scene.MiniMap._minimapBaseImg, scene.MiniMap._renderTexCamera, scene.Player._joystick,
                scene.SoundPlayer._audioSource,
            },
            Assert.NotNull);
        Assert.Same(scene.UI, SingleUIManager.Instance);
        Assert.Same(scene.StageMng, StageMng.Instance);
        Assert.Equal(["tap01", "tap02", "tap03", "tap04", "tap05"], scene.SoundPlayer._seList.Select(e => e._name));
        Assert.Equal(GameSettings.Load().attributionToken, scene.Attribution.m_token_android);
        // The equality above would also hold if both tokens were empty, so this rules that case
        // out.
        Assert.NotEmpty(scene.Attribution.m_token_android);
        Assert.True(game._stageDB!.GetStageLength() >= 1);
    }

    [Fact]
    public void The_shipped_first_stage_is_played_from_the_logo_to_the_next_stage_with_touches()
    {
        using var save = new SaveFixture();
        TouchMng.Reset();
        var host = new HeadlessHost(1080, 1920, 1f / 30f);
        var scene = MainSceneSetup.Build(host.Scene);
        Assert.True(host.StepUntil(() => scene.Game.CurrentState == MainGame.State.Title, 200));
        Assert.True(scene.Attribution.Client.IsStarted);

        // Steer up the first stage's road: finger down, then drag towards each room's centre in
        // turn (neighbouring centres line up through the doorway between them).
        (int Q, int R)[] road = [(0, 1), (0, 2), (-1, 3), (-1, 4), (0, 4), (1, 4), (1, 5), (0, 6), (0, 7)];
        int next = 0;
        var down = new Vector2(540f, 700f);
        host.TouchDown(down);
        // The press gets a frame of its own before the finger moves; the drag that follows is what
        // has to bring the game from Title to Play.
        host.Step();
        host.TouchMove(down + new Vector2(0f, 150f));
        Assert.True(host.StepUntil(() => scene.Game.CurrentState == MainGame.State.Play, 5));
        Assert.True(host.StepUntil(() =>
        {
            var to = HexGrid.RoomCentre(road[next].Q, road[next].R) - scene.Player.Transform.Position;
            var flat = new Vector2(to.X, to.Z);
            // Within 0.5 of a centre the target moves to the next room. The index stops at the
            // last entry, 8, so steering continues towards (0, 7) until the state leaves Play.
            if (flat.Length() < 0.5f && next < road.Length - 1)
            {
                next++;
            }

            // The finger is placed relative to the first touch point, 150 pixels away whatever the
            // distance to the room; world X and Z become screen x and y.
            host.TouchMove(down + (Vector2.Normalize(flat) * 150f));
            return scene.Game.CurrentState != MainGame.State.Play;
        }, 60 * 30), $"the player never reached the goal; it stands at {scene.Player.Transform.Position}");
        host.TouchUp();
        // Any exit from Play ends the loop above, including a defeat, so reaching the goal needs
        // its own check.
        Assert.True(scene.Player.IsGoal(), "play ended by a defeat, not at the goal");

        Assert.True(host.StepUntil(() => scene.Result._nextButton!.SceneObject.ActiveInHierarchy, 60));
        host.TouchDown(GameRig.ButtonPoint);
        host.Step();
        host.TouchUp();
        Assert.True(host.StepUntil(() => scene.Game.CurrentState == MainGame.State.Title, 5));
        // The fresh save started at stage 0, so one win gives 1, both in the running game and in
        // the stored record.
        Assert.Equal(1, scene.Game.StageID);
        Assert.True(ISaveData.Load(out SaveData stored));
        Assert.Equal(1, stored.StageID);
    }
}
