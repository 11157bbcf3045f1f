/*
 * Checks that a crowd simulation gives identical results however many threads it uses. Run plays a
 * fixed scenario, driven by the step number alone, and returns a state hash for every 50 steps.
 * The test compares those lists between runs, so a mismatch also shows in which stretch the runs
 * parted.
 */
using System.Numerics;
using static HexCrowd.Platform.Tests.Crowd.CrowdTestKit;

namespace HexCrowd.Platform.Tests.Crowd;

public class CrowdDeterminismTests
{
    /// <summary>Two joined hex rooms, a leader walking a loop through both, a crowd following it,
    /// members leaving and joining on the way; the hash after every 50 steps.</summary>
    static List<ulong> Run(int threads)
    {
        using var s = new CrowdSolver(new CrowdSettings { Threads = threads });
        var a = new Vector2(0, 0);
        // The centres are about 10.39 apart, twice the distance from centre to side of a hex of
        // radius 6, so the rooms share a side and the two doorways meet.
        var b = new Vector2(9, 5.196f);
        var walls = HexWalls(a, 6f, doorSide: 0, doorWidth: 2f);
        walls.AddRange(HexWalls(b, 6f, doorSide: 3, doorWidth: 2f));
        s.SetStaticSolids(walls.ToArray(), [new CrowdCircle(new Vector2(-2, -2), 0.4f, 0f, 2f)]);
        int anchor = s.CreateAnchor();
        var start = Disc(a, 4.5f, 1200, 0.52f);
        for (int i = 0; i < start.Count; i++)
        {
            int id = s.Add(new CrowdMemberStart(start[i], Radius, i * 0.1f));
            float angle = i * 2.39996f;
            s.SetFollow(id, anchor, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (0.2f + 0.03f * (i % 40)), 0.6f, 7.5f);
        }

        var hashes = new List<ulong>();
        for (int step = 0; step < 300; step++)
        {
            float t = step * 0.02f;
            // The cosine takes the leader from a to b in about 3.14 s and almost back by the end
            // of the 6 s run, while the sine sways it up to 2 units along X.
            var leader = Vector2.Lerp(a, b, 0.5f - 0.5f * MathF.Cos(t)) + new Vector2(MathF.Sin(t * 2f), 0) * 2f;
            s.SetAnchor(anchor, leader);
            s.ClearDynamicSolids();
            s.AddLeader(new CrowdCircle(leader, 0.3f, 0f, 1.1f));
            s.AddDynamicSolid(CrowdBox.Oriented(new Vector2(3, -1), new Vector2(MathF.Cos(t), MathF.Sin(t)), new Vector2(1f, 0.1f), 0f, 2f));
            // This holds at steps 5, 42, 79 and so on up to 264, eight times in all. The step
            // number serves as the id to remove, which keeps the choice the same in every run.
            if (step % 37 == 5)
            {
                s.Remove(step % 1000);
                s.Add(new CrowdMemberStart(new Vector3(leader.X, 0, leader.Y + 1f), Radius, 0f));
            }

            s.Step(0.02f);
            if (step % 50 == 49)
            {
                hashes.Add(s.StateHash());
            }
        }

        return hashes;
    }

    [Fact]
    public void The_same_run_gives_the_same_positions_bit_for_bit_on_1_4_and_15_threads()
    {
        var one = Run(1);
        // Repeating the single-threaded run first separates plain non-repeatability from
        // differences caused by threading.
        Assert.Equal(one, Run(1));
        Assert.Equal(one, Run(4));
        Assert.Equal(one, Run(15));
        Assert.Equal(one.Count, one.Distinct().Count()); // the crowd kept moving
    }
}
