/*
 * Checks the navigation debug overlay by building a small scene, capturing it with the overlay off
 * and on, and reading pixels back. World points are projected through the scene's camera to find
 * where a room, a wall or the path should appear. NavMesh.DebugDraw is a static switch, so the
 * test sets it explicitly before each capture and turns it off at the end.
 */
using System.Numerics;
using HexCrowd.Desktop.Tests.Render;
using HexCrowd.Platform;
using PCamera = HexCrowd.Platform.Camera;
using PColor = HexCrowd.Platform.Color;

namespace HexCrowd.Desktop.Tests.Navigation;

public class NavDebugDrawTests
{
    [WindowFact]
    public void The_window_shows_the_baked_map_and_an_agent_walking_its_path_when_switched_on()
    {
        using var host = new WindowHost(new HostOptions { Hidden = true, TargetFps = 0 });
        NavDebugDraw.Install(host);
        // Both are assigned inside the Construct callback, which has to have run before
        // SetDestination is called below.
        PCamera cam = null!;
        NavMeshAgent agent = null!;
        var goal = new Vector3(2f, 0f, 12f);
        host.Scene.Construct(() =>
        {
            var camObj = new SceneObject("Camera");
            cam = camObj.AddComponent<PCamera>();
            cam.IsMain = true;
            cam.ClearColor = PColor.Black;
            var pitch = Euler.ToQuaternion(80f, 0f, 0f);
            // Starts at the middle of the scene and backs off 42 units against the view direction,
            // so the camera looks down at z 5.2, between the two rooms.
            camObj.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 5.2f) - (Vector3.Transform(Vector3.UnitZ, pitch) * 42f), pitch);

            // Two rooms, one above the other on screen, with a wall and a doorway between them.
            var surface = new SceneObject("Stage").AddComponent<NavMeshSurface>();
            // 10.392 is 6 times the square root of 3, and twice 5.196, so the walls below stand
            // halfway between the room centres.
            foreach (float z in new[] { 0f, 10.392f })
            {
                var room = new SceneObject("Room");
                room.Transform.Position = new Vector3(0f, 0f, z);
                room.AddComponent<NavMeshFloor>().Points = NavMeshFloor.Hexagon(6f);
            }

            // Each wall is 1.9 wide, so they span x -3 to -1.1 and 1.1 to 3, which leaves a
            // doorway 2.2 wide in the middle.
            foreach (float x in new[] { -2.05f, 2.05f })
            {
                var wall = new SceneObject("Wall");
                wall.Transform.Position = new Vector3(x, 0f, 5.196f);
                wall.AddComponent<NavMeshObstacle>().Size = new Vector3(1.9f, 1.4f, 0.3f);
            }

            // Comes after the floors and walls, which have to exist to be part of the baked map.
            surface.BuildNavMesh();
            var guard = new SceneObject("Guard");
            guard.Transform.Position = new Vector3(-2f, 0f, -2f);
            agent = guard.AddComponent<NavMeshAgent>();
            agent.Speed = 2f;
        });
        agent.SetDestination(goal);

        NavMesh.DebugDraw = false;
        host.Step(1f / 60f);
        var off = host.CaptureScreen();
        // Shows that the scene itself has no tile-coloured pixels, so those counted later come
        // from the overlay.
        Assert.Equal(0, Count(off, IsTile));

        NavMesh.DebugDraw = true;
        // At speed 2, ten frames move the agent about a third of a unit, so most of its path is
        // still ahead when the picture is taken.
        for (int i = 0; i < 10; i++)
        {
            host.Step(1f / 60f);
        }

        var on = host.CaptureScreen();
        Assert.True(agent.HasPath && agent.RemainingDistance > 5f);
        Assert.True(Count(on, IsTile) > on.Width * on.Height / 8, "the map's tiles cover little of the picture");

        // Tiles where the rooms are, none on the wall, and the path line between agent and goal.
        Assert.True(IsTile(Sample(on, cam, new Vector3(3f, 0f, -2f))));
        Assert.True(IsTile(Sample(on, cam, new Vector3(-3f, 0f, 12f))));
        Assert.False(IsTile(Sample(on, cam, new Vector3(-2.05f, 0f, 5.196f))));
        // Halfway to the next corner the line should be visible well away from the agent itself.
        var mid = Vector3.Lerp(agent.Transform.Position, agent.Corners[agent.NextCorner], 0.5f);
        Assert.True(Near(on, cam, mid, IsPath), $"no path line drawn near {mid}");
        NavMesh.DebugDraw = false;
    }

    /// <summary>
    /// The black background fails on blue and green, and the orange path fails on red.
    /// </summary>
    static bool IsTile(PColor c) => c.B > 0.15f && c.G > 0.1f && c.R < 0.1f;

    static bool IsPath(PColor c) => c.R > 0.7f && c.G > 0.2f && c.G < 0.7f && c.B < 0.25f;

    /// <summary>
    /// Looks at one pixel in four and adds 4 for a match, so the result is an estimate comparable
    /// with width times height.
    /// </summary>
    static int Count(Texture2D shot, Func<PColor, bool> match)
    {
        int n = 0;
        for (int y = 0; y < shot.Height; y += 2)
        {
            for (int x = 0; x < shot.Width; x += 2)
            {
                if (match(shot.GetPixel(x, y)))
                {
                    n += 4;
                }
            }
        }

        return n;
    }

    /// <summary>
    /// Reads the pixel where a world point shows, with y flipped because image rows start at the
    /// top. A point off the screen is clamped and reads an edge pixel.
    /// </summary>
    static PColor Sample(Texture2D shot, PCamera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        int x = Math.Clamp((int)p.X, 0, shot.Width - 1);
        int y = Math.Clamp(shot.Height - 1 - (int)p.Y, 0, shot.Height - 1);
        return shot.GetPixel(x, y);
    }

    /// <summary>
    /// Searches a 7x7 block around the projected point, since a thin line can miss the exact pixel
    /// through rounding.
    /// </summary>
    static bool Near(Texture2D shot, PCamera cam, Vector3 world, Func<PColor, bool> match)
    {
        var p = cam.WorldToScreenPoint(world);
        for (int dy = -3; dy <= 3; dy++)
        {
            for (int dx = -3; dx <= 3; dx++)
            {
                int x = Math.Clamp((int)p.X + dx, 0, shot.Width - 1);
                int y = Math.Clamp(shot.Height - 1 - (int)p.Y + dy, 0, shot.Height - 1);
                if (match(shot.GetPixel(x, y)))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
