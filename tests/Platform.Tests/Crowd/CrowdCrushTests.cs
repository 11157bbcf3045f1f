/*
 * Presses a crowd of 500 into the corners and along the sides of a closed hex room and measures
 * how far anyone ends up inside something. Leader gives the leader's place for a time, and the
 * test feeds it to the solver as both the follow anchor and a solid circle before each step. The
 * worst wall, leader and room-edge penetrations are taken after every step, and the overlaps
 * between members are sampled. The limits are checked once the walk is over.
 */
using System.Numerics;
using static HexCrowd.Platform.Tests.Crowd.CrowdTestKit;

namespace HexCrowd.Platform.Tests.Crowd;

public class CrowdCrushTests
{
    const float RoomRadius = 7f;
    const float LeaderRadius = 0.3f;
    const float LeaderSpeed = 5f;

    /// <summary>The leader's walk: from the middle into a corner, then along the sides from corner
    /// to corner, standing 2 s pressed into each. It keeps 0.9 from the walls, so a member always
    /// fits between (a leader closer in would crush a member with nowhere to go).</summary>
    static Vector2 Leader(float time)
    {
        // Moving a corner inwards by d moves the sides by d times sin 60°, so the gap is divided
        // by that sine: 0.9 becomes about 1.04, which puts the corners 5.96 from the middle.
        var corners = HexCorners(Vector2.Zero, RoomRadius - 0.9f / MathF.Sin(MathF.PI / 3f));
        var at = Vector2.Zero;
        float t = time;
        // The loop ends only by returning. Each pass takes one walk and one 2 s stand off the time
        // left, about 3.2 s together, so the 30 s run goes once round the room and on into a
        // second lap.
        for (int leg = 0; ; leg++)
        {
            var to = corners[leg % 6];
            float walk = Vector2.Distance(at, to) / LeaderSpeed;
            if (t < walk)
            {
                return Vector2.Lerp(at, to, t / walk);
            }

            t -= walk;
            if (t < 2f)
            {
                return to;
            }

            t -= 2f;
            at = to;
        }
    }

    [Fact]
    public void Five_hundred_members_crushed_into_corners_and_along_the_sides_stay_in_the_room_out_of_the_walls_and_apart()
    {
        using var s = new CrowdSolver(new CrowdSettings { Threads = 4 });
        var walls = HexWalls(Vector2.Zero, RoomRadius);
        s.SetStaticSolids(walls.ToArray(), []);
        s.SetFloor(HexFloor(Vector2.Zero, RoomRadius));
        int anchor = s.CreateAnchor();
        for (int k = 0; k < 500; k++)
        {
            // A sunflower spiral: everyone starts apart and wants a spot near the leader.
            float a = k * 2.39996323f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The square root spreads members evenly over the area, from about 0.18 out for the
            // first to 5.6 for the last.
            var at = dir * 5.6f * MathF.Sqrt((k + 0.5f) / 500f);
            int id = s.Add(new CrowdMemberStart(new Vector3(at.X, 0, at.Y), Radius, a));
            // The wanted spots keep each member's direction but lie closer in, from 0.6 to about
            // 3.95 from the leader, which packs the crowd round it.
            s.SetFollow(id, anchor, dir * (0.6f + 0.15f * MathF.Sqrt(k)), 0.6f, 7.5f);
        }

        float worstWall = 0f, worstLeader = 0f, worstOutside = 0f;
        var overlaps = new List<float>();
        for (int step = 0; step < 1500; step++)
        {
            var leader = Leader(step * 0.02f);
            s.SetAnchor(anchor, leader);
            s.ClearDynamicSolids();
            s.AddLeader(new CrowdCircle(leader, LeaderRadius, 0f, 1.1f));
            s.Step(0.02f);

            var p = s.PositionsDense;
            worstWall = MathF.Max(worstWall, WorstWallPenetration(s, walls));
            for (int i = 0; i < p.Length; i++)
            {
                var xi = Xz(p[i]);
                // This is positive only when the circles overlap. Starting from 0, the maximum
                // ignores members that stand clear.
                worstLeader = MathF.Max(worstLeader, LeaderRadius + Radius - Vector2.Distance(xi, leader));
                worstOutside = MathF.Max(worstOutside, Radius - DepthInsideHex(Vector2.Zero, RoomRadius, xi));
                // Comparing all pairs means 124,750 distances for 500 members, so it is done on
                // every tenth step only.
                if (step % 10 == 9)
                {
                    for (int j = i + 1; j < p.Length; j++)
                    {
                        float overlap = 2 * Radius - Vector2.Distance(xi, Xz(p[j]));
                        if (overlap > 0f)
                        {
                            overlaps.Add(overlap);
                        }
                    }
                }
            }

            Assert.Equal(500, s.Count);
        }

        overlaps.Sort();
        // With 1000 overlaps this reads index 990 of the sorted list, so a few brief deep contacts
        // do not decide the result.
        float p99 = overlaps[(int)(overlaps.Count * 0.99)];
        var falling = s.IdsDense.ToArray().Count(s.IsFalling);
        Assert.True(worstWall <= 0.01f && worstOutside <= 0.01f && falling == 0,
            $"wall penetration {worstWall}, out of the room by {worstOutside}, {falling} falling");
        Assert.True(worstLeader <= 0.01f, $"a member inside the leader by {worstLeader}");
        Assert.True(p99 <= 0.1f, $"overlap 99th percentile {p99} (max {overlaps[^1]}, {overlaps.Count} contacts)");
    }
}
