/*
 * Follows the goal key from pick-up to use: what taking it changes across the stage, and how the
 * key carried by the player shows and hides. The first two tests load the same three-room layout
 * and step once or twice before checking, since room and key state settles during steps. The last
 * one drives the carried key directly through two rounds on a single room.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Stage;

public class KeyTakenTests
{
    /// <summary>
    /// Room a holds the start and the first key; the other key is in room c and the goal in room b.
    /// The guards begin as rotation and stop, so finding both on Patrol later proves that the alarm
    /// changed them.
    /// </summary>
    const string Layout =
        "{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [0, 0], \"sides\": {\"n\": \"door_goal\", \"ne\": \"door_close\"}}, {\"id\": \"b\", \"hex\": [0, 1]}, {\"id\": \"c\", \"hex\": [1, 0]}]," +
        " \"goal\": {\"room\": \"b\", \"at\": [0, 2], \"dance\": [0, 3]}," +
        " \"keys\": [{\"room\": \"a\", \"at\": [-3, 0]}, {\"room\": \"c\", \"at\": [0, 0]}]," +
        " \"guards\": [{\"room\": \"b\", \"at\": [0, 0], \"kind\": \"rotation\"}, {\"room\": \"c\", \"at\": [2, 2], \"kind\": \"stop\"}]}";

    [Fact]
    public void Taking_the_key_lights_every_lamp_hides_the_other_keys_alarms_every_guard_and_shows_the_arrow()
    {
        var s = GameRig.StageAlone(Layout);
        var rooms = s.Data.HexRooms!;
        var keys = s.Data.GoalKeys!;
        s.Host.Step(1);
        // Lamps and arrow are checked as off first, otherwise the checks after the pick-up could
        // pass without any change.
        Assert.All(rooms, r => Assert.False(r._lamp!.IsLit));
        Assert.False(s.Player._goalArrow!.SceneObject.ActiveSelf);

        Assert.True(s.WalkTo(keys[0].Transform.Position));
        s.Host.Step(2);

        Assert.True(keys[0].IsGetKey);
        Assert.True(s.Mng.IsGetGoalKey);
        Assert.All(rooms, r =>
        {
            Assert.True(r._lamp!.IsLit);
            Assert.True(r._lamp._light!.SceneObject.ActiveSelf);
            Assert.Same(MazePalette.LampOn, r._lamp._lampRenderer!.Materials[0]);
        });
        // The key that was not taken disappears at once, while the taken one stays until its
        // one-second delay has run out.
        Assert.False(keys[1].SceneObject.ActiveSelf);
        Assert.All(s.Data.Enemys!, g =>
        {
            Assert.True(g.IsEmergency);
            Assert.Equal(Enemy.MoveKind.Patrol, g._moveKind);
        });
        Assert.True(s.Player._goalArrow.SceneObject.ActiveSelf);
        Assert.True(s.Player.IsEscape);
        Assert.True(s.Player._goalKey!.SceneObject.ActiveSelf);

        // The stage key goes away a second later; the carried one stays.
        s.Host.StepSeconds(1.1f);
        Assert.False(keys[0].SceneObject.ActiveSelf);
        Assert.True(s.Player._goalKey.SceneObject.ActiveSelf);
        var arrow = s.Player._goalArrow.Transform.Forward;
        // The player's height is replaced by the goal's before subtracting, so the direction is
        // horizontal, as the arrow's is. A dot product above 0.99 allows an error of about 8
        // degrees.
        var toGoal = Vector3.Normalize(s.Layout.Goal.Position - s.Player.Transform.Position with { Y = s.Layout.Goal.Position.Y });
        Assert.True(Vector3.Dot(arrow, toGoal) > 0.99f, $"the arrow points {arrow}, the goal lies {toGoal}");
    }

    [Fact]
    public void Stepping_into_a_room_marks_it_known_on_the_map_once()
    {
        var s = GameRig.StageAlone(Layout);
        var start = s.Data.HexRooms![0];
        var unknown = SpriteLibrary.Get(GameArt.MapRoomUnknown);
        s.Host.Step(2);
        Assert.True(start.IsKnown);
        Assert.Same(SpriteLibrary.Get(GameArt.MapRoomKnown), start._minimapIconImg!.Sprite);
        // The floor collider object is switched off on entry, so the same room cannot report a
        // second visit.
        Assert.False(start._floorColObj!.ActiveSelf);
        Assert.All(s.Data.HexRooms.Skip(1), r => Assert.Same(unknown, r._minimapIconImg!.Sprite));
    }

    [Fact]
    public void The_carried_key_shows_on_every_pick_up_and_leaves_nothing_behind_each_time_it_is_spent()
    {
        var s = GameRig.StageAlone(GameRig.OneRoom());
        var key = s.Player._goalKey!;
        // The second round reuses the same key object after Init, which catches state left over
        // from the first use.
        for (int stage = 0; stage < 2; stage++)
        {
            s.Player.Init(s.StageRoot.Transform, null);
            s.Host.Step(1);
            Assert.False(key.SceneObject.ActiveSelf);

            // The object is activated before ChangeStay, and the key model must then be active
            // through all its parents.
            key.SceneObject.SetActive(true);
            key.ChangeStay();
            s.Host.Step(1);
            Assert.True(key._goalKeyObj!.ActiveInHierarchy);

            key.ChangeGetKey();
            Assert.True(key._keyGetEffect!.ActiveInHierarchy);
            // One second is enough for both the model and the pick-up effect to be gone.
            s.Host.StepSeconds(1f);
            Assert.False(key._goalKeyObj.ActiveInHierarchy);
            Assert.False(key._keyGetEffect.ActiveInHierarchy);
        }
    }
}
