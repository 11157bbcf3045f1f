/*
 * Checks how the stage manager reacts to keys, guards, the goal camera and water splashes. Make
 * builds a player, a UI, a manager and a stage with the requested parts, runs one frame and then
 * calls InitStage, so a rig comes back ready for use. Tests change a key or a guard and step the
 * host, because the manager notices such changes in its own frame; camera and splash calls are
 * made on it directly. The last test skips Make in order to have no stage.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Flow;

public sealed class StageMngTests
{
    sealed class Rig
    {
        public required HeadlessHost Host;
        public required StageMng Mng;
        public required Player Player;
        public required StageData Stage;
        public required SingleUIManager Ui;
        public GoalKey[] Keys = [];
        public HexRoom[] Rooms = [];
        public Enemy[] Guards = [];
    }

    // enemies: null for no guard list, otherwise one letter per guard: T chasing, - not.
    static Rig Make(int keys = 0, int rooms = 0, string? enemies = null, bool goalCamera = true)
    {
        var host = new HeadlessHost();
        Rig? rig = null;
        // The rig is assigned inside this callback, so the code after it relies on Construct
        // having run it by the end of the next step.
        host.Scene.Construct(() =>
        {
            var player = SceneObject.Instantiate(CrowdTemplates.Player).GetComponent<Player>()!;
            player._goalArrow = new SceneObject("GoalArrow", player.Transform).AddComponent<DirectionArrow>();
            var ui = new SceneObject("UI").AddComponent<SingleUIManager>();
            ui._emergencyAnimator = new SceneObject("Banner").AddComponent<Animator>();
            ui._emergencyAnimator.Controller = SignalAnimations.CreateBannerController();
            var mng = new SceneObject("StageMng").AddComponent<StageMng>();
            mng._player = player;
            mng._ground = new SceneObject("Water");
            // The splash test depends on this height of -0.6.
            mng._ground.Transform.Position = new Vector3(0f, -0.6f, 0f);

            var root = new SceneObject("Stage");
            var stage = root.AddComponent<StageData>();
            stage._goalObj = new SceneObject("Goal", root.Transform);
            // Guards only answer questions here; their own ticks stay out of the way.
            var asleep = new SceneObject("Asleep", root.Transform);
            asleep.SetActive(false);
            rig = new Rig { Host = host, Mng = mng, Player = player, Stage = stage, Ui = ui };
            rig.Keys = Enumerable.Range(0, keys).Select(i => new SceneObject($"Key{i}", root.Transform).AddComponent<GoalKey>()).ToArray();
            rig.Rooms = Enumerable.Range(0, rooms).Select(i =>
            {
                var room = new SceneObject($"Room{i}", root.Transform).AddComponent<HexRoom>();
                room._lamp = new SceneObject("Lamp", room.Transform).AddComponent<Lamp>();
                return room;
            }).ToArray();
            if (enemies is not null)
            {
                rig.Guards = enemies.Select((c, i) =>
                {
                    var e = new SceneObject($"Guard{i}", asleep.Transform).AddComponent<Enemy>();
                    // The state is set by hand; since the guard sits under an inactive parent, its
                    // own logic does not change it afterwards.
                    if (c == 'T')
                    {
                        e._state = Enemy.State.Tracking;
                    }

                    return e;
                }).ToArray();
            }

            // Zero keys or rooms become null lists, but guards keep null and empty apart: an empty
            // string gives an empty array, and the escape rule treats the two differently.
            stage._goalKeys = keys > 0 ? rig.Keys : null;
            stage._hexRooms = rooms > 0 ? rig.Rooms : null;
            stage._enemys = enemies is null ? null : rig.Guards;
            if (goalCamera)
            {
                stage._goalCamera = new SceneObject("GoalCamera", root.Transform).AddComponent<BlendListCamera>();
                stage._goalFlagAutoDestroy = new SceneObject("Flag", root.Transform).AddComponent<AutoDestroy>();
            }
        });
        host.Step();
        rig!.Mng.InitStage(rig.Stage);
        return rig;
    }

    [Fact]
    public void A_taken_key_switches_the_stage_into_key_taken_mode_once()
    {
        var rig = Make(keys: 2, rooms: 2, enemies: "--");
        // The arrow is switched on first so that InitStage can be seen to hide it.
        rig.Player._goalArrow!.SceneObject.SetActive(true);
        rig.Mng.InitStage(rig.Stage);
        Assert.False(rig.Player._goalArrow.SceneObject.ActiveSelf);
        rig.Host.Step();
        Assert.False(rig.Mng.IsGetGoalKey);

        rig.Keys[0].ChangeGetKey();
        rig.Host.Step();
        Assert.True(rig.Mng.IsGetGoalKey);
        Assert.All(rig.Rooms, r => Assert.True(r._lamp!.IsLit));
        Assert.True(rig.Keys[0].SceneObject.ActiveSelf);
        // Taking one key hides the others, while the taken one stays active.
        Assert.False(rig.Keys[1].SceneObject.ActiveSelf);
        Assert.All(rig.Guards, g => Assert.True(g.IsEmergency));
        Assert.True(rig.Player._goalArrow.SceneObject.ActiveSelf);
        Assert.True(rig.Player.IsEscape);
        // The banner's animator needs one more frame before it reports the state "In".
        rig.Host.Step();
        Assert.Equal("In", rig.Ui._emergencyAnimator!.GetCurrentStateName());

        // Initialising the same stage again must undo the key-taken mode; the joined condition
        // fails if any of the three flags is still set.
        rig.Mng.InitStage(rig.Stage);
        Assert.False(rig.Mng.IsGetGoalKey || rig.Player.IsEscape || rig.Player._goalArrow.SceneObject.ActiveSelf);
    }

    // The player's escape flag after one frame, starting from `before`.
    [Theory]
    [InlineData(null, false, true, true)]
    [InlineData(null, true, false, false)]
    [InlineData("", false, true, true)]
    [InlineData("", true, false, true)]
    [InlineData("--", false, true, false)]
    [InlineData("-T", false, false, true)]
    [InlineData("T-", false, false, true)]
    [InlineData("--", true, false, true)]
    public void The_escape_flag_follows_chasing_guards_and_the_taken_key(string? guards, bool keyTaken, bool before, bool after)
    {
        var rig = Make(keys: 1, enemies: guards);
        if (keyTaken)
        {
            rig.Keys[0].ChangeGetKey();
        }

        rig.Player.IsEscape = before;
        rig.Host.Step();
        // With a null guard list the flag keeps its old value, even when the key is taken. With an
        // empty list it also stays, unless the key is taken, which sets it. With guards present it
        // is recomputed: one chasing guard or a taken key gives true, otherwise false, so "--"
        // without the key turns true into false.
        Assert.Equal(after, rig.Player.IsEscape);
    }

    [Fact]
    public void Once_the_key_is_taken_the_player_keeps_escaping_after_the_chase_ends()
    {
        var rig = Make(keys: 1, enemies: "T");
        rig.Keys[0].ChangeGetKey();
        rig.Host.Step();
        // With no guard chasing, only the taken key can keep the flag up; without it this would be
        // the "--" row above, which clears the flag.
        rig.Guards[0]._state = Enemy.State.Idle;
        rig.Host.Step(3);
        Assert.True(rig.Player.IsEscape);
    }

    [Fact]
    public void The_goal_camera_takes_over_at_priority_200_and_the_flag_hides_0_38_s_later()
    {
        var rig = Make();
        var camera = rig.Stage.GoalCamera!;
        // Before the goal the camera has priority 0 and already looks at the player.
        Assert.Equal((0, rig.Player.Transform), (camera.Priority, camera.LookAt));
        rig.Mng.ChangeCamera_Goal();
        Assert.Equal(200, camera.Priority);
        var flag = rig.Stage.GoalFlagAutoDestroy!.SceneObject;
        rig.Host.StepSeconds(0.3f);
        Assert.True(flag.ActiveSelf);
        // The two waits add up to 0.4 s, just past the 0.38 s limit, while the first check at 0.3
        // s lies before it.
        rig.Host.StepSeconds(0.1f);
        Assert.False(flag.ActiveSelf);

        // A stage without a goal camera must accept the same call without throwing.
        var bare = Make(goalCamera: false);
        bare.Mng.ChangeCamera_Goal();
        Assert.Null(bare.Stage.GoalCamera);
    }

    [Fact]
    public void A_splash_sits_on_the_water_inside_the_stage_layout()
    {
        var rig = Make();
        // No splash template is set yet, so the call must create nothing.
        rig.Mng.CreateWaterFallEffect(new Vector3(1f, -2f, 3f), true);
        Assert.DoesNotContain(rig.Stage.Transform.Children, c => c.SceneObject.Name == "WaterSplash");

        rig.Mng._waterEffectPref = WaterSplash.Template;
        rig.Mng.CreateWaterFallEffect(new Vector3(1f, -2f, 3f), true);
        rig.Mng.CreateWaterFallEffect(new Vector3(4f, -2f, 5f), false);
        // ToList keeps hold of the splashes, so they can still be examined after they are
        // destroyed.
        var splashes = rig.Stage.Transform.Children.Where(c => c.SceneObject.Name == "WaterSplash").ToList();
        // Passing true replaces the height with that of the water, turning -2 into -0.6, and keeps
        // X and Z. Passing false leaves the position as given.
        Assert.Equal([new Vector3(1f, -0.6f, 3f), new Vector3(4f, -2f, 5f)], splashes.Select(s => s.Position));
        rig.Host.StepSeconds(1f);
        Assert.All(splashes, s => Assert.True(s.SceneObject.IsDestroyed));
    }

    [Fact]
    public void Without_a_stage_the_manager_answers_nothing_and_its_frame_does_nothing()
    {
        var host = new HeadlessHost();
        var mng = new SceneObject("StageMng").AddComponent<StageMng>();
        // A frame without a stage must pass without an exception, as must the calls below.
        host.Step();
        Assert.Null(mng.GetGoalObj());
        Assert.Null(mng.getGoalDancePosObj());
        mng.StartGoalEffect();
        mng.ChangeCamera_Goal();
        Assert.False(mng.IsGetGoalKey);
    }
}
