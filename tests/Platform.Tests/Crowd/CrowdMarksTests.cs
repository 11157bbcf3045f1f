/*
 * Checks how CrowdMarks holds, fades, recycles and clips ground marks, through its own list and
 * the decals a DrawList builds from it. The first test runs it as a scene system, because host
 * steps age the marks. The second calls AddWithin on one outside any scene, with a solver that
 * holds a single wall.
 */
using System.Numerics;

namespace HexCrowd.Platform.Tests.Crowd;

public class CrowdMarksTests
{
    [Fact]
    public void Marks_stay_then_fade_out_and_give_their_slots_to_new_ones()
    {
        var host = new HeadlessHost(540, 960);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.IsMain = true;
        var marks = host.Scene.GetOrAddSystem<CrowdMarks>();
        marks.Capacity = 3;
        marks.HoldSeconds = 1f;
        marks.FadeSeconds = 1f;
        var red = new Color(1f, 0f, 0f, 0.8f);
        for (int i = 0; i < 4; i++)
        {
            marks.Add(new Vector3(i * 0.5f, 0f, 6f), 0.4f, red);
        }

        // Full: the first mark gave its slot to the fourth.
        Assert.Equal(3, marks.Count);
        Assert.Equal(new[] { 0.5f, 1f, 1.5f }, Enumerable.Range(0, 3).Select(i => marks[i].Position.X));

        var list = new DrawList();
        float[] Alphas()
        {
            list.Build(host.Scene, cam);
            var batch = list.Decals.SingleOrDefault(b => b.Mesh == marks.Mesh);
            return batch is null ? [] : batch.Instances.Take(batch.Count).Select(m => InstancePacking.ColorOf(m).A).ToArray();
        }

        Assert.Equal(new[] { 0.8f, 0.8f, 0.8f }, Alphas());
        var first = InstancePacking.WorldOf(list.Decals.Single(b => b.Mesh == marks.Mesh).Instances[0]);
        Assert.Equal(new Vector3(0.5f, CrowdMarks.Lift, 6f), first.Translation);

        host.StepSeconds(1.5f);
        // At age 1.5 a mark is past its 1 s hold and halfway through its 1 s fade: 0.8 * 0.5 =
        // 0.4.
        Assert.All(Alphas(), a => Assert.InRange(a, 0.3f, 0.5f));
        marks.Add(new Vector3(-1f, 0f, 6f), 0.4f, red);

        // The old marks reach age 2.1, past hold plus fade; the new one is at 0.6, within its
        // hold.
        host.StepSeconds(0.6f);
        // The old three are gone; the new one still stands at full strength.
        Assert.Equal(1, marks.Count);
        Assert.Equal(-1f, marks[0].Position.X);
        Assert.Equal(new[] { 0.8f }, Alphas());

        host.StepSeconds(2.1f);
        Assert.Equal(0, marks.Count);
        Assert.Empty(Alphas());
    }

    /// <summary>
    /// The wall's near face is at 1.1 - 0.1 = 1, so from x 0.7 the asked radius of 0.5 is cut to
    /// 0.3. At 0.95 only 0.05 is left and no mark is added, which the rows write as radius -1.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0.5f)]
    [InlineData(0.7f, 0.3f)]
    [InlineData(0.95f, -1f)]
    [InlineData(1.1f, -1f)]
    public void A_mark_by_a_wall_shrinks_so_it_does_not_reach_over_it(float x, float radius)
    {
        using var solver = new CrowdSolver();
        solver.SetStaticSolids([CrowdBox.Aligned(new Vector2(1.1f, 0f), new Vector2(0.1f, 5f), 0f, 2f)], []);
        var marks = new CrowdMarks();

        bool added = marks.AddWithin(solver, new Vector3(x, 0f, 0f), 0.5f, Color.Red);

        Assert.Equal(radius > 0f, added);
        Assert.Equal(added ? 1 : 0, marks.Count);
        if (added)
        {
            Assert.Equal(radius, marks[0].Radius, 4);
        }
    }
}
