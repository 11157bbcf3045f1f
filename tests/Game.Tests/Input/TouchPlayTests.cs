/*
 * Plays a whole short stage through the touch joystick, from raw finger positions to the player
 * reaching the goal. The test gives the player a real joystick, puts a finger down, and calls Drag
 * for one waypoint after another; Drag aims the finger afresh each frame. The finger stays down
 * between waypoints, so they form one gesture.
 */
using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Input;

public class TouchPlayTests
{
    // Where the finger goes down, in screen pixels (origin bottom-left).
    static readonly Vector2 s_finger = new(540f, 600f);

    [Fact]
    public void A_finger_on_the_joystick_clears_a_road_through_its_gates_to_the_goal()
    {
        var s = GameRig.StageAlone(TwoGateRoad.Layout, frameDelta: GameRig.DisplayFrame);
        s.Player._joystick = MainSceneUI.BuildJoystick();
        var hall = s.Layout.Rooms[1].Centre;
        // Collected before play, since gates destroyed on the way could no longer be found under
        // the stage.
        var gates = s.Stage.GetComponentsInChildrenList<Wall>();

        s.Host.TouchDown(s_finger);
        s.Host.Step(1);
        Drag(s, s.Start + new Vector3(-2f, 0f, 2f));
        Drag(s, s.Start + new Vector3(0f, 0f, 5.8f));
        Drag(s, hall + new Vector3(0f, 0f, -2.5f));
        Drag(s, hall);
        Drag(s, s.Layout.Goal.Position);
        s.Host.TouchUp();
        s.Host.Step(1);

        Assert.True(s.Player.IsGoal());
        Assert.All(gates, g => Assert.True(g.IsDestroyed));
        Assert.Equal(32, s.Player.GetPlayerAndFriendNum());
        Assert.Equal(Vector2.Zero, s.Player._joystick.MoveDirection);
    }

    /// <summary>Holds the finger down and drags it, frame by frame, the way a person steers to a point.</summary>
    static void Drag(GameRig s, Vector3 target)
    {
        bool arrived = s.Host.StepUntil(() =>
        {
            var d = target - s.Player.Transform.Position;
            var flat = new Vector2(d.X, d.Z);
            if (flat.Length() < 0.3f || s.Player.IsGoal())
            {
                return true;
            }

            // World X and Z become screen right and up. The finger goes a full joystick radius
            // from where it landed, scaled from canvas units to pixels, for full deflection. The
            // arrival check above returns first when the distance is near zero, so Normalize gets
            // a usable vector.
            s.Host.TouchMove(s_finger + Vector2.Normalize(flat) * MainSceneUI.JoystickRadius * Canvas.ScreenScale);
            return false;
        }, 900);
        Assert.True(arrived, $"did not reach {target}; stopped at {s.Player.Transform.Position}");
    }
}
