using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Toolkit;

public class UtilSceneTests
{
    [Fact]
    public void Colour_setters_dispatch_on_the_drawable_kind()
    {
        _ = new HeadlessHost();
        var material = new Material(new Color(0.1f, 0.2f, 0.3f, 1f));
        var sprite = new SceneObject("s").AddComponent<SpriteRenderer>();
        var image = RectTransform.Create("i", null).SceneObject.AddComponent<Image>();
        var label = RectTransform.Create("l", null).SceneObject.AddComponent<Label>();

        Util.SetA(material, 0.5f);
        Util.SetA(sprite, 0.25f);
        Util.SetA(image, 0f);
        Util.SetA(label, 0.75f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), material.Color); // red, green and blue kept
        Assert.Equal(Color.White with { A = 0.25f }, sprite.Color);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(0.75f, label.Color.A);

        Util.SetCol(material, Color.Red);
        Util.SetCol(image, Color.Green);
        Assert.Equal(Color.Red, material.Color);
        Assert.Equal(Color.Green, image.Color);

        // Other kinds and missing targets are ignored.
        Util.SetA("not drawable", 0f);
        Util.SetCol(null, Color.Red);
        var c = Color.Yellow;
        Util.SetA(ref c, 0.1f);
        Assert.Equal(Color.Yellow with { A = 0.1f }, c);
    }

    [Theory]
    // Screen 1080 × 1920. Parent flush against the right edge: no room on the right, so to the left.
    [InlineData(100f, 50f, 880f, 300f, 200f, 400f, 20f, 778f, 320f)]
    // Room on the right: just beside the parent, level with the trigger.
    [InlineData(100f, 50f, 100f, 300f, 200f, 400f, 20f, 302f, 320f)]
    // No room on either side: the side with more room (left, −302 against −422), clamped into the screen.
    [InlineData(600f, 50f, 300f, 300f, 600f, 400f, 1900f, 0f, 1870f)]
    public void Pop_up_placement(float tw, float th, float px, float py, float pw, float ph, float triggerY, float ex, float ey)
    {
        _ = new HeadlessHost(1080, 1920);
        var pos = Util.CalcBestSubWindowPos(new Rect(0f, 0f, tw, th), new Rect(px, py, pw, ph), new Rect(0f, triggerY, 10f, 10f));
        Assert.Equal(new Vector2(ex, ey), pos);
    }

    [Fact]
    public void Touch_ray_meets_the_plane_through_the_target()
    {
        var host = new HeadlessHost(1080, 1920);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 10f, 0f);
        cam.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f); // looking straight down
        host.TouchDown(new Vector2(540f, 960f));
        host.Step();

        var hit = Util.GetTouchPosOnPlaneY(cam, new Vector3(3f, 1f, 2f));
        Assert.Equal(0f, hit.X, 3);
        Assert.Equal(1f, hit.Y, 3); // on the target's height
        Assert.Equal(0f, hit.Z, 3);

        // A finger right of centre lands right of the camera on the ground.
        host.TouchMove(new Vector2(1080f, 960f));
        host.Step();
        var right = Util.GetTouchPosOnPlaneY(cam, Vector3.Zero);
        Assert.True(right.X > 1f, $"hit {right}");
        Assert.Equal(0f, right.Y, 3);
        Assert.Equal(right, Util.GetTouchPosOnPlane_core(cam, Vector3.Zero, "Y"));
    }

    [Fact]
    public void World_points_in_design_units_and_screen_images()
    {
        _ = new HeadlessHost(1080, 2400);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        // Straight ahead of the camera is the screen's centre, which is the design centre.
        var g = Util.WorldToGamePoint(Vector3.Zero, cam);
        Assert.Equal(540f, g.X, 2);
        Assert.Equal(960f, g.Y, 2);

        var image = RectTransform.Create("mark", null).SceneObject.AddComponent<Image>();
        Util.SetImagePos(image, Vector3.Zero, cam);
        Assert.Equal(new Vector3(540f, 1200f, 10f), image.Transform.LocalPosition);
        Util.SetImagePos(image, Vector3.Zero, null); // no camera: nothing happens
        Util.SetImageRot(image, 30f);
        Assert.Equal(30f, image.Transform.LocalEulerAngles.Z, 3);

        var r = Util.ToGUIRect("score", new TextStyle(20f), new Vector2(5f, 6f));
        Assert.Equal(new Vector2(5f, 6f), r.Min);
        Assert.True(r.Width > 0f && r.Height > 0f);
    }
}
