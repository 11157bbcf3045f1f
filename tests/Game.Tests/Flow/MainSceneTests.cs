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

        // Steer north, the way the first stage leads: finger down, then drag straight up.
        var down = new Vector2(540f, 700f);
        host.TouchDown(down);
        host.Step();
        host.TouchMove(down + new Vector2(0f, 150f));
        Assert.True(host.StepUntil(() => scene.Game.CurrentState == MainGame.State.Play, 5));
        Assert.True(host.StepUntil(() => scene.Game.CurrentState != MainGame.State.Play, 30 * 30),
            $"the player never reached the goal; it stands at {scene.Player.Transform.Position}");
        host.TouchUp();
        Assert.True(scene.Player.IsGoal(), "play ended by a defeat, not at the goal");

        Assert.True(host.StepUntil(() => scene.Result._nextButton!.SceneObject.ActiveInHierarchy, 60));
        host.TouchDown(GameRig.ButtonPoint);
        host.Step();
        host.TouchUp();
        Assert.True(host.StepUntil(() => scene.Game.CurrentState == MainGame.State.Title, 5));
        Assert.Equal(1, scene.Game.StageID);
        Assert.True(ISaveData.Load(out SaveData stored));
        Assert.Equal(1, stored.StageID);
    }
}
