using System.Numerics;

namespace HexCrowd.Platform.Tests.Crowd;

public class CrowdDrawAllocationTests
{
    [Fact]
    public void Building_a_crowd_frame_allocates_nothing_once_warm()
    {
        var host = new HeadlessHost(540, 960);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.IsMain = true;
        var crowd = host.Scene.AddSystem(new TestCrowd());
        host.Scene.AddSystem(new CrowdDrawSource());
        var parts = new[]
        {
            new CrowdFigurePart(Meshes.Cube, PosePart.Body, new Vector3(0f, 0.5f, 0f)),
            new CrowdFigurePart(Meshes.Sphere, PosePart.Head, new Vector3(0f, 1.1f, 0f)),
        };
        var blue = new CrowdFigure(parts, [SampleClips.Idol, SampleClips.Run]);
        var red = new CrowdFigure(parts, [SampleClips.Idol, SampleClips.Run], 1.2f);
        for (int i = 0; i < 500; i++)
        {
            var look = CrowdLook.Of(i % 3 == 0 ? red : blue, Color.White);
            look.PopTime = i * 0.01f;
            crowd.Add(new Vector3((i % 25) * 0.3f - 3.6f, 0f, 6f + (i / 25) * 0.3f), i, look, speed: i % 2);
        }

        var leader = new SceneObject("Leader");
        leader.Transform.Position = new Vector3(0f, 0f, 8f);
        leader.AddComponent<BlobShadow>();
        var marks = host.Scene.GetOrAddSystem<CrowdMarks>();
        for (int i = 0; i < 50; i++)
        {
            marks.Add(new Vector3(i * 0.05f - 1f, 0f, 7f), 0.3f, Color.Red);
        }

        host.Step();
        var list = new DrawList();
        for (int i = 0; i < 5; i++)
        {
            list.Build(host.Scene, cam);
        }

        // A frame that allocates does so in every batch. Beside the other tests running at once, a
        // batch now and then took a few kilobytes once (5 and 8 KB seen, never twice in a run):
        // the runtime's one-off work on this thread, not the frame's, so one clean batch of three
        // settles it.
        var batches = new long[3];
        for (int b = 0; b < batches.Length; b++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                list.Build(host.Scene, cam);
            }

            batches[b] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(batches.Min() == 0, $"bytes allocated by each batch of 20 frames: {string.Join(", ", batches)}");
        Assert.True(list.VisibleCount >= 400, $"only {list.VisibleCount} copies drawn: the frame did not draw the crowd");
    }
}
