/*
 * Checks the baked map and the paths found on it: shape, clearance, reach, and blockers that open
 * and close doorways. Each test creates a HeadlessHost, bakes a layout, usually from HexRooms, and
 * then queries the static NavMesh, which works on whatever was baked last. Samples turns a path
 * into closely spaced points so that clearance is tested between corners too. Spans copies the map
 * itself, which lets tests compare it before and after a change.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Navigation;

public sealed class NavMeshPathTests
{
    /// <summary>
    /// Z of the side shared by rooms A and B, about 5.196; the A-B doorway is centred on it at X =
    /// 0.
    /// </summary>
    static readonly float SideZ = HexRooms.Spacing * 0.5f;

    [Fact]
    public void Path_goes_around_a_wall_through_the_doorway_without_zig_zag_and_clear_of_walls()
    {
        _ = new HeadlessHost();
        var rooms = new HexRooms(Vector3.Zero, HexRooms.B);
        rooms.Surface.BuildNavMesh();

        // Either side of the left wall: the straight line is blocked, the way is round its end.
        var from = new Vector3(-2.05f, 0f, SideZ - 1.2f);
        var to = new Vector3(-2.05f, 0f, SideZ + 1.2f);
        var corners = new List<Vector3>();

        Assert.True(NavMesh.CalculatePath(from, to, corners));
        Assert.Equal(from, corners[0]);
        Assert.Equal(to, corners[^1]);
        // The start, one or two turns at the wall's end, and the goal; more would mean a zig-zag.
        Assert.InRange(corners.Count, 3, 4);

        // Stays NaN when no segment crosses the side, and the range check below then fails.
        float crossingX = float.NaN;
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            // The product is zero or negative when the ends lie on different sides of the line or
            // touch it. Requiring different Z values avoids a division by zero for a segment that
            // runs along the line.
            if ((a.Z - SideZ) * (b.Z - SideZ) <= 0f && a.Z != b.Z)
            {
                crossingX = a.X + ((SideZ - a.Z) / (b.Z - a.Z) * (b.X - a.X));
            }
        }

        // Half the doorway less the clearance, 1.1 - 0.3 = 0.8: the widest offset at which a path
        // may pass.
        float open = (HexRooms.Doorway * 0.5f) - 0.3f;
        Assert.InRange(crossingX, -open, open);

        // Shortest way round the wall's end at the radius: to (-0.8, ±0.15) about the side, and
        // across. The grid's corners sit a little wider, never more than a cell or two.
        float ideal = (2f * new Vector2(2.05f - 0.8f, 1.2f - 0.15f).Length()) + 0.3f;
        // The ideal is 2 * 1.632 + 0.3, about 3.565, so up to about 4.10 is accepted.
        Assert.InRange(Length(corners), ideal, ideal * 1.15f);

        foreach (var p in Samples(corners))
        {
            Assert.True(rooms.WallClearance(p) >= 0.3f - 0.01f, $"path passes {rooms.WallClearance(p):0.000} from a wall at {p}");
        }
    }

    [Fact]
    public void Long_path_across_three_rooms_is_straight_where_it_can_be()
    {
        _ = new HeadlessHost();
        var rooms = new HexRooms(Vector3.Zero, HexRooms.B, HexRooms.C);
        rooms.Surface.BuildNavMesh();
        var corners = new List<Vector3>();

        // From A's lower left to B's upper left: through the A-B doorway, a handful of corners.
        Assert.True(NavMesh.CalculatePath(new Vector3(-3f, 0f, -4f), HexRooms.B + new Vector3(-3f, 0f, 4f), corners));
        Assert.InRange(corners.Count, 2, 4);
        foreach (var p in Samples(corners))
        {
            Assert.True(rooms.WallClearance(p) >= 0.29f);
            Assert.True(NavMesh.SamplePosition(p, 0.01f, out _), $"{p} is off the map");
        }
    }

    [Fact]
    public void Paths_between_many_points_stay_on_the_map_and_are_about_as_short_as_a_whole_grid_search()
    {
        var host = new HeadlessHost();
        var rooms = new HexRooms(Vector3.Zero, HexRooms.B, HexRooms.C);
        rooms.Surface.BuildNavMesh();
        // Fetched after the bake; the flag set on this finder below changes how
        // NavMesh.CalculatePath searches.
        var finder = host.Scene.GetSystem<NavMeshWorld>()!.Finder!;
        var points = new List<Vector3>();
        foreach (var c in rooms.Centres)
        {
            foreach (var d in new[] { new Vector3(0f, 0f, 0f), new Vector3(-3.5f, 0f, 1.5f), new Vector3(3f, 0f, -2.5f), new Vector3(1f, 0f, 4f), new Vector3(-2f, 0f, 4.6f) })
            {
                points.Add(c + d);
            }
        }

        var viaCorridor = new List<Vector3>();
        var wholeGrid = new List<Vector3>();
        // 15 points give 225 ordered pairs, which covers both directions and also paths from a
        // point to itself.
        foreach (var a in points)
        {
            foreach (var b in points)
            {
                finder.UseCorridors = true;
                Assert.True(NavMesh.CalculatePath(a, b, viaCorridor));
                finder.UseCorridors = false;
                Assert.True(NavMesh.CalculatePath(a, b, wholeGrid));
                // The fixed 0.1 matters for short paths, where 5 percent would be less than the
                // grid's own error.
                Assert.True(Length(viaCorridor) <= (Length(wholeGrid) * 1.05f) + 0.1f, $"{a} to {b}: {Length(viaCorridor)} against {Length(wholeGrid)}: {string.Join(" ", viaCorridor)} AGAINST {string.Join(" ", wholeGrid)}");
                foreach (var p in Samples(viaCorridor))
                {
                    Assert.True(rooms.WallClearance(p) >= 0.29f, $"{a} to {b} passes {rooms.WallClearance(p):0.000} from a wall at {p}");
                    Assert.True(NavMesh.SamplePosition(p, 0.001f, out _), $"{a} to {b} leaves the map at {p}");
                }
            }
        }
    }

    // Ways a door blocker is switched: its object, its enabled flag, its carving flag; one that
    // was active when the map was baked; one that is destroyed (at the end of the frame).
    [Theory]
    [InlineData("object")]
    [InlineData("enabled")]
    [InlineData("carving")]
    [InlineData("baked in")]
    [InlineData("destroyed")]
    public void Blocker_closes_the_only_doorway_then_reopening_restores_the_same_path(string how)
    {
        var host = new HeadlessHost();
        var rooms = new HexRooms(Vector3.Zero, HexRooms.B);
        rooms.Surface.BuildNavMesh();
        var from = new Vector3(1f, 0f, -2f);
        var to = HexRooms.B + new Vector3(-1f, 0f, 2f);
        var open = new List<Vector3>();
        Assert.True(NavMesh.CalculatePath(from, to, open));
        // Kept to prove at the end that reopening restores the map itself, not merely a path of
        // the same shape.
        var openSpans = Spans();

        var blocker = rooms.Between(0, 1).Blocker;
        var obstacle = blocker.GetComponent<NavMeshObstacle>()!;
        switch (how)
        {
            case "enabled":
                // Activating the object while its obstacle is disabled must close nothing, so the
                // closing comes from the enabled flag alone. The carving case isolates its flag in
                // the same way.
                obstacle.Enabled = false;
                blocker.SetActive(true);
                obstacle.Enabled = true;
                break;
            case "carving":
                obstacle.Carving = false;
                blocker.SetActive(true);
                obstacle.Carving = true;
                break;
            case "baked in":
                blocker.SetActive(true);
                // Here the obstacle is part of the bake, so reopening has to give back ground that
                // this bake left closed.
                rooms.Surface.BuildNavMesh();
                break;
            // Covers both the object and the destroyed case, which differ only in how the doorway
            // is reopened.
            default:
                blocker.SetActive(true);
                break;
        }

        var closed = new List<Vector3>();
        // False means that the goal was not reached, yet the list still holds a partial path to
        // the nearest reachable point.
        Assert.False(NavMesh.CalculatePath(from, to, closed));
        var end = closed[^1];
        // The nearest point to the target that A can still reach: against the blocker, below it.
        Assert.InRange(end.Z, SideZ - 0.45f - 0.16f, SideZ - 0.45f);
        // The target is straight above this point, so the nearest place on the blocker's near side
        // has the same X.
        Assert.Equal(to.X, end.X, 0.01f);

        switch (how)
        {
            case "enabled":
                obstacle.Enabled = false;
                break;
            case "carving":
                obstacle.Carving = false;
                break;
            case "destroyed":
                SceneObject.Destroy(blocker);
                // Destruction waits for the end of the frame, so the doorway must still be closed
                // until the host steps.
                Assert.False(NavMesh.CalculatePath(from, to, closed));
                host.Step();
                break;
            default:
                blocker.SetActive(false);
                break;
        }

        var reopened = new List<Vector3>();
        Assert.True(NavMesh.CalculatePath(from, to, reopened));
        // Compared corner by corner without tolerance: a leftover from the closed state would show
        // up here or in the spans.
        Assert.Equal(open, reopened);
        Assert.Equal(openSpans, Spans());
    }

    [Fact]
    public void Blocker_in_one_doorway_sends_the_path_through_the_third_room()
    {
        _ = new HeadlessHost();
        var rooms = new HexRooms(Vector3.Zero, HexRooms.B, HexRooms.C);
        rooms.Surface.BuildNavMesh();
        var from = new Vector3(0f, 0f, 1f);
        var to = HexRooms.B + new Vector3(0f, 0f, -1f);
        var direct = new List<Vector3>();
        Assert.True(NavMesh.CalculatePath(from, to, direct));

        rooms.Between(0, 1).Blocker.SetActive(true);
        var around = new List<Vector3>();
        Assert.True(NavMesh.CalculatePath(from, to, around));

        // The direct way is about 8.4 long; the detour through C must cost clearly more.
        Assert.True(Length(around) > Length(direct) + 4f);
        // Some point must come within 4.8 of C's centre, which shows that the path really uses the
        // third room.
        Assert.Contains(Samples(around), p => Vector3.Distance(p, HexRooms.C) < HexRooms.Radius * 0.8f);
        Assert.All(Samples(around), p => Assert.True(rooms.WallClearance(p) >= 0.29f));
    }

    [Fact]
    public void Switching_blockers_matches_a_fresh_bake_with_them_in_place()
    {
        _ = new HeadlessHost();
        var rooms = new HexRooms(Vector3.Zero, HexRooms.B, HexRooms.C);
        rooms.Surface.BuildNavMesh();

        rooms.Between(0, 1).Blocker.SetActive(true);
        rooms.Between(1, 2).Blocker.SetActive(true);
        // Switched on and off again, so that an undone change is part of the comparison with the
        // fresh bake.
        rooms.Between(1, 2).Blocker.SetActive(false);
        rooms.Between(0, 2).Blocker.SetActive(true);
        var switched = Spans();
        var from = new Vector3(1f, 0f, 1f);
        var to = HexRooms.B + new Vector3(1f, 0f, 1f);
        var path = new List<Vector3>();
        // A is shut off from both neighbours; B is reachable only from C.
        Assert.False(NavMesh.CalculatePath(from, to, path));
        Assert.True(NavMesh.CalculatePath(HexRooms.C, to, path));

        rooms.Surface.BuildNavMesh();
        // Carving step by step must yield the same spans as baking with the final set of blockers.
        Assert.Equal(Spans(), switched);
        var fresh = new List<Vector3>();
        Assert.True(NavMesh.CalculatePath(HexRooms.C, to, fresh));
        // Only the lengths are compared, so equally good corners may differ slightly between the
        // two maps.
        Assert.Equal(Length(fresh), Length(path), 0.05f);
        // Proves that the blockers changed the spans at all, without which the equality above
        // would mean little. It comes last because the helper switches the blockers off and bakes
        // again.
        Assert.NotEqual(switched, BakeWithoutBlockers(rooms));
    }

    [Fact]
    public void RemoveData_discards_the_map_and_a_new_bake_gives_the_same_map_and_paths()
    {
        _ = new HeadlessHost();
        var rooms = new HexRooms(Vector3.Zero, HexRooms.B, HexRooms.C);
        rooms.Surface.BuildNavMesh();
        var spans = Spans();
        var path = new List<Vector3>();
        Assert.True(NavMesh.CalculatePath(new Vector3(-3f, 0f, -3f), HexRooms.C, path));

        rooms.Surface.RemoveData();
        Assert.False(NavMesh.IsBaked);
        Assert.Empty(Spans());
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, 1f, out _));
        // Starts with an entry, so the empty result shows that a failed query clears the caller's
        // list.
        var none = new List<Vector3> { Vector3.One };
        Assert.False(NavMesh.CalculatePath(new Vector3(-3f, 0f, -3f), HexRooms.C, none));
        Assert.Empty(none);

        rooms.Surface.BuildNavMesh();
        Assert.True(NavMesh.IsBaked);
        Assert.Equal(spans, Spans());
        var again = new List<Vector3>();
        Assert.True(NavMesh.CalculatePath(new Vector3(-3f, 0f, -3f), HexRooms.C, again));
        Assert.Equal(path, again);
    }

    // From inside, from a little off the map (placed on it), from too far off; to inside or off.
    [Theory]
    [InlineData(-2f, -2f, 2f, 12f, true, 2)]
    [InlineData(0f, -5.6f, 0f, 12f, true, 2)]
    [InlineData(-2f, -2f, 0f, 30f, false, 2)]
    [InlineData(0f, -9f, 0f, 0f, false, 0)]
    public void CalculatePath_places_both_ends_on_the_map(float fx, float fz, float tx, float tz, bool complete, int atLeast)
    {
        _ = new HeadlessHost();
        new HexRooms(Vector3.Zero, HexRooms.B).Surface.BuildNavMesh();
        var corners = new List<Vector3> { Vector3.One };

        // Completeness depends on the goal alone: the start at Z = -5.6 is moved about 0.7 onto
        // the map and still counts as complete. The start at -9 is about 4.1 off, too far, and
        // yields no corners.
        Assert.Equal(complete, NavMesh.CalculatePath(new Vector3(fx, 0f, fz), new Vector3(tx, 0f, tz), corners));
        Assert.True(corners.Count >= atLeast);
        if (atLeast == 0)
        {
            Assert.Empty(corners);
            return;
        }

        Assert.All(corners, c => Assert.True(NavMesh.SamplePosition(c, 0.001f, out _), $"corner {c} is off the map"));
        var to = new Vector3(tx, 0f, tz);
        Assert.Equal(complete, Vector3.Distance(corners[^1], to) < 0.01f);
        // A reach of 100 finds the map from any goal used here, so a partial path can be checked
        // against the nearest point too.
        Assert.True(NavMesh.SamplePosition(to, 100f, out var nearest));
        Assert.True(Vector3.Distance(corners[^1], nearest) < 0.01f);
    }

    // Outside the rooms: nearest point is on the eroded edge; inside, the point itself.
    [Theory]
    [InlineData(1f, 2f, 0.5f, true, 1f, 2f)]
    [InlineData(0f, -6f, 1.2f, true, 0f, -4.896f)]
    [InlineData(0f, -6f, 0.5f, false, 0f, 0f)]
    [InlineData(-2.05f, 5.1f, 0.55f, true, -2.05f, 4.746f)]
    [InlineData(-2.05f, 5.1f, 0.3f, false, 0f, 0f)]
    public void SamplePosition_finds_the_nearest_walkable_point_within_reach(float x, float z, float reach, bool found, float hx, float hz)
    {
        _ = new HeadlessHost();
        new HexRooms(Vector3.Zero, HexRooms.B).Surface.BuildNavMesh();

        // Sampling from 3 above the floor with a reach of 0.5 still succeeds, so height does not
        // count towards the reach. The edge at -4.896 is 1.104 from -6: a reach of 1.2 finds it
        // and 0.5 does not.
        Assert.Equal(found, NavMesh.SamplePosition(new Vector3(x, 3f, z), reach, out var hit));
        if (found)
        {
            Assert.Equal(0f, hit.Y);
            Assert.Equal(hx, hit.X, 0.16f);
            // The tolerance allows for the grid, whose edge need not match the exact outline.
            Assert.Equal(hz, hit.Z, 0.16f);
        }
    }

    // A wall drawn as a flat box (no thickness), turned 45°: only a band of the agent radius
    // round the segment is closed; the rest of its bounding box stays walkable.
    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(-1f, 1.5f, true)]
    [InlineData(0.2f, 0f, false)]
    [InlineData(-0.25f, -2f, false)]
    [InlineData(0f, 3.2f, false)]
    [InlineData(0f, 3.6f, true)]
    public void Obstacles_close_only_the_radius_round_them(float across, float along, bool walkable)
    {
        _ = new HeadlessHost();
        var stage = new SceneObject("Stage");
        stage.AddComponent<NavMeshFloor>().Points = NavMeshFloor.Rectangle(new Vector2(12f, 12f));
        var wall = new SceneObject("Wall");
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        wall.AddComponent<NavMeshObstacle>().Size = new Vector3(6f, 1f, 0f);
        stage.AddComponent<NavMeshSurface>().BuildNavMesh();

        // Builds the point in the wall's own directions: along its length and at right angles to
        // it on the ground. The half length is 3, so 3.2 along is 0.2 past the end and closed,
        // while 3.6 is clear of the 0.3 radius.
        var p = (wall.Transform.Right * along) + (Vector3.Cross(wall.Transform.Right, Vector3.UnitY) * across);
        Assert.Equal(walkable, NavMesh.SamplePosition(p, 0.001f, out _));
    }

    [Fact]
    public void Floors_follow_their_transform_and_height()
    {
        _ = new HeadlessHost();
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(10f, 1.5f, -4f);
        floor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        floor.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        floor.AddComponent<NavMeshFloor>().Points = NavMeshFloor.Rectangle(new Vector2(4f, 1f));
        floor.AddComponent<NavMeshSurface>().BuildNavMesh();

        // 4 × 1 local, doubled and turned a quarter: 2 wide in X, 8 long in Z, 1.5 up.
        Assert.True(NavMesh.SamplePosition(new Vector3(10f, 0f, -7f), 0.01f, out var hit));
        Assert.Equal(1.5f, hit.Y);
        Assert.False(NavMesh.SamplePosition(new Vector3(11.5f, 0f, -4f), 0.01f, out _));
        Assert.False(NavMesh.SamplePosition(new Vector3(10f, 0f, -8.5f), 0.01f, out _));
    }

    /// <summary>
    /// Fills a new list on each call, so an earlier result stays as a snapshot when the map
    /// changes.
    /// </summary>
    static List<NavSpan> Spans()
    {
        var spans = new List<NavSpan>();
        NavMesh.GetDebugSpans(spans);
        return spans;
    }

    /// <summary>
    /// Leaves the blockers off and the map baked without them, which later checks in the same test
    /// would see.
    /// </summary>
    static List<NavSpan> BakeWithoutBlockers(HexRooms rooms)
    {
        foreach (var side in rooms.Sides)
        {
            side.Blocker.SetActive(false);
        }

        rooms.Surface.BuildNavMesh();
        return Spans();
    }

    /// <summary>
    /// Gives 0 for fewer than two corners.
    /// </summary>
    static float Length(List<Vector3> corners)
    {
        float sum = 0f;
        for (int i = 1; i < corners.Count; i++)
        {
            sum += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return sum;
    }

    /// <summary>
    /// Cuts each segment into equal steps of at least 0.05 where it is long enough: 0.12 gives two
    /// steps of 0.06. Both ends are included, so an inner corner appears twice, and a list of fewer
    /// than two corners gives no points.
    /// </summary>
    static List<Vector3> Samples(List<Vector3> corners)
    {
        var points = new List<Vector3>();
        for (int i = 1; i < corners.Count; i++)
        {
            // At least one step, which avoids dividing zero by zero when two corners coincide.
            int n = Math.Max(1, (int)(Vector3.Distance(corners[i - 1], corners[i]) / 0.05f));
            for (int k = 0; k <= n; k++)
            {
                points.Add(Vector3.Lerp(corners[i - 1], corners[i], k / (float)n));
            }
        }

        return points;
    }
}
