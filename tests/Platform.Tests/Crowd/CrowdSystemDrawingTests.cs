/*
 * Checks the path from crowd members in a scene to the instances a DrawList hands the renderer.
 * Agents sharing one figure are stepped by the host, one is switched off, and the list is then
 * built through the camera with CrowdDrawSource in the scene. Position and tint are unpacked from
 * each instance and compared with the agent's.
 */
using System.Numerics;

namespace HexCrowd.Platform.Tests.Crowd;

public class CrowdSystemDrawingTests
{
    [Fact]
    public void The_scene_crowd_draws_its_living_members_where_they_stand()
    {
        var host = new HeadlessHost(540, 960);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.IsMain = true;
        host.Scene.AddSystem(new CrowdDrawSource());
        var cube = Meshes.CreateBox(new Vector3(0.4f, 1f, 0.4f), "Member");
        var figure = new CrowdFigure([new CrowdFigurePart(cube, PosePart.Body, new Vector3(0f, 0.5f, 0f))], [SampleClips.Idol, SampleClips.Run]);
        var agents = new List<CrowdAgent>();
        for (int i = 0; i < 3; i++)
        {
            var member = new SceneObject($"Member {i}");
            member.Transform.Position = new Vector3(i - 1f, 0f, 8f);
            var agent = member.AddComponent<CrowdAgent>();
            agent.Figure = figure;
            agent.Tint = new Color(0.1f * i, 0.5f, 1f);
            agents.Add(agent);
        }

        host.Step(3);
        // The middle member goes, so a stale or shifted entry would show up as a wrong count,
        // place or tint.
        agents[1].SceneObject.SetActive(false);
        host.Step(3);

        var list = new DrawList();
        list.Build(host.Scene, cam);
        var batch = Assert.Single(list.Batches, b => b.Mesh == cube);
        // Sorted by x so the test does not depend on instance order; agents 0 and 2, at x -1 and
        // 1, then pair up from left to right.
        var drawn = batch.Instances.Take(batch.Count)
            .Select(m => (InstancePacking.WorldOf(m).Translation, InstancePacking.ColorOf(m).R))
            .OrderBy(d => d.Translation.X)
            .ToArray();
        Assert.Equal(2, drawn.Length);
        foreach (var (agent, (at, red)) in new[] { agents[0], agents[2] }.Zip(drawn))
        {
            // The figure's part sits 0.5 above the feet, so that offset is added before comparing.
            Assert.True(Vector3.Distance(agent.Transform.Position + new Vector3(0f, 0.5f, 0f), at) < 0.01f, $"{agent.Name} drawn at {at}, stands at {agent.Transform.Position}");
            Assert.Equal(agent.Tint.R, red, 5);
        }
    }
}
