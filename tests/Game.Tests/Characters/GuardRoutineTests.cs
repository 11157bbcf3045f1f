/*
 * Runs one enemy guard in a one-room stage on the headless host and checks its patrol, its
 * turning, and how a chase starts, ends and leads back to its post. Each test describes the guard
 * in JSON, steps frames and reads the guard's state and fields. Routine tests first send the
 * player far off, because a player in view would start a chase. Two chase tests set the Tracking
 * state and its target by hand instead of waiting for the guard to see anyone.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Characters;

public class GuardRoutineTests
{
    /// <summary>
    /// The text opens with a comma because it is appended to the members already in the room's
    /// layout.
    /// </summary>
    static GameRig WithGuard(string guard) => GameRig.StageAlone(GameRig.OneRoom($", \"guards\": [{guard}]"));

    /// <summary>The player far out of the way, so the guard only does its routine.</summary>
    static void SendPlayerAway(GameRig s) => s.PlacePlayer(new Vector3(40f, 0f, 40f));

    [Fact]
    public void A_patroller_visits_its_points_in_order_and_waits_at_each()
    {
        var s = WithGuard("{\"room\": \"a\", \"at\": [-3, -2], \"kind\": \"patrol\", \"stopTime\": 0.5, \"patrol\": [[3, -2], [0, 3], [-3, -2]]}");
        SendPlayerAway(s);
        var guard = s.Guard();
        var points = guard._points.Select(p => p.Position).ToArray();
        var visited = new List<int>();
        var last = guard.CurrentState;
        float idleSince = 0f;
        var waits = new List<float>();
        s.Host.StepUntil(() =>
        {
            var now = guard.CurrentState;
            // Compares with the state of the frame before, so a stop counts once, however many
            // frames the guard then stands idle.
            if (last == Enemy.State.Move && now == Enemy.State.Idle)
            {
                var p = guard.Transform.Position;
                // Height is left out of the distance. With no point within 0.3 the index is -1,
                // which fails the order check below.
                visited.Add(Array.FindIndex(points, q => Vector2.Distance(new(q.X, q.Z), new(p.X, p.Z)) < 0.3f));
                idleSince = Clock.Time;
            }
            else if (last == Enemy.State.Idle && now == Enemy.State.Move && visited.Count > 0)
            {
                // Idling before the first arrival is skipped, since idleSince holds no arrival
                // time yet.
                waits.Add(Clock.Time - idleSince);
            }

            last = now;
            return visited.Count == 4;
        }, 3000);

        // The guard starts on its third point yet heads for index 0 first, and the fourth arrival
        // shows the route starting over.
        Assert.Equal([0, 1, 2, 0], visited);
        // Four arrivals enclose three waits. The range around the 0.5 s stop time leaves room for
        // changes being seen only at whole frames.
        Assert.All(waits, w => Assert.InRange(w, 0.48f, 0.56f));
    }

    [Fact]
    public void A_turning_guard_waits_then_turns_a_quarter_turn_in_one_second_and_waits_again()
    {
        var s = WithGuard("{\"room\": \"a\", \"at\": [0, -2], \"kind\": \"rotation\", \"facing\": 350}");
        SendPlayerAway(s);
        var guard = s.Guard();

        Assert.True(s.Host.StepUntil(() => guard.CurrentState == Enemy.State.Rotate, 80));
        Assert.Equal(350f, guard._startAngle.Y, 0.01f);
        // 350 + 90 = 440: the target is not wrapped at 360, so the turn runs forward through
        // north.
        Assert.Equal(440f, guard._targetAngle.Y, 0.01f);
        s.Host.StepSeconds(0.5f);
        // Half of the one-second turn is 45 degrees, so 395. The remainder plus 360 gives 395
        // whether the transform reports 35 or 395.
        Assert.Equal(395f, guard.Transform.LocalEulerAngles.Y % 360f + 360f, 1.5f);

        Assert.True(s.Host.StepUntil(() => guard.CurrentState == Enemy.State.Idle, 40));
        // 440 read back within one circle is 80.
        Assert.Equal(80f, guard.Transform.EulerAngles.Y, 0.1f);
        Assert.Equal(Vector3.Zero, guard.Transform.Position - guard._defaultPosition);
    }

    /// <summary>
    /// The distances lie just either side of a miss distance of 7.
    /// </summary>
    [Theory]
    [InlineData("patrol", 6.95f, true)]
    [InlineData("patrol", 7.05f, false)]
    [InlineData("stop", 7.05f, false)]
    [InlineData("idle", 7.05f, true)]   // a guard with no routine never gives up
    public void A_chase_ends_once_the_player_is_farther_than_the_miss_distance(string kind, float distance, bool stillChasing)
    {
        var patrol = kind == "patrol" ? ", \"patrol\": [[0, -2], [2, -2]]" : "";
        var s = WithGuard($"{{\"room\": \"a\", \"at\": [0, 2], \"kind\": \"{kind}\", \"facing\": 0{patrol}}}");
        var guard = s.Guard();
        // Behind the guard, out of its cone: only the distance decides.
        s.PlacePlayer(guard.Transform.Position + new Vector3(0f, 0f, -distance));
        // State and target are set together, as if the guard had already found the player.
        guard._state = Enemy.State.Tracking;
        guard._trackingPlayer = s.Player;

        s.Host.Step(1);

        Assert.Equal(stillChasing, guard.IsPlayerTracking);
    }

    [Theory]
    [InlineData("stop", 90f)]
    [InlineData("rotation", 90f)]
    public void A_turning_or_standing_guard_walks_back_after_a_chase_and_faces_as_before(string kind, float facing)
    {
        var s = WithGuard($"{{\"room\": \"a\", \"at\": [0, 0.5], \"kind\": \"{kind}\", \"facing\": {facing}, \"stopTime\": 30}}");
        var guard = s.Guard();
        s.Host.Step(1);
        // Pins the start angle to the facing held now, which is the one expected again at the end.
        guard._startAngle = guard.Transform.LocalEulerAngles;

        // Lost the player somewhere else in the room, facing another way.
        guard._agent!.Warp(guard._defaultPosition + new Vector3(2.5f, 0f, -2f));
        // 3 radians is about 172 degrees, well away from the 90 it must return to.
        guard.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 3f);
        guard._state = Enemy.State.Tracking;
        guard._trackingPlayer = s.Player;
        // Far beyond the miss distance, so the next step ends the chase and sends the guard home.
        SendPlayerAway(s);
        s.Host.Step(1);
        Assert.Equal(Enemy.State.Move, guard.CurrentState);

        Assert.True(s.Host.StepUntil(() => guard.CurrentState == Enemy.State.Idle, 400));
        var home = guard.Transform.Position - guard._defaultPosition;
        Assert.True(new Vector2(home.X, home.Z).Length() < 0.15f, $"stopped {home} from home");
        Assert.Equal(facing, guard.Transform.EulerAngles.Y, 0.5f);
        Assert.False(guard._findMark!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_guard_that_sees_the_player_chases_it_with_its_mark_up_and_its_cone_red()
    {
        // Facing 0 looks along +Z, and the player is left at its start, within the guard's view.
        var s = WithGuard("{\"room\": \"a\", \"at\": [0, -3], \"kind\": \"stop\", \"facing\": 0}");
        var guard = s.Guard();
        s.GiveFollowers(6);
        s.Host.Step(2);

        Assert.True(guard.IsPlayerTracking);
        Assert.Same(s.Player, guard._trackingPlayer);
        Assert.Equal(4f, guard._agent!.Speed);
        Assert.True(guard._findMark!.SceneObject.ActiveSelf);
        // The eye swaps two objects: its normal view goes off and its ChaseView child comes on.
        Assert.False(guard._enemyEye!._view!.SceneObject.ActiveSelf);
        Assert.True(guard._enemyEye.Transform.Find("ChaseView")!.SceneObject.ActiveSelf);
        // Measured once the chase is on, so a smaller distance ten frames later shows that the
        // guard really moves.
        var before = Vector3.Distance(guard.Transform.Position, s.Player.Transform.Position);
        s.Host.Step(10);
        Assert.True(Vector3.Distance(guard.Transform.Position, s.Player.Transform.Position) < before);
    }
}
