/*
 * Kills the player on a one-room stage and follows the ragdoll that takes the figure's place. One
 * test traces its whole life, from the copied motion through going limp to removal at the next
 * Init; the other checks its heading for several run directions.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets.Maze;

public class RagdollTests
{
    [Theory]
    [InlineData(CharacterAnimations.Run, CharacterAnimations.Run)]
    [InlineData(CharacterAnimations.EscapeRun, CharacterAnimations.EscapeRun)]
    [InlineData(CharacterAnimations.Attack, CharacterAnimations.Idol)]   // no trigger: the template's own start
    public void A_dead_player_turns_into_a_ragdoll_in_the_same_motion_that_goes_limp_a_fifth_of_a_second_later(string motion, string ragdollState)
    {
        var s = GameRig.StageAlone(GameRig.OneRoom());
        // The stage gets one step to start up before the test touches the player's animator.
        s.Host.Step(1);
        s.Player._animator!.Play(motion);
        s.Player.SetDamage(1);
        s.Host.Step(1);

        Assert.True(s.Player.IsDeath);
        var ragdoll = s.Player.RagdollObj;
        Assert.NotNull(ragdoll);
        // The ragdoll replaces the figure, so the normal model is hidden and the player's collider
        // is off; Init has to undo both.
        Assert.False(s.Player._defaultModel!.ActiveSelf);
        Assert.False(s.Player._playerCollider!.Enabled);
        var animator = ragdoll.GetComponentInChildren<Animator>()!;
        Assert.Equal(ragdollState, animator.GetCurrentStateName());
        var limp = ragdoll.GetComponentInChildren<RagdollLimp>()!;
        Assert.True(animator.Enabled);

        // The two waits bracket the switch: at about 0.15 seconds the animator still drives the
        // body, at about 0.25 it has let go.
        s.Host.StepSeconds(0.15f);
        Assert.True(animator.Enabled);
        s.Host.StepSeconds(0.1f);
        Assert.False(animator.Enabled);
        Assert.True(limp.IsLimp);

        // Down on the floor after a moment, in one piece.
        s.Host.StepSeconds(2f);
        var head = ragdoll.Transform.Find("Model/Head")!.Position;
        var body = ragdoll.Transform.Find("Model/Body")!.Position;
        Assert.InRange(head.Y, -0.1f, 0.8f);
        // Joints that failed to hold would let head and body drift further apart than this.
        Assert.True(Vector3.Distance(head, body) < 1.2f);

        // The next stage's start clears it away and brings the figure back.
        s.Player.Init(s.StageRoot.Transform, null);
        s.Host.Step(2);
        Assert.True(ragdoll.IsDestroyed);
        Assert.True(s.Player._defaultModel.ActiveSelf);
        Assert.True(s.Player._playerCollider.Enabled);
    }

    /// <summary>
    /// Each input has length 1, so the dot product with the facing is the cosine of the angle
    /// between them; 0.99 allows about 8 degrees.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0.6f, 0.8f)]
    public void The_ragdoll_falls_facing_the_way_the_player_ran(float x, float z)
    {
        var s = GameRig.StageAlone(GameRig.OneRoom());
        s.Player.MoveInput = new Vector2(x, z);
        s.Host.Step(5);
        // Remembered before the damage, so the ragdoll is compared with the heading the player had
        // while alive.
        var facing = s.Player.Facing.Forward;
        Assert.True(Vector3.Dot(facing, new Vector3(x, 0f, z)) > 0.99f, $"the player faces {facing}");

        s.Player.SetDamage(1);
        s.Host.Step(1);

        var ragdoll = s.Player.RagdollObj!.Transform;
        Assert.True(Vector3.Dot(ragdoll.Forward, facing) > 0.99f, $"the ragdoll faces {ragdoll.Forward}, the player faced {facing}");
    }
}
