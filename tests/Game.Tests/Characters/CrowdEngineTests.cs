using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Characters;

/// <summary>The crowd as the game uses it: members that never leave the rooms, never move the
/// player, appear on free floor, leave the crowd when they die, and stop at the ceiling.</summary>
public class CrowdEngineTests
{
    static string GateRoom(string op, int value) =>
        GameRig.OneRoom($", \"walls\": [{{\"kind\": \"gate\", \"op\": \"{op}\", \"value\": {value}, \"room\": \"a\", \"at\": [0, 2], \"width\": 3}}]");

    static CrowdSystem Crowd(GameRig s) => CrowdSystem.Of(s.Host.Scene);

    /// <summary>How far the member is inside the room's floor outline (negative: outside it).</summary>
    static bool InsideRoom(GameRig s, Vector3 p)
    {
        foreach (var room in s.Layout.Rooms)
        {
            var local = new Vector2(p.X - room.Centre.X, p.Z - room.Centre.Z);
            if (HexGrid.Contains(local, 0f))
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void A_big_gate_places_its_followers_on_free_floor_clear_of_walls_and_the_player()
    {
        var s = GameRig.StageAlone(GateRoom("multi", 20), frameDelta: GameRig.DisplayFrame);
        s.JoinFollowers(10);

        Assert.True(s.WalkTo(s.Start + new Vector3(0f, 0f, 3.5f)));
        var crowd = Crowd(s);
        Assert.Equal(220, s.Player.GetPlayerAndFriendNum());
        Assert.Equal(220, s.Player._humanNum!.Num);
        s.Host.Step(2);
        Assert.Equal(0, s.Player.PendingFollowers);

        var player = s.Player.Transform.Position;
        foreach (var f in s.Player.FriendList)
        {
            var p = f.Transform.Position;
            var flat = new Vector2(p.X, p.Z);
            float d = crowd.Solver.DistanceToSolid(flat, 1f);
            Assert.True(d >= CrowdTemplates.MemberRadius - 0.02f, $"a follower was placed in a solid at {p} ({d:F3} from it)");
            Assert.True(InsideRoom(s, p), $"a follower was placed outside the room at {p}");
            Assert.True(Vector2.Distance(flat, new Vector2(player.X, player.Z)) >= 0.3f + CrowdTemplates.MemberRadius - 0.02f, "a follower stands inside the player");
        }
    }

    /// <summary>The two-gate road with its ×2 gate made ×20, the crowd of two hundred and forty driven
    /// into the goal room's east wall for five seconds: every follower stays inside.</summary>
    [Fact]
    public void A_crowd_of_hundreds_pressed_against_a_wall_stays_inside_and_leaves_the_player_on_the_floor()
    {
        var text = TwoGateRoad.Layout
            .Replace("\"op\": \"multi\", \"value\": 2,", "\"op\": \"multi\", \"value\": 20,");
        var s = GameRig.StageAlone(text, frameDelta: GameRig.DisplayFrame);
        var goalRoom = s.Layout.Rooms.Single(r => r.Id == "goal").Centre;
        Assert.True(s.WalkTo(s.Start + new Vector3(0f, 0f, 6f)));
        Assert.True(s.WalkTo(goalRoom + new Vector3(0f, 0f, -3.5f), maxFrames: 900));
        Assert.True(s.Player.GetPlayerAndFriendNum() >= 200, $"the ×20 gate made a crowd of only {s.Player.GetPlayerAndFriendNum()}");
        Assert.True(s.WalkTo(goalRoom + new Vector3(4f, 0f, -1f), maxFrames: 600));

        int outside = 0;
        for (int i = 0; i < 300; i++)
        {
            s.Player.MoveInput = Vector2.UnitX;
            s.Host.Step(1);
            outside += s.Player.FriendList.Count(f => !f.IsDeath && !InsideRoom(s, f.Transform.Position));
        }

        Assert.Equal(0, outside);
        Assert.True(InsideRoom(s, s.Player.Transform.Position), $"the player was carried off to {s.Player.Transform.Position}");
        Assert.False(s.Player.IsGameOver());
    }

    [Fact]
    public void A_gate_past_the_crowd_ceiling_fills_the_crowd_to_the_ceiling_and_the_balloon_shows_it()
    {
        var s = GameRig.StageAlone(GateRoom("multi", 100), frameDelta: GameRig.DisplayFrame);
        Crowd(s).Settings.CrowdCeiling = 150;
        s.JoinFollowers(4);

        Assert.True(s.WalkTo(s.Start + new Vector3(0f, 0f, 3.5f)));
        s.Host.Step(3);

        Assert.Equal(150, s.Player.GetPlayerAndFriendNum());
        Assert.Equal(149, s.LivingFollowers);
        Assert.Equal(150, s.Player._humanNum!.Num);
    }

    [Fact]
    public void A_dead_follower_leaves_the_crowd_and_its_mark_stays_where_it_fell_then_fades()
    {
        var s = GameRig.StageAlone(GameRig.OneRoom(", \"saws\": [{\"room\": \"a\", \"at\": [3, 0]}], \"followers\": [{\"room\": \"a\", \"at\": [3, 0]}]"), frameDelta: GameRig.DisplayFrame);
        var friend = s.Stage.GetComponentInChildren<Friend>()!;
        var crowd = Crowd(s);

        s.Host.Step(30);

        Assert.True(friend.IsDeath);
        Assert.False(friend.Agent!.IsActiveAndEnabled);
        Assert.Equal(0, crowd.MemberCount);
        var marks = s.Host.Scene.GetOrAddSystem<CrowdMarks>();
        Assert.Equal(1, marks.Count);
        var at = marks[0].Position;
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(friend.Transform.Position.X, friend.Transform.Position.Z)), 0f, 0.01f);
        s.Host.Step(60);
        Assert.Equal(at, marks[0].Position);
        s.Host.Step((int)(60 * (CrowdLooks.MarkHoldSeconds + CrowdLooks.MarkFadeSeconds + 1f)));
        Assert.Equal(0, marks.Count);
    }

    /// <summary>
    /// Five hundred followers driven into a room's corner and along its sides for 30 s: none leaves
    /// the room, the player walks exactly as it would alone, and members stay apart enough that
    /// figures do not merge.
    /// </summary>
    [Fact]
    public void A_crowd_crushed_into_a_corner_stays_inside_and_never_carries_the_player()
    {
        var route = CornerRoute();
        var alone = GameRig.StageAlone(TwoRooms, frameDelta: GameRig.DisplayFrame);
        alone.Host.Step(4);
        var alonePath = Drive(alone, route);

        var s = GameRig.StageAlone(TwoRooms, frameDelta: GameRig.DisplayFrame);
        s.Player.AddFollowers(499);
        s.Host.Step(4);
        Assert.Equal(500, s.Player.GetPlayerAndFriendNum());
        int outside = 0;
        var overlaps = new List<float>();
        var path = Drive(s, route, step =>
        {
            if (step % 50 == 49)
            {
                CollectOverlaps(s.Player.FriendList, overlaps);
            }

            foreach (var f in s.Player.FriendList)
            {
                if (!InsideRoom(s, f.Transform.Position))
                {
                    outside++;
                }
            }

        });

        Assert.Equal(0, outside);
        Assert.Equal(499, s.LivingFollowers);
        float worst = alonePath.Zip(path, Vector3.Distance).Max();
        Assert.True(worst <= 0.05f, $"the crowd moved the player {worst:F3} off its own path");
        overlaps.Sort();
        float p99 = overlaps.Count == 0 ? 0f : overlaps[(int)(overlaps.Count * 0.99f)];
        Assert.True(p99 <= 0.1f, $"members overlap each other by {p99:F3} (99th percentile of {overlaps.Count} touching pairs; median {overlaps[overlaps.Count / 2]:F3})");
    }

    /// <summary>A room open to the north: five hundred need more floor than one room has (a body
    /// takes 0.22 square units packed as tight as discs go; a room has 88), so the crowd may spill
    /// through the doorway, but never through a wall.</summary>
    const string TwoRooms = "{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [0, 0], \"sides\": {\"n\": \"doorway\"}}, {\"id\": \"b\", \"hex\": [0, 1]}], \"goal\": {\"room\": \"b\", \"at\": [-4, 2], \"dance\": [-4, 1]}}";

    /// <summary>Into the room's east corner, then along two sides and back: 30 s in frames of 1/60 s.</summary>
    static List<(int Frames, Vector2 Stick)> CornerRoute() =>
    [
        (360, Vector2.Normalize(new Vector2(1f, 0.05f))),
        (360, Vector2.Normalize(new Vector2(-0.5f, 0.866f))),
        (360, Vector2.Normalize(new Vector2(0.5f, -0.866f))),
        (360, Vector2.Normalize(new Vector2(-0.5f, -0.866f))),
        (360, Vector2.Normalize(new Vector2(1f, 0f))),
    ];

    static List<Vector3> Drive(GameRig s, List<(int Frames, Vector2 Stick)> route, Action<int>? each = null)
    {
        var path = new List<Vector3>();
        int step = 0;
        foreach (var (frames, stick) in route)
        {
            for (int i = 0; i < frames; i++)
            {
                s.Player.MoveInput = stick;
                s.Host.Step(1);
                path.Add(s.Player.Transform.Position);
                each?.Invoke(step++);
            }
        }

        return path;
    }

    /// <summary>How deep each touching pair of members overlaps.</summary>
    static void CollectOverlaps(IReadOnlyList<Friend> friends, List<float> into)
    {
        float d = 2f * CrowdTemplates.MemberRadius;
        for (int a = 0; a < friends.Count; a++)
        {
            var pa = friends[a].Transform.Position;
            for (int b = a + 1; b < friends.Count; b++)
            {
                var pb = friends[b].Transform.Position;
                float overlap = d - Vector2.Distance(new Vector2(pa.X, pa.Z), new Vector2(pb.X, pb.Z));
                if (overlap > 0f)
                {
                    into.Add(overlap);
                }
            }
        }
    }
}
