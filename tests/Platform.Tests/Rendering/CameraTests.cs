/*
 * Checks how the camera maps between world, screen and clip space, in perspective and orthographic
 * mode. MakeCamera sets up a 540 by 960 screen and a posed camera, and each test compares
 * projected points with values that follow from simple geometry. Screen X grows to the right, Y
 * grows upward from the bottom edge, and Z holds the depth in front of the camera.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(Vector3 position, Vector3 euler, bool ortho = false, float size = 5f)
    {
        // The host is created for its effect alone: it sets the screen size that the camera
        // measures against, so it comes before the camera.
        _ = new HeadlessHost(540, 960);
        var obj = new SceneObject("Camera");
        var cam = obj.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.OrthographicSize = size;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return cam;
    }

    [Theory]
    // camera position, camera euler, world point, orthographic
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f, 2f, 10f, false)]
    [InlineData(0f, 12f, -10f, 55f, 0f, 0f, 3f, 0f, 4.7f, false)]
    [InlineData(5f, 3f, 2f, 20f, 135f, 10f, -1f, 2f, -6f, false)]
    [InlineData(0f, 30f, 0f, 90f, 0f, 0f, 4f, 0f, -2f, true)]
    [InlineData(-3f, 2f, 7f, 10f, 250f, 0f, -8f, 1f, 5f, true)]
    public void World_points_survive_the_round_trip_through_the_screen(
        float cx, float cy, float cz, float ex, float ey, float ez, float px, float py, float pz, bool ortho)
    {
        var cam = MakeCamera(new Vector3(cx, cy, cz), new Vector3(ex, ey, ez), ortho);
        var world = new Vector3(px, py, pz);

        var screen = cam.WorldToScreenPoint(world);
        // The depth in screen.Z makes the way back possible; X and Y alone would only give a line
        // of points.
        var back = cam.ScreenToWorldPoint(screen);

        Assert.True(screen.Z > 0f, "the point should be in front of the camera");
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back} via {screen}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Right_and_up_in_the_world_are_right_and_up_on_the_screen(bool ortho)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, ortho);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 10));

        // Half of 540 and half of 960, with the point's distance of 10 as the depth.
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(right.X > centre.X + 1f, $"+X drew at {right.X}, left of the centre {centre.X}");
        Assert.True(up.Y > centre.Y + 1f, $"+Y drew at {up.Y}, below the centre {centre.Y}");
    }

    [Fact]
    public void A_camera_turned_to_look_along_minus_z_puts_minus_x_on_the_right()
    {
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 180, 0));
        // After the half turn the camera's right is -X, so the point must land past the centre
        // column at 270.
        Assert.True(cam.WorldToScreenPoint(new Vector3(-1, 0, -10)).X > 270f);
    }

    [Fact]
    public void The_edges_of_the_view_are_where_the_field_of_view_and_orthographic_size_say()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.FieldOfView = 90f;
        // At 90° the top edge at depth d is d above the axis.
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0, 4, 4)).Y, 2);
        // The half-width at depth 4 is the half-height times the aspect: 4 * 540 / 960 = 2.25,
        // which lands on the right edge.
        Assert.Equal(540f, cam.WorldToScreenPoint(new Vector3(4 * 540f / 960f, 0, 4)).X, 2);

        cam.Orthographic = true;
        cam.OrthographicSize = 3f;
        // The orthographic size is half the view's height, and depth plays no part: 3 up reaches
        // the top at depth 50, and 3 down the bottom at depth 1.
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0, 3, 50)).Y, 2);
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, -3, 1)).Y, 2);
    }

    [Fact]
    public void A_camera_with_a_target_texture_measures_against_the_texture()
    {
        var cam = MakeCamera(new Vector3(0, 20, 0), new Vector3(90, 0, 0), ortho: true, size: 10f);
        cam.TargetTexture = new RenderTexture(256, 256);

        // The 540 by 960 screen would give 0.5625, so 1 shows that the texture's size is used.
        Assert.Equal(1f, cam.Aspect);
        // Size 10 on a square target reaches 10 units each way, so this point is the top right
        // corner, 20 below the camera.
        var p = cam.WorldToScreenPoint(new Vector3(10, 0, 10));
        // Looking straight down with the camera's up on +Z: +X is right, +Z is the top.
        Assert.Equal(256f, p.X, 2);
        Assert.Equal(256f, p.Y, 2);
        Assert.Equal(20f, p.Z, 3);
    }

    [Theory]
    [InlineData(false, 100f, 700f)]
    [InlineData(true, 100f, 700f)]
    [InlineData(false, 540f, 0f)]
    public void A_screen_ray_passes_through_every_depth_of_its_pixel(bool ortho, float sx, float sy)
    {
        var cam = MakeCamera(new Vector3(1, 10, -8), new Vector3(50, 20, 0), ortho);
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));

        foreach (float depth in new[] { 2f, 15f, 40f })
        {
            // Depth runs along the view axis, so in perspective an off-centre pixel's distance
            // along the ray differs from it. That is why the distance is found by projecting onto
            // the ray.
            var target = cam.ScreenToWorldPoint(new Vector3(sx, sy, depth));
            var toTarget = target - ray.Origin;
            float along = Vector3.Dot(toTarget, ray.Direction);
            Assert.True(along > 0f, "the ray points away from the camera");
            Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f, $"ray misses the pixel's point at depth {depth}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Projection_maps_the_clip_planes_to_the_ends_of_the_depth_range(bool ortho)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, ortho);
        cam.NearClip = 0.5f;
        cam.FarClip = 80f;
        var p = cam.ProjectionMatrix;

        static float Depth(Matrix4x4 m, float z)
        {
            // The point is in view space, where forward is +Z. Dividing by W matters in
            // perspective, where W varies with depth.
            var c = Vector4.Transform(new Vector4(0, 0, z, 1), m);
            return c.Z / c.W;
        }

        Assert.Equal(-1f, Depth(p, 0.5f), 4);
        Assert.Equal(1f, Depth(p, 80f), 3);
    }
}
