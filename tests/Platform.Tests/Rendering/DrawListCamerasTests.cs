/*
 * Checks that two draw lists built from one scene do not take instances from each other. The main
 * camera stands at the origin and the orthographic one looks down from height 20; both see the
 * same three cubes.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Rendering;

public class DrawListCamerasTests
{
    [Fact]
    public void Two_cameras_each_get_every_mesh_they_see_in_their_own_batches()
    {
        var host = new HeadlessHost(540, 960);
        var main = new SceneObject("Main").AddComponent<Camera>();
        main.IsMain = true;
        var map = new SceneObject("Map").AddComponent<Camera>();
        map.Transform.Position = new Vector3(0f, 20f, 5f);
        map.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        map.Orthographic = true;
        map.OrthographicSize = 10f;
        for (int i = 0; i < 3; i++)
        {
            var obj = new SceneObject($"Cube{i}");
            obj.Transform.Position = new Vector3(i - 1, 0f, 5f);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Cube;
            r.SharedMaterial = new Material(Color.Red);
        }

        host.Step();
        var mapList = new DrawList();
        var mainList = new DrawList();
        // The second pass repeats both builds on a scene they have already gone through, so
        // instances left over from the first would raise a sum above 3.
        for (int frame = 0; frame < 2; frame++)
        {
            mapList.Build(host.Scene, map);
            mainList.Build(host.Scene, main);
            Assert.Equal(3, mapList.Batches.Sum(b => b.Count));
            Assert.Equal(3, mainList.Batches.Sum(b => b.Count));
        }
    }
}
