/*
 * Drives CrowdSolver directly, with no scene or host, in steps of 0.02 s. Each test makes its own
 * solver, sets up floor, static solids and members, then steps it and reads positions back by id
 * or from the dense array. Where a leader or a door leaf moves, the test clears the dynamic
 * solids, adds the new placement and only then steps, so each step sees one current shape. Limits
 * on overlap are checked after every step rather than at the end, so a brief pass through a solid
 * also fails.
 */
using System.Numerics;
using static HexCrowd.Platform.Tests.Crowd.CrowdTestKit;

namespace HexCrowd.Platform.Tests.Crowd;

public class CrowdSolverTests
{
    /// <summary>
    /// One thread unless a test asks for more; the capacity is the hard limit on members alive at
    /// one time.
    /// </summary>
    static CrowdSolver Solver(int threads = 1, int capacity = 20000) =>
        new(new CrowdSettings { Threads = threads, MaxMembers = capacity });

    [Fact]
    public void Ids_are_lowest_free_first_removal_takes_effect_at_once_and_capacity_is_hard()
    {
        using var s = Solver(capacity: 3);
        var start = new CrowdMemberStart(Vector3.Zero, Radius, 0f);
        Assert.Equal(0, s.Add(start));
        Assert.Equal(1, s.Add(start with { Position = new Vector3(2, 0, 0) }));
        Assert.Equal(2, s.Add(start with { Position = new Vector3(4, 0, 0) }));
        // All three places are taken, so Add reports failure with -1 instead of throwing or
        // growing.
        Assert.Equal(-1, s.Add(start));
        s.Step(0.02f);

        var found = new List<int>();
        Assert.Equal(3, s.QueryCircle(new Vector2(2, 0), 3f, found));
        Assert.Equal([0, 1, 2], found);

        s.Remove(1);
        Assert.False(s.Contains(1));
        Assert.Equal(2, s.Count);
        // The argument of Take runs the query, which refills the list before Take reads it; the
        // returned count limits the comparison to the hits.
        Assert.Equal([0, 2], found.Take(s.QueryCircle(new Vector2(2, 0), 3f, found)));
        Assert.DoesNotContain(1, s.IdsDense.ToArray());
        Assert.Throws<ArgumentException>(() => s.GetPosition(1));

        // The freed id comes back first, and the newcomer is found before any step re-bins it.
        Assert.Equal(1, s.Add(start with { Position = new Vector3(10, 0, 0) }));
        Assert.Equal(1, s.QueryCircle(new Vector2(10, 0), 0.1f, found));
        Assert.Equal(1, found[0]);
        // Queries must follow a teleport without a step in between: member 2 is gone from x 4 and
        // found at x -5 at once.
        s.SetPosition(2, new Vector3(-5, 0, 0));
        Assert.Equal(0, s.QueryCircle(new Vector2(4, 0), 0.5f, found));
        Assert.Equal(1, s.QueryBox(CrowdBox.Oriented(new Vector2(-5, 0), new Vector2(1, 1), new Vector2(0.1f, 0.1f), 0, 1), found));
        Assert.Equal(2, found[0]);
    }

    [Fact]
    public void Members_on_one_spot_spread_apart_and_turn_to_face_their_way()
    {
        using var s = Solver();
        // The x offsets are only 0, 0.001 and 0.002, so many members share exactly the same point
        // and have no direction between them to part along.
        for (int i = 0; i < 20; i++)
        {
            s.Add(new CrowdMemberStart(new Vector3(0.001f * (i % 3), 0, 0), Radius, 0f));
        }

        for (int i = 0; i < 200; i++)
        {
            s.Step(0.02f);
        }

        var p = s.PositionsDense.ToArray();
        float closest = float.MaxValue;
        for (int a = 0; a < p.Length; a++)
        {
            for (int b = a + 1; b < p.Length; b++)
            {
                closest = MathF.Min(closest, Vector2.Distance(Xz(p[a]), Xz(p[b])));
            }
        }

        // Two members just touch at a distance of 2 * Radius; 0.02 of overlap is tolerated after 4
        // s of steps.
        Assert.True(closest > 2 * Radius - 0.02f, $"closest pair {closest}");

        // Placed 20 units from the cluster, so no neighbour bends its velocity or its facing.
        int id = s.Add(new CrowdMemberStart(new Vector3(20, 0, 0), Radius, 0f));
        s.SetDesiredVelocity(id, new Vector2(3, 0));
        for (int i = 0; i < 30; i++)
        {
            s.Step(0.02f);
        }

        Assert.Equal(3f, s.GetVelocity(id).X, 0.01f);
        Assert.Equal(MathF.PI / 2, s.GetYaw(id), 0.01f); // facing +X
    }

    /// <summary>
    /// At 17 u/s an unlimited step would cover 17 * 0.02 = 0.34, far more than the 0.02 wall, so
    /// checking only the end position of a move could miss the wall.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 7.5f)]
    [InlineData(0.02f, 17f)] // a wall thinner than a step's movement cap
    public void A_member_rammed_into_a_wall_by_a_crowd_and_a_leader_stays_on_its_side(float thickness, float speed)
    {
        using var s = Solver();
        var wall = CrowdBox.Aligned(new Vector2(0, 0), new Vector2(thickness * 0.5f, 30f), 0f, 2f);
        s.SetStaticSolids([wall], []);
        var ids = new List<int>();
        foreach (var p in Disc(new Vector2(-2f, 0), 1.2f, 40, 0.5f))
        {
            int id = s.Add(new CrowdMemberStart(p, Radius, 0f));
            s.SetDesiredVelocity(id, new Vector2(speed, 0));
            ids.Add(id);
        }

        float worst = 0f;
        for (int i = 0; i < 150; i++)
        {
            s.ClearDynamicSolids();
            // The leader advances 0.02 a step, from x -3 to -0.02, and so squeezes the members
            // between itself and the wall at x 0.
            s.AddLeader(new CrowdCircle(new Vector2(-3f + i * 0.02f, 0), 0.3f, 0f, 1.1f));
            s.Step(0.02f);
            foreach (var p in s.PositionsDense)
            {
                // The wall is centred on x 0, so a centre at or past 0 has crossed its middle; the
                // penetration measured below catches smaller overlaps.
                Assert.True(p.X < 0f, $"member through the wall at {p}");
            }

            worst = MathF.Max(worst, WorstWallPenetration(s, [wall]));
        }

        Assert.True(worst <= 0.01f, $"penetration {worst}");
    }

    [Fact]
    public void A_door_leaf_swinging_onto_members_and_a_teleport_into_a_wall_push_them_out_the_short_way()
    {
        using var s = Solver();
        var wall = CrowdBox.Aligned(new Vector2(5, 0), new Vector2(1f, 1f), 0f, 2f);
        s.SetStaticSolids([wall], []);
        var ids = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            ids.Add(s.Add(new CrowdMemberStart(new Vector3(-0.8f + i * 0.5f, 0, -0.5f - 0.2f * (i % 2)), Radius, 0f)));
        }

        for (int step = 0; step <= 30; step++)
        {
            // A leaf 4 long hinged at (-1.5, 0) turns from along -z to along +x, sweeping the line.
            float angle = MathF.PI / 2 * (1 - step / 30f);
            // At step 0 the angle is 90° and the leaf points along (0, -1); at step 30 it is 0 and
            // the leaf points along (1, 0). Each step turns it 3°, which moves the tip, 4 from the
            // hinge, by about 0.21.
            var along = new Vector2(MathF.Cos(angle), -MathF.Sin(angle));
            var leaf = CrowdBox.Oriented(new Vector2(-1.5f, 0) + along * 2f, along, new Vector2(2f, 0.05f), 0f, 2f);
            s.ClearDynamicSolids();
            s.AddDynamicSolid(leaf);
            s.Step(0.02f);
            foreach (var p in s.PositionsDense)
            {
                Assert.True(BoxDistance(leaf, Xz(p)) >= Radius - 0.01f, $"member in the leaf at {p} (step {step})");
            }
        }

        // The wall covers x 4 to 6 and z -1 to 1. From (4.3, 0.5) the way out is 0.3 west, 0.5
        // towards +z, 1.5 towards -z or 1.7 east, so the member must leave west and keep its z.
        s.SetPosition(ids[0], new Vector3(4.3f, 0, 0.5f)); // 0.3 inside the wall's west face
        s.Step(0.02f);
        var at = Xz(s.GetPosition(ids[0]));
        Assert.Equal(4f - Radius, at.X, 0.01f);
        Assert.Equal(0.5f, at.Y, 0.05f);
    }

    [Fact]
    public void A_solid_or_member_at_no_real_place_neither_stalls_a_step_nor_moves_the_others()
    {
        using var s = Solver();
        int a = s.Add(new CrowdMemberStart(new Vector3(1, 0, 1), Radius, 0f));
        int b = s.Add(new CrowdMemberStart(new Vector3(float.NaN, 0, 0), Radius, 0f));
        s.AddDynamicSolid(CrowdBox.Aligned(new Vector2(float.NaN, 3), new Vector2(1, 1), 0f, 2f));
        s.AddLeader(new CrowdCircle(new Vector2(float.PositiveInfinity, 0), 0.3f, 0f, 1f));
        s.Step(0.02f);
        // Compared exactly: NaN spreads through arithmetic, so one shared sum or cell with the bad
        // entries would show here. The member at NaN also keeps its id.
        Assert.Equal(new Vector3(1, 0, 1), s.GetPosition(a));
        Assert.True(s.Contains(b));
    }

    [Fact]
    public void Members_give_way_to_a_leader_and_never_end_inside_it()
    {
        using var s = Solver();
        foreach (var p in Disc(Vector2.Zero, 2f, 60, 0.5f))
        {
            s.Add(new CrowdMemberStart(p, Radius, 0f));
        }

        float worst = 0f;
        for (int i = 0; i < 200; i++)
        {
            // Crosses the whole disc at 1.5 u/s, from x -3 to 2.97, so it meets members on every
            // side of its path.
            var leader = new Vector2(-3f + i * 0.03f, 0.1f);
            s.ClearDynamicSolids();
            s.AddLeader(new CrowdCircle(leader, 0.3f, 0f, 1.1f));
            s.Step(0.02f);
            foreach (var p in s.PositionsDense)
            {
                // Overlap depth: the two radii added, less the distance between centres. Starting
                // from 0 ignores members that stand clear.
                worst = MathF.Max(worst, 0.3f + Radius - Vector2.Distance(Xz(p), leader));
            }
        }

        Assert.True(worst <= 0.01f, $"member inside the leader by {worst}");
    }

    [Fact]
    public void Followers_stop_at_their_spot_and_solids_above_their_band_do_not_hold_them()
    {
        using var s = Solver();
        int anchor = s.CreateAnchor();
        s.SetAnchor(anchor, new Vector2(5, 0));
        int id = s.Add(new CrowdMemberStart(Vector3.Zero, Radius, 0f));
        // The spot is the anchor plus the offset, (5, 1). The member may stop within 0.6 of it, so
        // it is expected to rest short of the spot, not on it.
        s.SetFollow(id, anchor, new Vector2(0, 1), 0.6f, 7.5f);
        // A beam overhead (from y 1.2): members walk under it.
        s.SetStaticSolids([CrowdBox.Aligned(new Vector2(2.5f, 0.5f), new Vector2(0.5f, 2f), 1.2f, 3f)], []);
        for (int i = 0; i < 150; i++)
        {
            s.Step(0.02f);
        }

        var p = Xz(s.GetPosition(id));
        float left = Vector2.Distance(p, new Vector2(5, 1));
        Assert.InRange(left, 0.3f, 0.6f);
        Assert.True(s.GetVelocity(id).Length() < 0.01f);
        // Only one anchor was created, so 7 names none and is rejected.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.SetFollow(id, 7, Vector2.Zero, 0f, 1f));
    }

    [Fact]
    public void A_member_over_no_floor_falls_through_solids_and_a_teleport_stands_it_again()
    {
        using var s = Solver();
        var floor = new CrowdFloor(new Vector2(-5, -5), new Vector2(5, 5));
        floor.AddPolygon([new(-5, -5), new(0, -5), new(0, 5), new(-5, 5)]);
        s.SetFloor(floor);
        // The wall spans x 1.05 to 1.35, beyond the floor's edge at x 0, and its band reaches down
        // to y -5. A small drop therefore does not take the member below it; it passes because it
        // is falling.
        s.SetStaticSolids([CrowdBox.Aligned(new Vector2(1.2f, 0), new Vector2(0.15f, 3f), -5f, 5f)], []);
        int id = s.Add(new CrowdMemberStart(new Vector3(-0.5f, 0, 0), Radius, 0f));
        s.SetDesiredVelocity(id, new Vector2(4, 0));
        for (int i = 0; i < 50; i++)
        {
            s.Step(0.02f);
        }

        Assert.True(s.IsFalling(id));
        var p = s.GetPosition(id);
        Assert.True(p.Y < -0.5f, $"not falling: {p}");
        Assert.True(p.X > 1.5f, $"a falling member was held by a wall: {p}");
        Assert.False(s.IsOnFloor(new Vector2(2, 0)));

        s.SetPosition(id, new Vector3(-2, 0, 0));
        // Stopped as well as moved, or the old 4 u/s would carry it towards the edge again.
        s.SetDesiredVelocity(id, Vector2.Zero);
        s.Step(0.02f);
        Assert.False(s.IsFalling(id));
        Assert.Equal(0f, s.GetPosition(id).Y);
    }

    [Fact]
    public void Free_spots_avoid_solids_leaders_members_and_open_water()
    {
        using var s = Solver();
        var floor = new CrowdFloor(new Vector2(-10, -10), new Vector2(10, 10));
        floor.AddPolygon([new(-3, -3), new(3, -3), new(3, 3), new(-3, 3)]);
        s.SetFloor(floor);
        s.SetStaticSolids([CrowdBox.Aligned(new Vector2(1, 0), new Vector2(0.5f, 0.5f), 0f, 2f)], [new CrowdCircle(new Vector2(-1, 0), 0.5f, 0f, 2f)]);
        s.AddLeader(new CrowdCircle(new Vector2(0, 1), 0.4f, 0f, 1.1f));
        s.Add(new CrowdMemberStart(new Vector3(0, 0, -1), Radius, 0f));
        // No step runs in this test, so the search has to see the solids, the leader and each
        // newcomer from the calls alone. Every spot found is filled at once, which forces the next
        // search elsewhere.
        for (int i = 0; i < 100; i++)
        {
            Assert.True(s.TryFindFreeSpot(new Vector2(0, 0), Radius, new Vector2(0, -1), 5f, out var spot));
            Assert.True(s.IsOnFloor(spot));
            Assert.True(s.DistanceToSolid(spot, 1f) >= Radius);
            Assert.True(Vector2.Distance(spot, new Vector2(0, 1)) >= 0.4f + Radius);
            var near = new List<int>();
            Assert.Equal(0, s.QueryCircle(spot, Radius, near));
            s.Add(new CrowdMemberStart(new Vector3(spot.X, 0, spot.Y), Radius, 0f));
        }

        // Inside the box the distance is 0. From x 2 to its face at 1.5 it is 0.5. At (8, 8)
        // nothing is within 3, so the search limit itself comes back.
        Assert.Equal(0f, s.DistanceToSolid(new Vector2(1, 0.2f), 3f));
        Assert.Equal(0.5f, s.DistanceToSolid(new Vector2(2, 0), 3f), 1e-5f);
        Assert.Equal(3f, s.DistanceToSolid(new Vector2(8, 8), 3f));
    }
}
