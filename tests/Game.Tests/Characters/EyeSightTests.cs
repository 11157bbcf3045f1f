/*
 * Checks when an EnemyEye finds the player and what blocks its sight. Scene builds an eye with a
 * trigger volume and a player inside it, and Wall puts a tagged box across the line between them.
 * Sight is worked out while the host steps, so a test changes the scene, steps, and then reads
 * IsFind and FindPlayer.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Characters;

public class EyeSightTests
{
    /// <summary>An eye at the origin looking along +Z through a wide box volume, the player 5 ahead.</summary>
    static (HeadlessHost Host, EnemyEye Eye, Player Player) Scene()
    {
        // One frame lasts one fixed step, so stepping the host n times also stands for n physics
        // ticks.
        var host = new HeadlessHost(frameDelta: Clock.FixedStep);
        var eyeObj = new SceneObject("Eye") { Layer = GameLayers.Trigger };
        var volume = eyeObj.AddComponent<BoxCollider>();
        volume.Size = new Vector3(6f, 2f, 12f);
        // Centred 6 ahead with a depth of 12, the volume runs from the eye at 0 to 12, so the
        // player at 5 is well inside.
        volume.Center = new Vector3(0f, 1f, 6f);
        volume.IsTrigger = true;
        var eye = eyeObj.AddComponent<EnemyEye>();
        var rayPoint = new SceneObject("RayPoint", eyeObj.Transform);
        rayPoint.Transform.LocalPosition = new Vector3(0f, GuardTemplates.EyeHeight, 0f);
        eye._rayPoint = rayPoint.Transform;
        var view = new SceneObject("View", eyeObj.Transform);
        // The reset test reads this object to see whether the view is shown.
        eye._view = view.Transform;
        var player = SceneObject.Instantiate(CrowdTemplates.Player, new Vector3(0f, 0f, 5f), Quaternion.Identity).GetComponent<Player>()!;
        return (host, eye, player);
    }

    static SceneObject Wall(string tag, float z, bool trigger = false)
    {
        var wall = new SceneObject("Wall") { Tag = tag, Layer = GameLayers.Environment };
        wall.Transform.Position = new Vector3(0f, 0f, z);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, StageMetrics.WallHeight, StageMetrics.WallThickness);
        // Raised by half its height so that the box stands on the floor instead of being half sunk
        // in it.
        box.Center = new Vector3(0f, StageMetrics.WallHeight * 0.5f, 0f);
        box.IsTrigger = trigger;
        return wall;
    }

    /// <summary>
    /// The player stands at 5 and the sweep goes a fifth further, to 6. A wall at 5.8 therefore
    /// still hides the player, while one at 7 does not.
    /// </summary>
    [Theory]
    [InlineData(null, 0f, false, true)]
    [InlineData("Wall", 2.5f, false, false)]
    [InlineData("DoorWall", 2.5f, false, false)]
    [InlineData("Door", 2.5f, true, false)]       // a door's reveal volume hides as well as its leaf
    [InlineData("Wall", 5.8f, false, false)]      // just behind the player, inside the sweep's extra fifth
    [InlineData("Wall", 7.0f, false, true)]       // beyond the sweep
    [InlineData("Floor", 2.5f, true, true)]       // only walls, sides and doors hide
    [InlineData("Gimmick", 2.5f, true, true)]
    public void The_player_in_the_cone_is_seen_unless_a_wall_side_or_door_is_in_the_way(string? tag, float wallZ, bool trigger, bool seen)
    {
        var (host, eye, player) = Scene();
        if (tag is not null)
        {
            Wall(tag, wallZ, trigger);
        }

        host.Step(3);

        Assert.Equal(seen, eye.IsFind);
        // FindPlayer has to agree with IsFind: it holds this very player when seen and null when
        // not.
        Assert.Same(seen ? player : null, eye.FindPlayer);
    }

    [Fact]
    public void A_dead_player_is_not_seen_and_a_reset_eye_finds_the_player_again()
    {
        var (host, eye, player) = Scene();
        player._isDeath = true;
        host.Step(3);
        Assert.False(eye.IsFind);

        player._isDeath = false;
        host.Step(2);
        Assert.True(eye.IsFind);

        // Hides the view first, so that finding it active afterwards proves ResetEye switched it
        // back on.
        eye.ViewDisp(false);
        eye.ResetEye();
        // Read before any further step: the reset forgets the player at once, and only the steps
        // below find it anew.
        Assert.False(eye.IsFind);
        Assert.True(eye._view!.SceneObject.ActiveSelf);
        host.Step(2);
        Assert.Same(player, eye.FindPlayer);
    }

    [Fact]
    public void A_hidden_player_is_tested_again_on_every_step_and_seen_once_the_wall_is_gone()
    {
        var (host, eye, _) = Scene();
        var wall = Wall("Wall", 2.5f);
        host.Step(5);
        Assert.False(eye.IsFind);

        // The player has been inside the volume all along and does not enter it again, so it can
        // only be seen now if the eye keeps testing while the player stays.
        wall.SetActive(false);
        host.Step(2);
        Assert.True(eye.IsFind);
    }

    [Fact]
    public void A_collider_tagged_player_without_a_player_above_it_is_ignored()
    {
        var (host, eye, player) = Scene();
        // With the real player switched off, only the decoy could make the eye report a find.
        player.SceneObject.SetActive(false);
        // The tag and layer match a player's, but no Player component sits on the object or above
        // it, so there is nobody to report.
        var decoy = new SceneObject("Decoy") { Tag = "Player", Layer = GameLayers.Character };
        decoy.Transform.Position = new Vector3(0f, 0f, 4f);
        // There is no floor in this scene; without gravity the decoy stays where the eye can meet
        // it.
        decoy.AddComponent<Rigidbody>().UseGravity = false;
        decoy.AddComponent<CapsuleCollider>();
        host.Step(3);
        Assert.False(eye.IsFind);
    }
}
