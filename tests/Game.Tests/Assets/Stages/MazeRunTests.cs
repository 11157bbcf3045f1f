/*
 * Plays a whole run through a maze parsed from the text below: title, play, key, goal door, goal,
 * result. The constructor builds the host, the stage database and the main scene, and the test
 * then drives the game through touches. Walk asserts that Steer arrived, while Steer steps the
 * host and drags a finger that must already be down, so the test presses s_finger before the first
 * Walk.
 */
using System.Numerics;
using System.Text;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets.Stages;

/// <summary>The whole game, headless, played with a finger on the joystick through a small maze.</summary>
public sealed class MazeRunTests : IDisposable
{
    // Start room, a hall with a standing guard facing away and the key behind it, the goal door on
    // the hall's north-east side and the goal beyond.
    const string Layout = """
        {
          "name": "Guarded key",
          "rooms": [
            { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
            { "id": "hall", "hex": [0, 1], "sides": { "ne": "door_goal" } },
            { "id": "goal", "hex": [1, 1] }
          ],
          "followers": [ { "room": "start", "at": [-2, 1.5], "count": 4, "spacing": 0.7 } ],
          "keys": [ { "room": "hall", "at": [-3, 2] } ],
          "guards": [ { "room": "hall", "at": [0, 0.5], "kind": "stop", "facing": 0 } ],
          "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] }
        }
        """;

    static readonly Vector2 s_playPoint = new(540f, 1400f);
    /// <summary>
    /// The finger goes down here and each drag is measured from here, so the press and Steer must
    /// share this point.
    /// </summary>
    static readonly Vector2 s_finger = new(540f, 600f);

    readonly SaveFixture _save = new();
    readonly HeadlessHost _host;
    readonly MainScene _scene;
    readonly StageLayout _layout;
    readonly List<Vector3> _corners = [];

    public MazeRunTests()
    {
        // Touch state is static and would otherwise carry over from an earlier test.
        TouchMng.Reset();
        _host = new HeadlessHost(1080, 1920);
        // The fixed seed gives each run the same random numbers.
        Rand.InitState(7);
        var parsed = StageLoader.Parse("maze.json", Encoding.UTF8.GetBytes(Layout));
        Assert.True(parsed.IsValid, string.Join("\n", parsed.Problems));
        _layout = parsed.Layout!;
        var db = new StageDataBase();
        db._stagePrefabList.Add(StageBuilder.BuildTemplate(_layout));
        _scene = MainSceneSetup.Build(_host.Scene, new MainSceneOptions { Stages = db });
    }

    Player Player => _scene.Player;

    Vector3 In(string room, float x, float z) => _layout.Rooms.Single(r => r.Id == room).Centre + new Vector3(x, 0f, z);

    [Fact]
    public void A_finger_takes_the_key_from_behind_a_stunned_guard_and_runs_through_the_goal_door_to_the_goal()
    {
        Assert.True(_host.StepUntil(() => _scene.Game.CurrentState == MainGame.State.Title, 600));
        // The tap needs a step between down and up, so that a frame sees the finger on the screen.
        _host.TouchDown(s_playPoint);
        _host.Step();
        _host.TouchUp();
        Assert.True(_host.StepUntil(() => _scene.Game.CurrentState == MainGame.State.Play, 20));
        var data = _scene.StageMng.CurStageData!;
        var guard = data.Enemys!.Single();
        var door = data.GetComponentInChildren<Door>()!;
        _host.TouchDown(s_finger);
        _host.Step();

        Walk(In("start", -2f, 1.5f));
        // The guard stands at z 0.5 and faces the other way, so coming up from z −3 leads into its
        // back.
        Walk(In("hall", 0f, -3f));
        Assert.False(guard.IsPlayerTracking);
        Assert.True(Steer(In("hall", 0f, 0.5f), () => Player.IsAttacking), "never reached the guard's back");
        Assert.True(_host.StepUntil(() => !Player.IsAttacking, 60));
        Assert.True(guard.IsDeath);

        Walk(In("hall", -3f, 2f));
        Assert.True(_host.StepUntil(() => _scene.StageMng.IsGetGoalKey, 5));
        Assert.True(Player._goalArrow!.SceneObject.ActiveSelf);

        var normal = HexGrid.SideNormal(HexSide.NE);
        // Half a unit inside the middle of the north-east side, close enough for the door to open.
        Walk(In("hall", 0f, 0f) + normal * (HexGrid.Apothem - 0.5f));
        Assert.True(_host.StepUntil(() => door.CurrentType == Door.DoorType.Open, 10), "the goal door did not open with the key");
        _host.StepSeconds(1.2f);
        Walk(_layout.Goal.Position);
        _host.TouchUp();
        _host.Step();

        Assert.True(Player.IsGoal(), $"stopped at {Player.Transform.Position}");
        Assert.False(Player.IsGameOver());
        // Four followers and the player: the run cost nobody.
        Assert.Equal(5, Player.GetPlayerAndFriendNum());
        Assert.True(_host.StepUntil(() => _scene.Game.CurrentState == MainGame.State.Result, 200));
    }

    void Walk(Vector3 target) =>
        Assert.True(Steer(target, () => false), $"did not reach {target}: stopped at {Player.Transform.Position}, {(Player.IsGameOver() ? "game over" : "playing")}");

    /// <summary>Drags the held finger towards the point, round corners by the navigation map where it
    /// has a path, until the player is there or the condition holds.</summary>
    bool Steer(Vector3 target, Func<bool> until)
    {
        bool done = false;
        _host.StepUntil(() =>
        {
            var p = Player.Transform.Position;
            var flat = new Vector2(target.X - p.X, target.Z - p.Z);
            if (until() || flat.Length() < 0.4f || Player.IsGoal())
            {
                // The walk also ends here when the condition holds or the goal is reached; a game
                // over in the same frame still counts as a failure.
                done = !Player.IsGameOver();
                return true;
            }

            if (Player.IsGameOver())
            {
                return true;
            }

            var next = target;
            if (NavMesh.CalculatePath(p, target, _corners))
            {
                // Corners within 0.25 of the player, such as the one underfoot, are passed over;
                // with none farther off, the target itself is next.
                next = _corners.FirstOrDefault(c => new Vector2(c.X - p.X, c.Z - p.Z).Length() > 0.25f, target);
            }

            // The chosen corner is more than 0.25 away, or the target at least 0.4, so a vector of
            // length zero is never normalised.
            var d = Vector2.Normalize(new Vector2(next.X - p.X, next.Z - p.Z));
            _host.TouchMove(s_finger + d * MainSceneUI.JoystickRadius * Canvas.ScreenScale);
            return false;
        }, 1200);
        // Still false when the 1200 steps run out.
        return done;
    }

    public void Dispose() => _save.Dispose();
}
