/*
 * Checks that a crowd solver step, with the queries a game makes around it, allocates no managed
 * memory once warm. The test fills a walled hex room with members, most following a moving anchor
 * and some walking out through the door. It runs the same frame function first to warm up and then
 * between two readings of the allocation counter, with one thread and with four.
 */
using System.Numerics;
using static HexCrowd.Platform.Tests.Crowd.CrowdTestKit;

namespace HexCrowd.Platform.Tests.Crowd;

public class CrowdAllocationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_warm_step_with_leaders_dynamic_solids_falling_members_and_queries_allocates_nothing(int threads)
    {
        using var s = new CrowdSolver(new CrowdSettings { Threads = threads });
        var walls = HexWalls(Vector2.Zero, 6f, doorSide: 0);
        s.SetStaticSolids(walls.ToArray(), [new CrowdCircle(new Vector2(1, 1), 0.4f, 0f, 2f)]);
        var floor = HexFloor(Vector2.Zero, 6f);
        s.SetFloor(floor);
        int anchor = s.CreateAnchor();
        var spots = Disc(Vector2.Zero, 4.5f, 600, 0.5f);
        for (int i = 0; i < spots.Count; i++)
        {
            int id = s.Add(new CrowdMemberStart(spots[i], Radius, 0f));
            // A few walk out of the doorway into the water and fall.
            if (i % 50 == 0)
            {
                s.SetDesiredVelocity(id, new Vector2(6, 0));
            }
            else
            {
                s.SetFollow(id, anchor, new Vector2(i % 7 - 3, i % 5 - 2) * 0.4f, 0.6f, 7.5f);
            }
        }

        // Room for 1024 results is reserved up front, so that growing the list does not show up as
        // an allocation.
        var found = new List<int>(1024);
        var door = CrowdBox.Aligned(new Vector2(-2, 0), new Vector2(0.1f, 1f), 0f, 2f);
        void Frame(int step)
        {
            var leader = new Vector2(MathF.Cos(step * 0.03f), MathF.Sin(step * 0.03f)) * 2.5f;
            s.SetAnchor(anchor, leader);
            s.ClearDynamicSolids();
            s.AddLeader(new CrowdCircle(leader, 0.3f, 0f, 1.1f));
            s.AddDynamicSolid(door);
            s.AddDynamicSolid(new CrowdCircle(new Vector2(-1, -3), 0.35f, 0f, 1.8f));
            // The hole is open for the first 50 of every 100 steps, so both changes of the floor
            // happen in the warm-up as well as in the measured steps.
            floor.SetHole(CrowdBox.Aligned(new Vector2(3, -3), new Vector2(0.5f, 0.5f), 0, 0), step % 100 < 50);
            s.Step(0.02f);
            s.QueryCircle(leader, 1.5f, found);
            s.QueryBox(door, found);
            s.DistanceToSolid(leader, 2f);
            s.TryFindFreeSpot(leader, Radius, -leader, 3f, out _);
        }

        for (int i = 0; i < 150; i++)
        {
            Frame(i);
        }

        // This counter covers the calling thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 150; i < 450; i++)
        {
            Frame(i);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // ToArray allocates, so this check has to come after the counter has been read.
        Assert.True(s.IdsDense.ToArray().Count(s.IsFalling) > 0, "nobody fell: the falling path went unmeasured");
        Assert.Equal(0, allocated);
    }
}
