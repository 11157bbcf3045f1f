/*
 * Follows a player's death from the hit, through the ragdoll's last animated moment and its fall,
 * to the clean-up by the next Init. The ragdoll replaces the hidden default model and carries on
 * the motion the player was in, until its animator is switched off and physics takes over.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Maze;

public class RagdollTests
{
    [Theory]
    [InlineData(CharacterAnimations.Run, CharacterAnimations.Run)]
    [InlineData(CharacterAnimations.EscapeRun, CharacterAnimations.EscapeRun)]
    [InlineData(CharacterAnimations.Attack, CharacterAnimations.Idol)]   // no trigger: the template's own start
    public void A_dead_player_turns_into_a_ragdoll_in_the_same_motion_that_goes_limp_a_fifth_of_a_second_later(string motion, string ragdollState)
    {
        var s = new MazeStage(MazeStage.OneRoom());
        s.Host.Step(1);
        s.Player._animator!.Play(motion);
        s.Player.SetDamage(1);
        s.Host.Step(1);

        Assert.True(s.Player.IsDeath);
        var ragdoll = s.Player.RagdollObj;
        Assert.NotNull(ragdoll);
        Assert.False(s.Player._defaultModel!.ActiveSelf);
        Assert.False(s.Player._playerCollider!.Enabled);
        var animator = ragdoll.GetComponentInChildren<Animator>()!;
        Assert.Equal(ragdollState, animator.GetCurrentStateName());
        var limp = ragdoll.GetComponentInChildren<RagdollLimp>()!;
        Assert.True(animator.Enabled);

        // The two steps bracket the switch: at about 0.15 s the animator still runs, at about 0.25
        // s it is off and the body limp.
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
        // Parts that came loose would drift apart, so the distance from head to body shows that
        // the joints hold.
        Assert.True(Vector3.Distance(head, body) < 1.2f);

        // The next stage's start clears it away and brings the figure back.
        s.Player.Init(s.StageRoot.Transform, null);
        // Init asks for the clean-up, and the frames after it let the destruction take effect
        // before it is checked.
        s.Host.Step(2);
        Assert.True(ragdoll.IsDestroyed);
        Assert.True(s.Player._defaultModel.ActiveSelf);
        Assert.True(s.Player._playerCollider.Enabled);
    }
}
