/*
 * Plays shipped stages by steering the player from point to point with the rig's joystick, to the
 * goal or to a defeat. Each test builds its own rig from one stage file, gives its points relative
 * to a room's centre through In, and walks them in order; the world runs on meanwhile, so guards,
 * saws and crowds move too. Walks that are asserted must arrive, while unchecked ones may end in a
 * lost fight. A wait for a guard's position or facing must stay directly before the walk that
 * relies on it.
 */
using HexCrowd.Game;

namespace HexCrowd.Game.Tests.Assets.Stages;

/// <summary>Each stage played through the joystick along a route a person would take.</summary>
public class PlaythroughTests
{
    [Fact]
    public void Breakable_walls_burst_on_the_way_and_the_solid_ones_stand()
    {
        using var rig = GameRig.Shipped("stage07.json").ToPlay();

        // The points are walked in turn and the goal comes last. The route bends on purpose
        // through the cracked panels: a point taken out can leave a panel whole and break the
        // count below.
        bool cleared = rig.Clear(
            rig.In("start", 0, 2.2f),
            rig.In("hall", 0, -1.5f),
            rig.In("hall", 0, 2.6f),
            rig.In("store", 0.5f, 0),
            rig.In("yard", 2.5f, 0),
            rig.In("yard", 3.2f, 3),
            rig.In("yard", -2, 2),
            rig.In("nook", -0.5f, 0.5f),
            rig.In("gallery", -2.5f, 0),
            rig.In("vault", 0, 0),
            rig.In("lobby", 1.5f, 0),
            rig.In("lobby", 2.8f, 3.5f),
            rig.In("tower", 2.5f, 0));

        Assert.True(cleared);
        var walls = rig.Stage.GetComponentsInChildrenList<Wall>();
        // Gates are walls too. IsCalcWall leaves them out and IsDestroyEnable leaves out the solid
        // panels, so the count below is about cracked panels alone.
        var breakables = walls.Where(w => w.IsDestroyEnable && !w.IsCalcWall).ToList();
        // Every cracked panel on the way bursts; the lobby's west one is never run into.
        Assert.Equal(breakables.Count - 1, breakables.Count(w => w.IsDestroyed));
        Assert.All(walls.Where(w => !w.IsDestroyEnable), w => Assert.False(w.IsDestroyed));
        // A lower bound and not an exact number, because how many followers join depends on how
        // close the walk passes to each block.
        Assert.True(rig.Player.GetPlayerAndFriendNum() >= 80, $"crowd {rig.Player.GetPlayerAndFriendNum()}");
    }

    [Fact]
    public void Saws_cost_the_crowd_on_touch_and_poppers_only_pop()
    {
        using var rig = GameRig.Shipped("stage08.json").ToPlay();
        // The crowd's size after each leg, so that a failure shows on which stretch the blades
        // took members.
        var crowd = new List<string>();

        foreach (var (room, x, z) in new[]
        {
            ("start", 0f, 1.5f), ("start", 2f, 3f), ("hall", 0f, -2.5f), ("hall", -1f, -1f), ("nook", -1.5f, -1f), ("nook", 0.5f, 0.5f),
            ("hall", -2.5f, 2f), ("hall", 2f, 2.6f), ("hall", 4.2f, 2.6f), ("yard", -2.5f, -1.5f), ("yard", 0f, -2.5f), ("yard", 0f, 0.5f),
            ("yard", 0f, 4f), ("mill", 0f, -3.5f), ("mill", 2.5f, 1f), ("mill", -0.5f, 2.5f), ("court", -1.5f, -1.5f), ("court", 1f, 0f),
            ("court", -1.5f, 1.5f), ("gauntlet", 0f, -2.5f), ("gauntlet", -3f, -1f), ("gauntlet", 0f, -1f), ("gauntlet", 0f, 2f),
        })
        {
            Assert.True(rig.Walk(rig.In(room, x, z)), $"stuck before {room} {x} {z}");
            crowd.Add($"{room} ({x}, {z}): {rig.Player.GetPlayerAndFriendNum()}");
        }

        // The loop has already walked the route leg by leg to record the crowd, so Clear gets no
        // points and has only the last stretch to the goal left.
        Assert.True(rig.Clear(), string.Join("; ", crowd));
        // Eight poppers stood on the route and all eight popped at no cost; only the gauntlet's two
        // by its far corners were left standing. The blades took some of the crowd on the way.
        var poppers = rig.Stage.GetComponentsInChildrenList<Bubblepop>();
        // A popped popper has its push point switched off. Eight on the route and two in the
        // corners make ten, so 10 − 2 = 8 must be off; popping a far one fails this as much as
        // missing one on the way.
        Assert.Equal(poppers.Count - 2, poppers.Count(p => !p._pushPoint!.SceneObject.ActiveSelf));
        Assert.True(rig.Player.GetPlayerAndFriendNum() >= 10, string.Join("; ", crowd));
    }

    [Fact]
    public void A_guard_that_chases_over_the_cracked_tiles_falls_and_the_player_crosses_on_a_whole_one()
    {
        using var rig = GameRig.Shipped("stage09.json").ToPlay();
        var guards = rig.Stage.GetComponentsInChildrenList<Enemy>();
        var tiles = rig.Stage.GetComponentsInChildrenList<CollapseFloor>();

        Assert.True(rig.Walk(rig.In("start", 0, 2)));
        Assert.True(rig.Walk(rig.In("porch", -1.5f, 0)));
        Assert.True(rig.Walk(rig.In("moat", 0, -3)));
        // The guard is still idle here, which shows that the next walk, and not the way in, sets
        // it off.
        Assert.Equal(Enemy.State.Idle, guards[0].CurrentState);
        // The first guard watches from the east end: it drops through the east tile.
        Assert.True(rig.Walk(rig.In("moat", 2, -0.6f), reach: 0.2f));
        // The player stands still while the guard comes over the tile, breaks it and starts to
        // fall.
        rig.Host.StepSeconds(1.5f);

        Assert.Equal(Enemy.State.Fall, guards[0].CurrentState);
        // Exactly one tile may be gone, because the player still has to cross this moat on a whole
        // one.
        Assert.Single(tiles, t => t.IsCollapse);
        Assert.True(rig.Walk(rig.In("moat", 0, -0.5f)));
        Assert.True(rig.Walk(rig.In("moat", 0, 3.2f)));
        Assert.True(rig.Walk(rig.In("court", -1.5f, -1)));

        // The second guard watches from the west end: it drops through the west tile.
        Assert.True(rig.Walk(rig.In("moat2", -2, -3)));
        // The second guard must not have been drawn out by the earlier walks, or its tile could
        // break before the player is in place.
        Assert.Equal(Enemy.State.Idle, guards[1].CurrentState);
        Assert.True(rig.Walk(rig.In("moat2", -2, -0.6f), reach: 0.2f));
        rig.Host.StepSeconds(1.5f);

        Assert.Equal(Enemy.State.Fall, guards[1].CurrentState);
        Assert.Equal(2, tiles.Count(t => t.IsCollapse));
        Assert.True(rig.Clear(rig.In("moat2", 0, -0.5f), rig.In("moat2", 0, 3.2f)));
    }

    [Fact]
    public void The_arena_crowd_falls_only_to_the_crowd_gathered_on_the_way()
    {
        using var rig = GameRig.Shipped("stage10.json").ToPlay();

        bool cleared = rig.Clear(
            rig.In("start", 1.5f, 2),
            rig.In("east", 0, 0),
            rig.In("barn", 1, 0),
            rig.In("east", 0, 2),
            rig.In("rise", -1.5f, 0.5f),
            rig.In("hall", 0, 0),
            rig.In("loft", -1, 0.5f),
            rig.In("hall", 0, 2),
            rig.In("yard", 0, 0),
            rig.In("arena", 0, -3.5f),
            rig.In("arena", 0, 3.5f),
            rig.In("exit", 0, 0));

        Assert.True(cleared);
        // Getting past the reds is not enough: each group has to be beaten. A crowd of 72, for
        // example, would come out at 72 − 12 − 24 − 24 = 12, inside the range below.
        Assert.All(rig.Stage.GetComponentsInChildrenList<EnemyGroup>(), e => Assert.True(e.IsDeath));
        // Seventy-odd against twelve and two twenty-fours, one for one.
        Assert.InRange(rig.Player.GetPlayerAndFriendNum(), 5, 35);
    }

    [Fact]
    public void The_arena_crowd_beats_a_player_who_leaves_the_side_rooms_behind()
    {
        using var rig = GameRig.Shipped("stage10.json").ToPlay();

        // No walk on this route is asserted, since the crowd may be beaten before a point is
        // reached; only the end state counts.
        rig.Walk(rig.In("start", 1.5f, 2));
        rig.Walk(rig.In("east", 0, 0));
        rig.Walk(rig.In("rise", -1.5f, 0.5f));
        rig.Walk(rig.In("hall", 0, 0));
        rig.Walk(rig.In("yard", 0, 0));
        rig.Walk(rig.In("arena", 0, -3.5f));
        rig.Walk(rig.In("arena", 0, 3.5f));
        rig.Release();
        // With the finger up the player stops, and two seconds let a fight in progress come to its
        // end before the verdict.
        rig.Host.StepSeconds(2f);

        Assert.True(rig.Player.IsGameOver());
    }

    /// <summary>
    /// The two roads mirror each other, so side flips the sign of x and the same points serve both
    /// rooms: −2.5 × 1 = −2.5 on the right and −2.5 × −1 = 2.5 on the left.
    /// </summary>
    [Theory]
    [InlineData("right", 1, true)]
    [InlineData("left", -1, false)]
    public void The_times_five_gate_pays_for_the_side_rooms_and_only_the_times_two_road_wins_the_court(string road, int side, bool wins)
    {
        using var rig = GameRig.Shipped("stage12.json").ToPlay();

        foreach (var p in new[] { rig.In("start", 0, 2), rig.In("pen", 0.5f, 0), rig.In("start", 0, 2), rig.In("shed", -0.5f, 0), rig.In("start", 0, 3), rig.In("fork", 0, -1) })
        {
            Assert.True(rig.Walk(p), $"did not reach {p}");
        }

        int brought = rig.Player.GetPlayerAndFriendNum();
        Assert.True(rig.Walk(rig.In("east", -2.5f, -1.5f)));
        // The gate multiplies the player along with the followers: 12 brought in make 60. The
        // exact match also means that nobody may join or be lost between the two readings, so the
        // walk must end before the side room's followers are gathered.
        Assert.Equal(brought * 5, rig.Player.GetPlayerAndFriendNum());
        Assert.True(rig.Walk(rig.In("east", -2.5f, 1.5f)));
        Assert.True(rig.Walk(rig.In("plaza", 0, 0)));
        Assert.True(rig.Walk(rig.In("field", 0, -1)));
        Assert.True(rig.Walk(rig.In("field", 0, 3)));
        Assert.True(rig.Walk(rig.In("ring", 0, 0)));
        int beforeGate = rig.Player.GetPlayerAndFriendNum();
        Assert.True(rig.Walk(rig.In(road, -2.5f * side, -1.5f)));
        // From a crowd of 40, the times-two road gives 80 and the other one 50.
        Assert.Equal(wins ? beforeGate * 2 : beforeGate + 10, rig.Player.GetPlayerAndFriendNum());
        Assert.True(rig.Walk(rig.In(road, -2.5f * side, 1.5f)));
        // These walks are not asserted, because on the losing road the crowd is beaten and the
        // points may never be reached.
        rig.Walk(rig.In("court", 0, -2));
        rig.Walk(rig.Layout.Goal.Position);
        rig.Release();

        // The court's red crowd holds the doorway: twice the crowd gets through it, ten more does not.
        Assert.Equal(wins, rig.Player.IsGoal() && !rig.Player.IsGameOver());
    }

    [Fact]
    public void The_open_doors_lead_round_the_ones_that_stay_shut()
    {
        using var rig = GameRig.Shipped("stage11.json").ToPlay();
        var doors = rig.Stage.GetComponentsInChildrenList<Door>();

        // The start's north door refuses; the room behind it is reached round through the court.
        var north = doors.OrderBy(d => System.Numerics.Vector3.Distance(d.Transform.Position, rig.In("start", 0, 5.2f))).First();
        Assert.True(rig.Walk(rig.In("start", 0, 2)));
        // The tight reach brings the player right up to the door, about 0.6 from the point by
        // which it was looked up. The half second that follows gives a door that would open the
        // time to do so.
        Assert.True(rig.Walk(rig.In("start", 0, 4.6f), reach: 0.3f));
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(Door.DoorType.Close, north.CurrentType);
        bool cleared = rig.Clear(
            rig.In("east", 0, -1),
            rig.In("court", 0, 0),
            rig.In("hall", 0, 0.5f),
            rig.In("court", 0, 0),
            rig.In("annex", 0.5f, 0),
            rig.In("gallery", 0, 0),
            rig.In("landing", -1, 0),
            rig.In("loop", 0, 0),
            rig.In("alcove", 0, 0),
            rig.In("porch", 0, 0));

        Assert.True(cleared);
        Assert.Contains(doors, d => d.CurrentType == Door.DoorType.Close);
        // A door found open now was open by default, so no shut door gave way to the walk. The
        // count below keeps this from holding merely because no door is open.
        Assert.All(doors.Where(d => d.CurrentType == Door.DoorType.Open), d => Assert.Equal(Door.DoorType.Open, d._defaultDoorType));
        Assert.True(doors.Count(d => d.CurrentType == Door.DoorType.Open) >= 5);
        // Fifty-six to gather, the hall's nine among them, doubled at the porch; a few stragglers stay behind.
        Assert.True(rig.Player.GetPlayerAndFriendNum() >= 2 * 30, $"crowd {rig.Player.GetPlayerAndFriendNum()}");
    }

    [Fact]
    public void The_goal_door_holds_until_the_key_is_brought()
    {
        using var rig = GameRig.Shipped("stage13.json").ToPlay();
        var goalDoor = rig.Stage.GetComponentsInChildrenList<Door>().Single(d => d.IsGoalDoor);

        Assert.True(rig.Walk(rig.In("start", 0, 2)));
        // This walk has to fail: arriving would mean that the goal can be reached without the key.
        // The limit of 300 frames ends the attempt.
        Assert.False(rig.Walk(rig.In("goal", 0, -3), maxFrames: 300));
        // The goal door reports None while it waits for the key; the last assertion expects Open
        // once the key has been brought to it.
        Assert.Equal(Door.DoorType.None, goalDoor.CurrentType);
        foreach (var p in new[] { rig.In("east", 0, 0), rig.In("stairs", 0, 0), rig.In("loft", 1.5f, 0.5f), rig.In("top", 0, 0), rig.In("vault", 0, 1.5f) })
        {
            Assert.True(rig.Walk(p), $"stuck before {p}");
        }

        // Checked before the way back, so that a missed key fails here and not at the door.
        Assert.True(rig.Scene.StageMng.IsGetGoalKey);
        bool cleared = rig.Clear(
            rig.In("top", 0, 0),
            rig.In("gallery", 0, 0),
            rig.In("mid", 0, 0),
            rig.In("den", -0.5f, 0.5f),
            rig.In("mid", 0, -2),
            rig.In("west", 0, 0),
            rig.In("hall", -2, 1.5f),
            rig.In("hall", 0, 3.5f));

        Assert.True(cleared);
        Assert.Equal(Door.DoorType.Open, goalDoor.CurrentType);
    }

    [Fact]
    public void A_walk_into_each_guards_back_stuns_it_and_the_way_past_it_is_free()
    {
        using var rig = GameRig.Shipped("stage14.json").ToPlay();
        var guards = rig.Stage.GetComponentsInChildrenList<Enemy>();
        // Guards are picked by their place in the stage's list, so these indexes depend on its
        // order. guards[2] gets no name because the route does not attack it, but it still counts
        // in the check on the whole list at the end.
        var (hall, yard, lane, court) = (guards[0], guards[1], guards[3], guards[4]);

        Assert.True(rig.Walk(rig.In("start", 0, 2)));
        Assert.True(rig.Walk(rig.In("hall", 0, -2)));
        // The tight reach presses the player into the guard's back, which starts the attack; the
        // second that follows lets the stun take effect before IsDeath is read. The other guards
        // below are taken in the same way.
        Assert.True(rig.Walk(rig.In("hall", 0, 1.4f), reach: 0.3f));
        rig.Host.StepSeconds(1f);
        Assert.True(hall.IsDeath, Where(rig, guards));
        // Read after the first stun and compared at the end, where the crowd must be at least
        // twice as large: 15 here asks for 30 there.
        int crowd = rig.Player.GetPlayerAndFriendNum();

        // The yard's guard looks east: come up its west side into its back.
        Assert.True(rig.Walk(rig.In("hall", -1.4f, 2.2f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("hall", -0.5f, 4.2f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("yard", -3, -1)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("yard", -2.4f, 0.5f), reach: 0.3f), Where(rig, guards));
        rig.Host.StepSeconds(1f);
        Assert.True(yard.IsDeath, Where(rig, guards));

        // The lane's guard looks west: in along the east side.
        Assert.True(rig.Walk(rig.In("yard", 0, 4)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("lane", 3.2f, -2)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("lane", 2.9f, 0), reach: 0.3f), Where(rig, guards));
        rig.Host.StepSeconds(1f);
        Assert.True(lane.IsDeath, Where(rig, guards));

        Assert.True(rig.Walk(rig.In("lane", 0, 4)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("court", 0, -2)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("court", 0, 1.4f), reach: 0.3f), Where(rig, guards));
        rig.Host.StepSeconds(1f);
        Assert.True(court.IsDeath, Where(rig, guards));

        // The stunned guard stands in the straight way north, so the first point passes it on the
        // west side, with the same offsets as in the hall.
        Assert.True(rig.Clear(rig.In("court", -1.4f, 2.2f), rig.In("court", -0.5f, 4.2f)), Where(rig, guards));
        Assert.True(rig.Player.GetPlayerAndFriendNum() >= 2 * crowd, Where(rig, guards));
        // Tracking is tolerated only on a stunned guard; one still on its feet must not be after
        // the player at the end.
        Assert.All(guards, g => Assert.False(g.IsPlayerTracking && !g.IsDeath, Where(rig, guards)));
    }

    /// <summary>
    /// The final crowd comes from 9 + 5 + 4 followers and the player, 19 in all, doubled to 38. The
    /// lower bound of 34 is 17 × 2, so two followers may be missed on the way.
    /// </summary>
    [Fact]
    public void The_patrol_corridor_is_crossed_behind_each_guards_back_and_the_key_opens_the_way_out()
    {
        using var rig = GameRig.Shipped("stage15.json").ToPlay();
        var guards = rig.Stage.GetComponentsInChildrenList<Enemy>();
        // Room i is watched by guards[i], so these names must stay in the same order as the
        // stage's guards.
        string[] corridor = ["c1", "c2", "c3", "c4"];

        Assert.True(rig.Walk(rig.In("start", 0, 2)));
        Assert.True(rig.Walk(rig.In("start", 0, 3.5f)));
        for (int i = 0; i < corridor.Length; i++)
        {
            var guard = guards[i];
            // The middle of the beat is read anew for each room. With a middle at 10, the guard
            // must be past 11 with a forward x over 0.7, which is within about 45 degrees of east.
            float middle = rig.In(corridor[i], 0, 0).X;
            // Past the middle of its beat and walking on, away from the way through.
            Assert.True(rig.WaitUntil(() => guard.Transform.Position.X > middle + 1f && guard.Transform.Forward.X > 0.7f), $"guard {i} never walked east past the middle; game over {rig.Player.IsGameOver()}, guards {string.Join(", ", guards.Select(g => $"{g.CurrentState} at {g.Transform.Position} facing {g.Transform.Forward}"))}, player {rig.Player.Transform.Position}");
            // Entering, crossing and hiding behind the screen are separate walks, so a failure
            // tells where the player was caught. They must follow the wait at once, because the
            // guard turns back at the end of its beat.
            Assert.True(rig.Walk(rig.In(corridor[i], 0, -2)), $"caught entering {corridor[i]}: game over {rig.Player.IsGameOver()}, guards {string.Join(", ", guards.Select(g => $"{g.CurrentState} at {g.Transform.Position} facing {g.Transform.Forward}"))}, player {rig.Player.Transform.Position}");
            Assert.True(rig.Walk(rig.In(corridor[i], 0, 2)), $"caught crossing {corridor[i]}");
            Assert.True(rig.Walk(rig.In(corridor[i], 0, 4.2f)), $"caught behind the screen in {corridor[i]}");
        }

        Assert.All(guards, g => Assert.False(g.IsPlayerTracking, $"guard at {g.Transform.Position} tracks; player at {rig.Player.Transform.Position}"));
        Assert.True(rig.Clear(rig.In("vault", 0, -2), rig.In("vault", 1.5f, 1.5f), rig.In("vault", 3.4f, 2)));
        Assert.True(rig.Scene.StageMng.IsGetGoalKey);
        // Nine, five, four and the player doubled: the side rooms' blocks were left behind.
        Assert.InRange(rig.Player.GetPlayerAndFriendNum(), 34, 38);
    }

    [Fact]
    public void The_turning_guards_are_passed_while_they_look_away_and_the_middle_one_is_stunned_from_behind()
    {
        using var rig = GameRig.Shipped("stage16.json").ToPlay();
        var guards = rig.Stage.GetComponentsInChildrenList<Enemy>();
        var (ante, middle, west, east, chapel) = (guards[0], guards[1], guards[2], guards[3], guards[4]);
        // The dot product of the guard's forward and the given direction is 1 when it looks
        // straight along it and 0 at a right angle. Over 0.99 means within about 8 degrees, and
        // the Idle state rules out a guard that is chasing. The direction must have length 1, or
        // the limit no longer fits.
        static bool Faces(Enemy g, float x, float z) => g.CurrentState == Enemy.State.Idle && g.Transform.Forward.X * x + g.Transform.Forward.Z * z > 0.99f;

        Assert.True(rig.Walk(rig.In("start", -2, 1.5f)));
        Assert.True(rig.Walk(rig.In("start", 0, 3.5f)));
        // It turns clockwise: once it faces north, three quarters pass before it looks west.
        Assert.True(rig.WaitUntil(() => Faces(ante, 0, 1)), "the antechamber guard never faced north");
        Assert.True(rig.Walk(rig.In("ante", -2.5f, -2.5f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("gallery", 0, 0)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("gallery", 2.5f, 1.5f)), Where(rig, guards));
        // Out to the way on while it looks anywhere but north.
        Assert.True(rig.WaitUntil(() => Faces(ante, 1, 0)), "the antechamber guard never faced east");
        Assert.True(rig.Walk(rig.In("ante", -1.5f, 3.5f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("ante", 0, 4.5f)), Where(rig, guards));
        Assert.False(ante.IsPlayerTracking, Where(rig, guards));

        Assert.True(rig.WaitUntil(() => Faces(middle, 0, 1)), "the middle guard never faced north");
        // The guard keeps turning, so its back is open for one quarter only: the walk has to start
        // when it faces north and make contact before it turns on.
        Assert.True(rig.Walk(rig.In("hall", 0, -2.3f), reach: 0.3f));
        rig.Host.StepSeconds(0.8f);
        Assert.True(middle.IsDeath, "the middle guard was not stunned from behind");
        // A stunned guard's body is solid to the player: step round it, to its side, where it will
        // not see the player when it wakes, and cross as soon as the corners face the walls.
        Assert.True(rig.Walk(middle.Transform.Position + new System.Numerics.Vector3(1.1f, 0f, 0f), reach: 0.3f));
        // One condition covers both guards, because they have to look outward in the same frame;
        // two waits in a row could let the first guard turn back while the second is awaited.
        Assert.True(rig.WaitUntil(() => Faces(west, -1, 0) && Faces(east, 1, 0), 400), "the corner guards never both faced the walls");
        Assert.True(rig.Walk(rig.In("hall", 0.6f, 4.6f)));

        // The chapel guard looks down the way one quarter in four: gather the block by the west
        // corner, out of its reach, and cross after it has looked north.
        Assert.True(rig.Walk(rig.In("chapel", -3.5f, -0.5f)), Where(rig, guards));
        Assert.True(rig.WaitUntil(() => Faces(chapel, 0, 1)), "the chapel guard never faced north; " + Where(rig, guards));
        Assert.True(rig.Walk(rig.In("chapel", 0, 4.5f)), Where(rig, guards));

        Assert.All(guards, g => Assert.False(g.IsPlayerTracking, $"guard at {g.Transform.Position} tracks; player at {rig.Player.Transform.Position}"));
        Assert.True(rig.Clear(rig.In("vault", -1.5f, 0), rig.In("vault", 2.2f, 1.6f), rig.In("vault", 3.4f, 2)));
        Assert.True(rig.Player.GetPlayerAndFriendNum() >= 40, $"crowd {rig.Player.GetPlayerAndFriendNum()}");
    }

    [Fact]
    public void Each_guard_that_chases_the_player_onto_a_bridge_breaks_it_and_falls()
    {
        using var rig = GameRig.Shipped("stage17.json").ToPlay();
        var guards = rig.Stage.GetComponentsInChildrenList<Enemy>();
        var tiles = rig.Stage.GetComponentsInChildrenList<CollapseFloor>();

        Assert.True(rig.Walk(rig.In("start", 0, 2)));
        Assert.True(rig.Walk(rig.In("yard", 2.5f, 0)));
        Assert.True(rig.Walk(rig.In("shed", 1, -0.5f)));
        Assert.True(rig.Walk(rig.In("guardroom", -2.5f, -1)));
        (string Room, string Bridge, string After)[] legs = [("guardroom", "bridge", "hold"), ("watch", "bridge2", "vault")];
        // Leg i belongs to guards[i], and both legs run alike: be seen, step onto the bridge, wait
        // for the fall, cross, and leave the middle of the next room.
        for (int i = 0; i < legs.Length; i++)
        {
            var (room, bridge, after) = legs[i];
            var guard = guards[i];
            // This point puts the player in the guard's sight, which the test needs: without a
            // chase nothing would draw the guard onto the tiles.
            Assert.True(rig.Walk(rig.In(room, 0, 4)), Where(rig, guards));
            Assert.True(guard.IsPlayerTracking, $"the guard by {bridge} did not see the player");
            Assert.True(rig.Walk(rig.In(bridge, 0, 1)), Where(rig, guards));
            // The result is dropped because the assertion below names the state the guard is in,
            // which a bare false would not.
            rig.WaitUntil(() => guard.CurrentState == Enemy.State.Fall, 120);
            Assert.Equal(Enemy.State.Fall, guard.CurrentState);
            Assert.True(rig.Walk(rig.In(bridge, 0, 4)), Where(rig, guards));
            Assert.True(rig.Walk(rig.In(after, 2, -1)), Where(rig, guards));
            // Only the first bridge leads on to another leg, so the far side of the hold and the
            // den are visited before the next guard's room.
            if (after == "hold")
            {
                Assert.True(rig.Walk(rig.In("hold", -2, -1)), Where(rig, guards));
                Assert.True(rig.Walk(rig.In("den", -1, -0.5f)), Where(rig, guards));
            }
        }

        // One tile for each guard: a third would mean that something else had broken one as well.
        Assert.Equal(2, tiles.Count(t => t.IsCollapse));
        Assert.True(rig.Clear(rig.In("vault", -1, 1.5f), rig.In("vault", -3.4f, 2)));
        // The members that stood on the tiles went down with the guards; the rest walk on.
        Assert.True(rig.Player.GetPlayerAndFriendNum() > 10, $"crowd {rig.Player.GetPlayerAndFriendNum()}");
    }

    [Fact]
    public void The_saw_mill_is_won_on_the_times_three_road()
    {
        using var rig = GameRig.Shipped("stage18.json").ToPlay();

        Assert.True(rig.Walk(rig.In("start", 0, 2)));
        Assert.True(rig.Walk(rig.In("start", 3.2f, 1.8f)));
        Assert.True(rig.Walk(rig.In("mill", -3.5f, -2)));
        Assert.True(rig.Walk(rig.In("mill", -0.2f, -0.6f)));
        Assert.True(rig.Walk(rig.In("mill", 1.5f, 0)));
        Assert.True(rig.Walk(rig.In("mill", 0.2f, 2.6f)));
        Assert.True(rig.Walk(rig.In("fork", 0, -1)));
        int beforeGate = rig.Player.GetPlayerAndFriendNum();
        Assert.True(rig.Walk(rig.In("left", 2.5f, -1.5f)));
        int afterGate = rig.Player.GetPlayerAndFriendNum();
        // Thirty after a times-three gate means that at least ten came through the mill: 10 × 3 =
        // 30.
        Assert.True(afterGate >= 30, $"only {afterGate} after the times-three gate, {beforeGate} before");
        Assert.True(rig.Walk(rig.In("left", 0, 0)));
        Assert.True(rig.Walk(rig.In("left", -2, 1.5f)));
        // Kept for the messages below, which set it beside the number of reds still alive, so that
        // a lost fight shows the odds.
        int beforeFight = rig.Player.GetPlayerAndFriendNum();
        Assert.True(rig.Walk(rig.In("left", 0, 3.5f)), $"lost in the left room with {beforeFight}: at {rig.Player.Transform.Position}, reds {string.Join(", ", rig.Stage.GetComponentsInChildrenList<EnemyGroup>().Select(e => $"{e.Transform.Position} {e._enemyFriendList.Count(m => !m.IsDeath)}"))}");
        bool cleared = rig.Clear(rig.In("arena", 0, -2), rig.In("arena", 0, 4));

        Assert.True(cleared, $"crowd {rig.Player.GetPlayerAndFriendNum()}, {beforeFight} before the fight");
        Assert.True(rig.Player.GetPlayerAndFriendNum() > 5);
    }

    [Fact]
    public void The_guard_house_is_cleared_behind_the_pacers_through_the_court_and_past_the_keys_keeper()
    {
        using var rig = GameRig.Shipped("stage19.json").ToPlay();
        var guards = rig.Stage.GetComponentsInChildrenList<Enemy>();
        // The names follow the order of the stage's guards, so a guard added before them in the
        // stage would shift all three.
        var (pacer, keeper, armourer) = (guards[0], guards[1], guards[2]);
        float middle = rig.In("hall", 0, 0).X;

        Assert.True(rig.Walk(rig.In("start", 0, 2)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("start", 0, 3.5f)), Where(rig, guards));
        // More than 1 past the middle and heading east, the pacer has its back to the way through
        // until it turns at the end of its beat. The next walks use that time, so nothing may
        // delay them.
        Assert.True(rig.WaitUntil(() => pacer.Transform.Position.X > middle + 1f && pacer.Transform.Forward.X > 0.7f), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("hall", 0, -2)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("hall", 0, 2.3f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("hall", 3.4f, 2.2f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("wing", -2.5f, -1.5f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("wing", 0, -0.5f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("barracks", -0.5f, 0)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("wing", 0, 2)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("court", 0, -2)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("court", 0, 1)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("mess", -0.5f, 0)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("court", 0, 3.5f)), Where(rig, guards));
        // Over the armoury pacer's beat behind its back, through the screens' gap, out north-west.
        float armoury = rig.In("armoury", 0, 0).X;
        Assert.True(rig.WaitUntil(() => armourer.Transform.Position.X > armoury + 1f && armourer.Transform.Forward.X > 0.7f), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("armoury", 0, -2)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("armoury", 0, 2.3f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("armoury", -3.4f, 2.2f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("store", -2.5f, 0)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("store", 0, 4)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("vault", 3.4f, -2)), Where(rig, guards));
        // Into its back: the attack starts on contact and pulls the player onto the guard.
        rig.Walk(rig.In("vault", 1.9f, 0), reach: 0.3f, maxFrames: 120);

        // The walk before this is not asserted, because the attack moves the player off its line;
        // the stun itself decides.
        Assert.True(rig.WaitUntil(() => keeper.IsDeath, 60), "the key's keeper was not stunned; " + Where(rig, guards));
        Assert.False(pacer.IsPlayerTracking);
        Assert.True(rig.Walk(rig.In("vault", 1.6f, 3)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("vault", 0, 4.2f)), Where(rig, guards) + $" keeper down {keeper.IsDeath}");
        Assert.True(rig.Clear());
        Assert.True(rig.Player.GetPlayerAndFriendNum() > 15);
    }


    [Fact]
    public void The_long_way_home_is_played_through_every_piece_to_the_goal()
    {
        using var rig = GameRig.Shipped("stage20.json").ToPlay();
        var guards = rig.Stage.GetComponentsInChildrenList<Enemy>();
        var (pacer, watcher) = (guards[0], guards[1]);
        float middle = rig.In("corridor", 0, 0).X;

        Assert.True(rig.Walk(rig.In("start", 2, 2)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("start", 3.2f, 1.8f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("yard", -2.5f, -1.5f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("yard", -2, 0.8f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("blades", 0, -2)), Where(rig, guards));
        // Used only in the message of a later walk, to show how large the crowd was before the
        // blades.
        int doubled = rig.Player.GetPlayerAndFriendNum();
        Assert.True(rig.Walk(rig.In("blades", -0.5f, 2.5f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("court", 0, -2)), Where(rig, guards) + $" doubled {doubled}");
        Assert.True(rig.Walk(rig.In("court", -3.4f, 2)), Where(rig, guards));
        // In behind the pacer while it walks the far half of its beat, over the beat and through the screens' gap.
        Assert.True(rig.WaitUntil(() => pacer.Transform.Position.X < middle - 1f && pacer.Transform.Forward.X < -0.7f), Where(rig, guards));
        // The pacer is now more than 1 west of the middle and walking away, so the player comes in
        // on the east side, at x 2, behind its back.
        Assert.True(rig.Walk(rig.In("corridor", 2, -1.5f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("corridor", 0, 1.4f)), Where(rig, guards));
        // The pacer must have missed the player, so that the watcher is the one drawn onto the
        // bridge below.
        Assert.False(pacer.IsPlayerTracking);
        // The guard by the bridge sees the player now and follows it onto the cracked tiles.
        Assert.True(rig.Walk(rig.In("corridor", 0, 4)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("bridge", 0, 1)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("bridge", 0, 4)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("vault", -1.5f, -0.5f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("vault", 1.5f, 1.5f)), Where(rig, guards));
        Assert.True(rig.Walk(rig.In("vault", 3.4f, 2)), Where(rig, guards));

        Assert.True(rig.Clear(), Where(rig, guards));
        // Read at the very end, since no step above waits for the fall; the state has to last
        // until the goal is reached.
        Assert.Equal(Enemy.State.Fall, watcher.CurrentState);
    }

    [Theory]
    [InlineData("east", 1, true)]
    [InlineData("west", -1, false)]
    public void The_crowd_ladder_is_climbed_only_by_the_times_two_road(string road, int side, bool wins)
    {
        using var rig = GameRig.Shipped("stage22.json").ToPlay();

        // Both roads share these rungs and must survive them, so each walk is asserted. The last
        // point leans to the chosen side, x 1.5 or −1.5, towards the room that comes next.
        foreach (var p in new[] { rig.In("start", 0, 2), rig.In("rung1", 0, -2), rig.In("rung1", 0, 2.5f), rig.In("rung2", 0, -2), rig.In("rung2", 1.5f * side, 1) })
        {
            Assert.True(rig.Walk(p), $"lost on the way to {p} with a crowd of {rig.Player.GetPlayerAndFriendNum()}");
        }

        // The side rooms mirror each other: in through the gate, round the followers, out to the last rung.
        foreach (var p in new[] { rig.In(road, -2.5f * side, -1.5f), rig.In(road, -0.5f * side, 0.5f), rig.In(road, -3f * side, 1.5f), rig.In("rung3", 0, -2.5f), rig.In("rung3", 0, 3.5f) })
        {
            // The result is ignored: on the west road the crowd is beaten and later points may not
            // be reached, and the check on the goal below decides for both roads.
            rig.Walk(p);
        }

        rig.Walk(rig.Layout.Goal.Position);
        // Reaching the goal counts as a win only without a game over, so the losing road passes
        // when either part fails.
        Assert.Equal(wins, rig.Player.IsGoal() && !rig.Player.IsGameOver());
    }

    /// <summary>
    /// Builds the state for failure messages. Arguments are evaluated from left to right, so in
    /// Assert.True(rig.Walk(p), Where(rig, guards)) the text is made after the walk and shows where
    /// it ended. It is also made when the walk succeeds, so it must only read and never step or
    /// change the game.
    /// </summary>
    static string Where(GameRig rig, IEnumerable<Enemy> guards) =>
        $"player {rig.Player.Transform.Position}, crowd {rig.Player.GetPlayerAndFriendNum()}, {(rig.Player.IsGameOver() ? "game over" : "playing")}; guards {string.Join(", ", guards.Select(g => $"{g.CurrentState} at {g.Transform.Position}"))}";
}
