/*
 * Follows the player from touching the goal to dancing at the dance spot. The stick steers the
 * player only until IsGoal turns true; from then on the test just steps the host and measures how
 * far the glide has come, where it ends and which animation plays.
 */
using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Characters;

public class GoalRunTests
{
    [Fact]
    public void Entering_the_goal_glides_to_the_dance_spot_in_one_second_then_dances()
    {
        var s = GameRig.StageAlone("{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [0, 0]}], \"goal\": {\"room\": \"a\", \"at\": [0, 3], \"dance\": [2, 4.5]}}", frameDelta: GameRig.DisplayFrame);
        var dance = s.Layout.Goal.DancePosition;

        Assert.True(s.Host.StepUntil(() => { s.Player.MoveInput = Vector2.UnitY; return s.Player.IsGoal(); }, 200));
        s.Player.MoveInput = -Vector2.UnitY; // the stick no longer matters
        s.Host.Step(1);
        // Taken one frame after the goal was reached, so the glide is already under way; the wide
        // range for the halfway point allows for that.
        var start = s.Player.Transform.Position;
        var animator = s.Player._animator!;

        s.Host.StepSeconds(0.5f);
        var mid = s.Player.Transform.Position;
        // The share of the way covered. The target takes the starting height because the glide
        // stays level.
        float done = Vector3.Distance(start, mid) / Vector3.Distance(start, new Vector3(dance.X, start.Y, dance.Z));
        Assert.InRange(done, 0.35f, 0.65f);
        Assert.Equal("Run", animator.GetCurrentStateName());

        // 0.5 + 0.55 s takes the glide just past its one second.
        s.Host.StepSeconds(0.55f);
        var end = s.Player.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(dance.X, start.Y, dance.Z), end) < 1e-4f, $"ended at {end}, dance spot {dance}");
        Assert.Equal(start.Y, end.Y);
        var facing = Vector3.Normalize(new Vector3(dance.X - start.X, 0f, dance.Z - start.Z));
        // A dot product above 0.999 means the player faces within about 2.6 degrees of the glide's
        // direction.
        Assert.True(Vector3.Dot(s.Player.Facing.Forward, facing) > 0.999f);

        s.Host.Step(10);
        Assert.Equal(end, s.Player.Transform.Position);
        Assert.Equal("GoalDance", animator.GetCurrentStateName());
    }
}
