/*
 * Plays small one-room stages to check what saws, poppers and collapse floors do to the player,
 * the followers and a guard. Each test has GameRig build a room from a JSON fragment, teleports
 * the player with PlacePlayer and then steps the host, because contacts and state changes only
 * show after a step. PatrolOverTile supplies the room for the tests that need a floor broken by a
 * guard; there the player is first parked far outside the room, so the guard is the one that
 * triggers the collapse.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Stage;

public class HazardTests
{
    [Fact]
    public void Every_physics_step_in_a_saw_costs_the_player_one_point_and_a_follower_one_point_per_entry()
    {
        var s = GameRig.StageAlone(GameRig.OneRoom(", \"saws\": [{\"room\": \"a\", \"at\": [0, 3]}, {\"room\": \"a\", \"at\": [3, -2]}]"));
        s.GiveFollowers(12);
        var saws = s.All<Saw>();
        var saw = saws[0];
        // A neutral follower standing in the other blade, out of the player's reach.
        var loner = SceneObject.Instantiate(CrowdTemplates.Follower, saws[1].Transform.Position, Quaternion.Identity, s.StageRoot.Transform).GetComponent<Friend>()!;
        // Five points let the loner survive its hit, so one loss per entry (5 to 4) can be told
        // apart from one loss per step.
        loner._hitPoint = 5;

        // From the first step that costs a point, nine more steps in the blade's volume.
        s.PlacePlayer(saw.Transform.Position);
        // Contact may need a few steps to register, so the count starts from the first lost point
        // and not from the teleport.
        Assert.True(s.Host.StepUntil(() => s.Player._hitPoint < 1 || s.LivingFollowers < 12, 5));
        // The step that ended the wait plus these nine make ten steps in the blade, hence the ten
        // points expected below.
        s.Host.Step(9);
        // Leaving must end the loss: a point taken during the two steps that follow would push the
        // total past ten.
        s.PlacePlayer(s.Start);
        s.Host.Step(2);

        int dealt = 12 - s.LivingFollowers;
        Assert.Equal(10, dealt);
        // The followers pay for the player. With 12 at the start and 10 points dealt, two are left
        // and the player keeps its single point.
        Assert.Equal(1, s.Player._hitPoint);
        Assert.Equal(4, loner._hitPoint);
    }

    [Fact]
    public void A_popper_costs_nothing_and_pops_once_with_one_of_the_five_tap_sounds()
    {
        var backend = new RecordingAudioBackend();
        Audio.Backend = backend;
        var s = GameRig.StageAlone(GameRig.OneRoom(", \"poppers\": [{\"room\": \"a\", \"at\": [0, 3]}]"));
        var se = new SceneObject("SE").AddComponent<SEPlayerMono>();
        se._audioSource = se.SceneObject.AddComponent<AudioSource>();
        // The clips are registered under their own names, which lets the assertions below
        // recognise a sound by its clip name.
        se._seList = ClipSynth.Taps().Select(c => new SEPlayerMono.StringAudioSource { _name = c.Name, _clip = c }).ToArray();
        var popper = s.All<Bubblepop>().Single();
        s.GiveFollowers(2);
        s.Host.Step(1);

        s.PlacePlayer(popper.Transform.Position);
        s.Host.Step(10);

        Assert.Equal(2, s.LivingFollowers);
        Assert.Equal(1, s.Player._hitPoint);
        // Popping swaps two objects: the push point is switched off and the effect is switched on.
        Assert.False(popper._pushPoint!.SceneObject.ActiveSelf);
        Assert.True(popper._pushEffect!.ActiveSelf);
        // The player stays on the popper for ten steps, yet one sound is recorded, so lasting
        // contact does not pop it again.
        Assert.Single(backend.Played);
        Assert.Matches("^tap0[1-5]$", backend.Played[0].Clip.Name);

        backend.Clear();
        // If the five sounds are equally likely, 200 calls miss one of them with a chance of about
        // 5 × 0.8^200, or 2e-19, so the check is stable in practice.
        for (int i = 0; i < 200; i++)
        {
            // Calling the sound directly bypasses the pop itself, which has already happened and
            // would not repeat.
            popper.PlayTapSE();
        }

        Assert.Equal(["tap01", "tap02", "tap03", "tap04", "tap05"], backend.Played.Select(v => v.Clip.Name).Distinct().Order());
    }

    /// <summary>
    /// The guard starts at x = -3 and walks along z = -2 towards x = 3.5. The tile is centred at x
    /// = 2 on the same line with size 2, so the first leg of the patrol crosses it.
    /// </summary>
    static GameRig PatrolOverTile() => GameRig.StageAlone(GameRig.OneRoom(
        ", \"collapseFloors\": [{\"room\": \"a\", \"at\": [2, -2], \"size\": 2}]" +
        ", \"guards\": [{\"room\": \"a\", \"at\": [-3, -2], \"kind\": \"patrol\", \"facing\": 90, \"stopTime\": 0.2, \"patrol\": [[3.5, -2], [-3, -2]]}]"));

    [Fact]
    public void A_guard_walking_onto_a_collapse_floor_breaks_it_once_and_falls_into_the_water_for_good()
    {
        var s = PatrolOverTile();
        s.PlacePlayer(new Vector3(40f, 0f, 40f));
        var floor = s.All<CollapseFloor>().Single();
        var guard = s.Guard();
        // The parent of the pieces is fetched while the floor is intact; its child count goes from
        // 4 to 0 when the pieces are detached.
        var tiles = floor._modelFallApart!._destroyParent!.Transform;
        var hole = floor.GetComponent<CollapseHole>()!._hole!;
        Assert.Equal(4, tiles.ChildCount);

        Assert.True(s.Host.StepUntil(() => guard.CurrentState == Enemy.State.Fall, 400));
        Assert.True(floor.IsCollapse);
        // A request on a floor that is already broken must change nothing, which the state and the
        // counts below confirm.
        floor.ChangeCollapse();
        s.Host.Step(1);
        Assert.Equal(CollapseFloor.FloorState.Collapse, floor._state.CurState);
        Assert.True(hole.ActiveSelf);
        Assert.Equal(0, tiles.ChildCount);

        var x = guard.Transform.Position.X;
        s.Host.StepSeconds(1.5f);
        // The fall is straight down and stops at a height of -2, with x unchanged from the moment
        // the guard has begun falling.
        Assert.Equal(-2f, guard.Transform.Position.Y, 0.01f);
        Assert.Equal(x, guard.Transform.Position.X, 0.01f);
        Assert.False(guard._agent!.Enabled);
        // Fall is final: even an alarm must not put the guard back into a moving state.
        guard.SetEmergency();
        Assert.Equal(Enemy.State.Fall, guard.CurrentState);
        // Exactly one splash hangs under the stage, so the landing effect is not repeated while
        // the guard lies in the water.
        Assert.Single(s.Stage.Transform.Children, c => c.SceneObject.Name == "Splash");
    }

    /// <summary>
    /// The tile has size 2, so the hole reaches 1 from its centre: 0.85 is inside and 1.2 is
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]        // over the hole
    [InlineData(0.85f, true)]     // near its edge, still over it
    [InlineData(1.2f, false)]     // beside it: the body brushes the volume, the feet are on the floor
    public void Over_a_collapsed_floor_the_player_falls_only_where_its_feet_are_over_the_hole(float fromCentre, bool falls)
    {
        var s = PatrolOverTile();
        var floor = s.All<CollapseFloor>().Single();
        var guard = s.Guard();
        s.PlacePlayer(new Vector3(40f, 0f, 40f));
        Assert.True(s.Host.StepUntil(() => floor.IsCollapse, 400));
        s.Host.Step(1);

        s.PlacePlayer(floor.Transform.Position + new Vector3(0f, 0f, fromCentre));
        s.Host.Step(3);

        Assert.Equal(falls, s.Player.IsFall);
        // The game is over as soon as the fall begins, without waiting for the player to reach the
        // water.
        Assert.Equal(falls, s.Player.IsGameOver());
        if (falls)
        {
            var p = s.Player.Transform.Position;
            s.Host.StepSeconds(1.5f);
            Assert.Equal(new Vector3(p.X, -2f, p.Z), s.Player.Transform.Position);
        }

        _ = guard;
    }

    /// <summary>
    /// A fall has ended after 1.5 seconds in the tests above, so 0.3 interrupts it and 2 comes
    /// after it.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]   // a quick retry, while the fall is still under way
    [InlineData(2f)]
    public void A_retry_after_a_fall_starts_the_player_on_the_floor_at_the_start(float retryAfter)
    {
        var s = PatrolOverTile();
        var floor = s.All<CollapseFloor>().Single();
        s.PlacePlayer(new Vector3(40f, 0f, 40f));
        Assert.True(s.Host.StepUntil(() => floor.IsCollapse, 400));
        s.Host.Step(1);
        s.PlacePlayer(floor.Transform.Position);
        Assert.True(s.Host.StepUntil(() => s.Player.IsFall, 5));

        s.Host.StepSeconds(retryAfter);
        s.Player.Init(s.StageRoot.Transform, null);
        // Time for a whole fall passes after Init, so any movement left over from the old fall
        // would show as a wrong position.
        s.Host.StepSeconds(1.5f);

        var p = s.Player.Transform.Position;
        Assert.True(Vector3.Distance(p, Player.StartPosition) < 0.2f, $"the player stands at {p}");
        Assert.False(s.Player.IsGameOver());
    }

    [Fact]
    public void Asking_twice_in_one_frame_or_again_later_breaks_the_tile_only_once()
    {
        var s = GameRig.StageAlone(GameRig.OneRoom(", \"collapseFloors\": [{\"room\": \"a\", \"at\": [0, 2], \"size\": 2}]"));
        var floor = s.All<CollapseFloor>().Single();
        floor.ChangeCollapse();
        floor.ChangeCollapse();
        // ChangeCollapse only records the request; the floor breaks during the next step, so two
        // calls in one frame merge into one.
        Assert.False(floor.IsCollapse);
        s.Host.Step(1);
        Assert.True(floor.IsCollapse);
        floor.ChangeCollapse();
        s.Host.Step(1);

        var flying = new List<MeshCollider>();
        // The pieces have left the floor's hierarchy, so they are counted across the whole scene
        // by name. One break yields four.
        Platform.Scene.RequireCurrent().FindObjectsOfType(flying);
        Assert.Equal(4, flying.Count(c => c.SceneObject.Name.StartsWith("Tile_", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_intact_collapse_floor_is_harmless_to_stand_on()
    {
        var s = GameRig.StageAlone(GameRig.OneRoom(", \"collapseFloors\": [{\"room\": \"a\", \"at\": [0, 2], \"size\": 2}]"));
        var floor = s.All<CollapseFloor>().Single();
        s.PlacePlayer(floor.Transform.Position);
        // Standing still for 20 steps shows that the player's weight does not trigger the
        // collapse.
        s.Host.Step(20);
        Assert.False(floor.IsCollapse);
        Assert.False(s.Player.IsFall);
    }
}
