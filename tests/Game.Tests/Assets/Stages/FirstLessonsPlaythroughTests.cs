using HexCrowd.Game;

namespace HexCrowd.Game.Tests.Assets.Stages;

/// <summary>The first three stages played through the joystick along routes a person would take.</summary>
public class FirstLessonsPlaythroughTests
{
    [Fact]
    public void Stage_1_gathers_every_room_and_the_side_rooms_and_the_gates_double_what_was_gathered()
    {
        using var rig = GameRig.Shipped("stage01.json").ToPlay();
        int gathered = rig.Layout.Followers.Count;

        foreach (var (room, x, z) in new[] { ("start", -2f, 2f), ("lane", 0f, -1.5f), ("nook", 1f, 0.5f), ("lane", 0f, 3f), ("bend", -1f, 0f) })
        {
            Assert.True(rig.Walk(rig.In(room, x, z)), $"stuck before {room}");
        }

        int beforeAdd = rig.Player.GetPlayerAndFriendNum();
        foreach (var (room, x, z) in new[] { ("west", 0f, 0f), ("den", -1f, 0f), ("west", 0f, 2f), ("hill", 1f, 0f), ("pen", 0f, 0f), ("ridge", -1f, 0f), ("crest", 0f, 0f), ("loft", 0.5f, 0f), ("crest", -2f, 2f), ("top", 0f, -1f) })
        {
            Assert.True(rig.Walk(rig.In(room, x, z)), $"stuck before {room}");
        }

        int beforeDouble = rig.Player.GetPlayerAndFriendNum();
        Assert.True(rig.Clear());
        Assert.All(rig.Stage.GetComponentsInChildrenList<Wall>(), g => Assert.True(g.IsDestroyed));
        // A walk through the middle of each block misses a straggler or two at its corners; the
        // side rooms' nines are most of what comes in.
        Assert.InRange(beforeAdd, 15, 22);
        Assert.InRange(beforeDouble, gathered + 6 - 12, gathered + 6);
        Assert.Equal(2 * beforeDouble, rig.Player.GetPlayerAndFriendNum());
    }

    // The three forks: +8 or −6 out of the start, ÷2 or ×2 out of the hall, ×3 or −20 out of the court.
    [Theory]
    // All gathered: (10 + 8 + 4 + 4 + 6) × 2 + 4 + 6 = 74, × 3 + 4 + 6 = 232; or
    // (10 − 6 + 4 + 4 + 6) ÷ 2 + 4 + 6 = 19, − 20 leaves 1, + 4 + 6 = 11.
    [InlineData(1, 195, 232)]
    [InlineData(-1, 9, 11)]
    public void Stage_2_pays_for_the_helping_gates_and_charges_for_the_hurting_ones(int side, int least, int most)
    {
        using var rig = GameRig.Shipped("stage02.json").ToPlay();
        // side 1 takes +8, ×2 and ×3; side −1 takes −6, ÷2 and −20.
        string first = side > 0 ? "east1" : "west1", second = side > 0 ? "west2" : "east2", third = side > 0 ? "east3" : "west3";

        foreach (var p in new[] { rig.In("start", 0, 2), rig.In(first, 0, 0), rig.In("hub", 0, 0), rig.In("hall", 0, 1), rig.In(second, 0, 0), rig.In("plaza", 0, 0), rig.In("court", 0, 0), rig.In(third, 0, 0), rig.In("yard", 0, 0) })
        {
            Assert.True(rig.Walk(p), $"stuck before {p}");
        }

        Assert.True(rig.Clear());
        Assert.InRange(rig.Player.GetPlayerAndFriendNum(), least, most);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void Stage_3s_arena_crowd_falls_only_to_the_crowd_that_gathered_both_side_rooms(bool east, bool west, bool wins)
    {
        using var rig = GameRig.Shipped("stage03.json").ToPlay();
        var (yardReds, arenaReds) = (rig.Stage.GetComponentsInChildrenList<EnemyGroup>()[0], rig.Stage.GetComponentsInChildrenList<EnemyGroup>()[1]);

        Assert.True(rig.Walk(rig.In("start", 0, 2)));
        Assert.True(rig.Walk(rig.In("lane", 0, -0.5f)));
        Assert.True(rig.Walk(rig.In("yard", 0, -3)));
        // The yard's five against thirteen: eight walk on, and the arena's eighteen were in sight all along.
        Assert.True(rig.Walk(rig.In("yard", 0, 3.5f)));
        Assert.True(yardReds.IsDeath);
        Assert.InRange(rig.Player.GetPlayerAndFriendNum(), 7, 8);
        Assert.True(rig.Walk(rig.In("hall", 0, 0)));
        Assert.False(arenaReds.IsDeath);
        if (east)
        {
            Assert.True(rig.Walk(rig.In("east", 1.5f, 1)));
            Assert.True(rig.Walk(rig.In("hall", 0, 0)));
        }

        if (west)
        {
            Assert.True(rig.Walk(rig.In("west", -1.5f, 1)));
            Assert.True(rig.Walk(rig.In("hall", 0, 0)));
        }

        int crowd = rig.Player.GetPlayerAndFriendNum();
        rig.Walk(rig.In("arena", 0, 0));
        rig.Walk(rig.Layout.Goal.Position);
        rig.Release();
        rig.Host.StepSeconds(2f);

        Assert.Equal(wins, rig.Player.IsGoal() && !rig.Player.IsGameOver());
        Assert.Equal(wins, arenaReds.IsDeath);
        if (wins)
        {
            // Twenty-eight against eighteen, one for one.
            Assert.InRange(rig.Player.GetPlayerAndFriendNum(), crowd - 19, crowd - 17);
        }
    }
}
