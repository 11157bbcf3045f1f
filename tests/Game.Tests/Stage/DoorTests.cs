/*
 * Checks what each kind of door shows, locks and lets through, on a stage of two rooms joined by
 * one door. TwoRooms builds the stage for a door kind, and the tests step the host, walk the
 * player and read the door's fields. A door starts with CurrentType None whatever its real kind,
 * and takes on its real type when pushed or when the goal key is found.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Stage;

public class DoorTests
{
    /// <summary>The start room and a room to its north, with one door between them.</summary>
    static GameRig TwoRooms(string door, string extra = "") => GameRig.StageAlone(
        "{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [0, 0], \"sides\": {\"n\": \"" + door + "\"}}, {\"id\": \"b\", \"hex\": [0, 1]}]," +
        " \"goal\": {\"room\": \"b\", \"at\": [3, 2], \"dance\": [3, 3]}" + extra + "}");

    /// <summary>
    /// Single throws unless the stage has exactly one door, so a layout that lost its door or
    /// gained another fails here.
    /// </summary>
    static Door TheDoor(GameRig s) => s.All<Door>().Single();

    static float DoorLineZ(GameRig s) => TheDoor(s).Transform.Position.Z;

    [Theory]
    [InlineData("door_close", Door.DoorType.Close)]
    [InlineData("door_close_fix", Door.DoorType.Close_Fix)]
    public void A_closed_door_is_shut_from_the_start_under_its_neutral_look_and_reveals_itself_locked_when_pushed(string kind, Door.DoorType type)
    {
        var s = TwoRooms(kind);
        var door = TheDoor(s);
        s.Host.Step(1);
        Assert.Equal(Door.DoorType.None, door.CurrentType);
        Assert.Same(MazePalette.DoorNeutral, door._doorMesh!.SharedMaterial);
        Assert.True(door._doorHinge!.IsLocked);
        Assert.True(door._doorObtain!.SceneObject.ActiveSelf);

        // Run at it for two seconds.
        s.WalkTo(s.Start + new Vector3(0f, 0f, 9f), maxFrames: 100);

        Assert.Equal(type, door.CurrentType);
        Assert.False(door._provingDoorCollider!.Enabled);
        Assert.Same(MazePalette.DoorClose, door._doorMesh.SharedMaterial);
        Assert.True(door._doorHukidasi!._hukidasiNg!.SceneObject.ActiveSelf);
        Assert.False(door._doorHukidasi._hukidasiKey!.SceneObject.ActiveSelf);
        Assert.True(door._doorHinge.IsLocked);
        // North is +z, so a smaller z than the door's means the player is still on the start side.
        Assert.True(s.Player.Transform.Position.Z < DoorLineZ(s), $"the player got through a locked door to {s.Player.Transform.Position}");
    }

    [Fact]
    public void An_open_door_reveals_itself_and_swings_for_the_player_who_pushes_through()
    {
        var s = TwoRooms("door_open");
        var door = TheDoor(s);
        s.Host.Step(1);
        Assert.False(door._doorHinge!.IsLocked);
        Assert.False(door._doorObtain!.SceneObject.ActiveSelf);

        // Aims 0.6 to the side of the centre line, so the player meets the leaf off its middle.
        Assert.True(s.WalkTo(s.Start + new Vector3(0.6f, 0f, 8f), maxFrames: 300), $"stuck at {s.Player.Transform.Position}");

        Assert.Equal(Door.DoorType.Open, door.CurrentType);
        Assert.Same(MazePalette.DoorOpen, door._doorMesh!.SharedMaterial);
        Assert.False(door._doorHukidasi!._hukidasiNg!.SceneObject.ActiveSelf);
        Assert.True(MathF.Abs(door._doorHinge.Angle) > 20f, $"the leaf only turned {door._doorHinge.Angle}°");
        // The limits are symmetric, so the leaf may swing either way from 0.
        Assert.Equal(new JointLimits(-Door.OpenLimit, Door.OpenLimit), door._doorHinge.Limits);
    }

    [Fact]
    public void The_goal_door_keeps_its_key_balloon_until_the_player_comes_back_with_the_key_and_then_swings_open()
    {
        // The extra text starts with a comma because TwoRooms splices it in right after the goal
        // object.
        var s = TwoRooms("door_goal", ", \"keys\": [{\"room\": \"a\", \"at\": [-3, 0]}]");
        var door = TheDoor(s);
        s.Host.Step(1);
        Assert.True(door.IsGoalDoor);
        Assert.True(door._doorHukidasi!._hukidasiKey!.SceneObject.ActiveSelf);
        Assert.Same(MazePalette.DoorGoal, door._doorMesh!.SharedMaterial);

        var before = s.Start + new Vector3(0f, 0f, 4.6f);
        Assert.True(s.WalkTo(before));
        // Standing at the door without the key must change nothing: it stays unrevealed, locked
        // and ready to test the player again.
        s.Host.Step(10);
        Assert.Equal(Door.DoorType.None, door.CurrentType);
        Assert.True(door._provingDoorCollider!.Enabled);
        Assert.True(door._doorHukidasi._hukidasiKey.SceneObject.ActiveSelf);
        Assert.True(door._doorHinge!.IsLocked);

        Assert.True(s.WalkTo(s.Start + new Vector3(-3f, 0f, 0f)));
        s.Host.Step(2);
        Assert.True(s.Mng.IsGetGoalKey);
        Assert.True(s.Player._goalKey!.SceneObject.ActiveSelf);
        // IsGetKey is false while the player carries the key and turns true when the door takes
        // it.
        Assert.False(s.Player._goalKey.IsGetKey);

        Assert.True(s.WalkTo(before));
        s.Host.Step(2);
        Assert.Equal(Door.DoorType.Open, door.CurrentType);
        Assert.True(door._doorHinge.UseMotor);
        Assert.True(s.Player._goalKey.IsGetKey);   // spent at the door
        Assert.False(door._doorHukidasi._hukidasiKey.SceneObject.ActiveSelf);
        // Type Open alone does not decide the look: a goal door keeps its own material, where a
        // plain open door takes DoorOpen.
        Assert.Same(MazePalette.DoorGoal, door._doorMesh.SharedMaterial);
        // Time for the motor to turn the leaf with nobody pushing.
        s.Host.StepSeconds(1.5f);
        Assert.True(MathF.Abs(door._doorHinge.Angle) > 60f, $"the motor only turned the leaf {door._doorHinge.Angle}°");
        Assert.True(s.WalkTo(s.Layout.Goal.Position, maxFrames: 400), $"could not get through: {s.Player.Transform.Position}");
        Assert.True(s.Player.IsGoal());
    }

    /// <summary>
    /// Each case gives the door's real type, the type it shows after the key is found, and whether
    /// its guards still stand. A Close door is the mixed case: its leaf unlocks and it shows Open,
    /// yet the guards stay active.
    /// </summary>
    [Theory]
    [InlineData(Door.DoorType.Open, Door.DoorType.Open, false)]
    [InlineData(Door.DoorType.Close, Door.DoorType.Open, true)]     // the guards stay out all the same
    [InlineData(Door.DoorType.Close_Fix, Door.DoorType.Close_Fix, true)]
    public void Finding_the_key_at_an_unrevealed_door_opens_it_unless_it_is_closed_for_good(Door.DoorType trueType, Door.DoorType shown, bool blocked)
    {
        var kind = trueType switch { Door.DoorType.Open => "door_open", Door.DoorType.Close => "door_close", _ => "door_close_fix" };
        var s = TwoRooms(kind);
        var door = TheDoor(s);
        s.Host.Step(1);

        // Called directly, with no key in the layout and the player still at the start, so only
        // this call can reveal the door.
        door.ChangeDoorFoundGoalKey();
        s.Host.Step(1);

        Assert.Equal(shown, door.CurrentType);
        // Of the types shown here only Close_Fix keeps the hinge locked, so the expected lock
        // follows from the shown type.
        Assert.Equal(shown == Door.DoorType.Close_Fix, door._doorHinge!.IsLocked);
        Assert.Equal(blocked, door._doorObtain!.SceneObject.ActiveSelf);
        Assert.False(door._provingDoorCollider!.Enabled);
    }
}
