/*
 * Checks the two direction pointers, the map needle and the world arrow, and how the map camera is
 * framed for a stage. Every test creates a HeadlessHost before any scene object, and Map wires a
 * MiniMap by hand with only the needle image and camera it needs.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Stage;

public class MiniMapTests
{
    /// <summary>
    /// The camera starts at height 40, a value the framing test expects to find unchanged.
    /// </summary>
    static MiniMap Map()
    {
        var obj = new SceneObject("MiniMap");
        var map = obj.AddComponent<MiniMap>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        map._minimapBaseImg = RectTransform.Create("Needle", canvas.Transform).SceneObject.AddComponent<Image>();
        var cam = new SceneObject("MapCamera").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.Transform.Position = new Vector3(0f, 40f, 0f);
        map._renderTexCamera = cam;
        return map;
    }

    /// <summary>
    /// Maps an angle into 0 to 360. The remainder keeps its sign in C#, so -90 needs the added turn
    /// to become 270.
    /// </summary>
    static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

    [Theory]
    [InlineData(10f, 0f, 0f, -90f)]      // due +x: the needle turns right
    [InlineData(0f, 0f, -10f, -180f)]    // due −z
    [InlineData(0f, 0f, 10f, 0f)]        // due +z: straight up
    [InlineData(-5f, 0f, 5f, 45f)]
    [InlineData(0f, 10f, 0f, 0f)]        // straight above: no direction, the needle rests
    public void The_needle_turns_clockwise_by_the_yaw_from_the_player_to_the_goal(float dx, float dy, float dz, float angle)
    {
        _ = new HeadlessHost();
        var map = Map();
        // A player away from the origin shows that the angle comes from the difference of the
        // positions and not from the goal alone.
        var player = new Vector3(3f, 0f, 4.7f);

        map.PlayerTargetLook(player, player + new Vector3(dx, dy, dz));

        var e = map._minimapBaseImg!.Transform.EulerAngles;
        Assert.Equal(Wrap(angle), Wrap(e.Z), 0.05f);
        // The small shift keeps rounding noise just below zero from wrapping to nearly 360: -0.001
        // comes out as -0.001, not 359.999.
        Assert.Equal(0f, Wrap(e.X + 0.01f) - 0.01f, 0.05f);
        Assert.Equal(0f, Wrap(e.Y + 0.01f) - 0.01f, 0.05f);
    }

    [Theory]
    [InlineData(10f, 0f, 0f)]
    [InlineData(0f, 0f, -10f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(3f, 4f, 4f)]
    public void The_arrow_only_yaws_towards_its_target(float dx, float dy, float dz)
    {
        _ = new HeadlessHost();
        var arrow = new SceneObject("Arrow").AddComponent<DirectionArrow>();
        arrow.Transform.Position = new Vector3(1f, 0.5f, 2f);
        arrow.SetTargetPos(arrow.Transform.Position + new Vector3(dx, dy, dz));

        arrow.LookTarget();

        var flat = new Vector3(dx, 0f, dz);
        // Height is dropped, so (3, 4, 4) becomes (0.6, 0, 0.8). A target straight above leaves no
        // direction, and the arrow keeps facing +z.
        var expected = flat == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(flat);
        Assert.True(Vector3.Distance(expected, arrow.Transform.Forward) < 1e-3f, $"faces {arrow.Transform.Forward}");
    }

    [Fact]
    public void Framing_a_stage_centres_the_camera_at_its_own_height_sets_its_size_and_resets_the_sprite()
    {
        _ = new HeadlessHost();
        var map = Map();
        var first = SpriteLibrary.Get(GameArt.MapNeedle);
        map._defaultBaseSprite = first;
        // The sprite is cleared so that its return proves InitMinimap restored the default.
        map._minimapBaseImg!.Sprite = null;

        // The centre's height of -3 must be ignored: only x and z move the camera.
        map.InitMinimap(new Vector3(5f, -3f, 12f), 17f);

        Assert.Equal(new Vector3(5f, 40f, 12f), map._renderTexCamera!.Transform.Position);
        Assert.Equal(17f, map._renderTexCamera.OrthographicSize);
        Assert.Same(first, map._minimapBaseImg.Sprite);
    }
}
