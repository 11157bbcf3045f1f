/*
 * Drives Animator state machines step by step on a HeadlessHost and checks the state they are in,
 * the triggers still pending and what the clips do to the scene. Most tests build a figure with
 * MakeCharacter and the character controller; the door test assembles a small controller from
 * Still clips, and the banner test uses the two signal controllers. The host is created before the
 * scene objects, and a trigger is acted on only by a later step, so state checks follow a step.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets;

public class CharacterAnimationTests
{
    /// <summary>A figure with the six named parts under a model root, under the character object.</summary>
    static Animator MakeCharacter(AnimatorController controller)
    {
        var character = new SceneObject("Character");
        var model = new SceneObject("Model", character.Transform);
        // The head hangs from the body and moves with it, while the limbs hang from the model.
        // Clips and tests find parts by these names and paths, such as "Model/LegL".
        var body = new SceneObject("Body", model.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        _ = new SceneObject("Head", body.Transform);
        foreach (var name in new[] { "ArmL", "ArmR", "LegL", "LegR" })
        {
            var limb = new SceneObject(name, model.Transform);
            // The name picks the place: "LegL" sits at (-0.2, 0.6, 0) and "ArmR" at (0.2, 1.2, 0).
            // The clip test relies on the leg height of 0.6.
            limb.Transform.LocalPosition = new Vector3(name.EndsWith('L') ? -0.2f : 0.2f, name.StartsWith("Arm", StringComparison.Ordinal) ? 1.2f : 0.6f, 0);
            // A tilt of 5 degrees makes the rest rotation differ from identity, so returning to
            // rest can be told apart from being reset to zero.
            limb.Transform.LocalEulerAngles = new Vector3(0, 0, 5);
        }

        var animator = character.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// The clip's pose callback does nothing, so a test using it sees state changes alone.
    /// </summary>
    static AnimationClip Still(string name) => new(name, 1f, true, (_, _) => { });

    [Theory]
    [InlineData("Key_Run", "Run")]
    [InlineData("Key_EscapeRun", "EscapeRun")]
    [InlineData("Key_GoalDance", "GoalDance")]
    [InlineData("Key_Attack", "Attack")]
    [InlineData("Key_Chase", "Chase")]
    [InlineData("Key_Stun", "Stun")]
    public void Character_triggers_enter_their_states_and_are_used_up(string trigger, string state)
    {
        var host = new HeadlessHost();
        var animator = MakeCharacter(CharacterAnimations.CreateController());
        host.Step();
        // One step without any trigger is enough to enter the starting state.
        Assert.True(animator.IsInState("Idol"));

        animator.SetTrigger(trigger);
        host.Step();

        Assert.Equal(state, animator.GetCurrentStateName());
        // Taking a transition must clear its trigger; a leftover one could fire again from a later
        // state.
        Assert.False(animator.GetTrigger(trigger));
        // A second later (the attack has played out by then) "Key_Idol" brings every state back.
        host.StepSeconds(1f);
        animator.SetTrigger("Key_Idol");
        host.Step();
        Assert.True(animator.IsInState("Idol"));
    }

    [Fact]
    public void A_reset_trigger_fires_nothing_and_a_trigger_for_the_playing_state_does_not_restart_it()
    {
        var host = new HeadlessHost();
        var animator = MakeCharacter(CharacterAnimations.CreateController());
        animator.SetTrigger("Key_Run");
        animator.ResetTrigger("Key_Run");
        // No transition uses this name. Setting it must neither throw nor move the animator.
        animator.SetTrigger("Key_Nonsense");
        host.Step(10);
        Assert.True(animator.IsInState("Idol"));
        // Read after ten steps in the state, so a restart on the next step would bring the time
        // below this value.
        float before = animator.StateTime;

        animator.SetTrigger("Key_Idol");
        host.Step();

        Assert.True(animator.IsInState("Idol"));
        Assert.True(animator.StateTime > before);
        // No transition was taken, so nothing consumed the trigger and it stays pending.
        Assert.True(animator.GetTrigger("Key_Idol"));
    }

    /// <summary>
    /// With no motion trigger the attack ends in Idol. With "Key_Run" the trigger is still pending
    /// when the attack ends, so the animator ends up in Run.
    /// </summary>
    [Theory]
    [InlineData(null, "Idol")]
    [InlineData("Key_Run", "Run")]
    public void Attack_plays_out_despite_motion_triggers_then_leaves_by_exit_time(string? motion, string after)
    {
        var host = new HeadlessHost();
        var animator = MakeCharacter(CharacterAnimations.CreateController());
        animator.SetTrigger("Key_Attack");
        host.Step();

        // The game resets and sets a motion trigger on every tick, also while attacking.
        for (int i = 0; i < 30; i++)
        {
            if (motion is not null)
            {
                // Resetting first and setting afterwards leaves the trigger pending at every step,
                // which is the hardest case for a state that must not be interrupted.
                animator.ResetTrigger(motion);
                animator.SetTrigger(motion);
            }

            host.Step();
        }

        // Still attacking after 31 steps, the one that entered the state and the 30 of the loop;
        // another 0.2 seconds carries it past the exit.
        Assert.True(animator.IsInState("Attack"));
        host.StepSeconds(0.2f);
        Assert.Equal(after, animator.GetCurrentStateName());
    }

    [Fact]
    public void Transitions_from_a_given_state_apply_only_there()
    {
        var host = new HeadlessHost();
        var c = new AnimatorController("Door");
        c.AddState("Closed", Still("Closed"));
        c.AddState("Open", Still("Open"));
        c.AddState("Locked", Still("Locked"));
        // "push" leads out of Closed only, while "lock" works from whatever state is playing.
        c.AddTransition("Closed", "Open", "push");
        c.AddAnyStateTransition("Locked", "lock");
        var animator = new SceneObject("Door").AddComponent<Animator>();
        animator.Controller = c;

        animator.SetTrigger("lock");
        host.Step();
        animator.SetTrigger("push");
        host.Step(3);
        Assert.True(animator.IsInState("Locked"));
        // Locked has no transition for "push", so the trigger waits. That is why Play("Closed")
        // below reaches Open in a single step with no new trigger.
        Assert.True(animator.GetTrigger("push"));

        animator.Play("Closed");
        host.Step();
        Assert.True(animator.IsInState("Open"));
        // "Ajar" was never added as a state, and a transition must name states that exist.
        Assert.Throws<ArgumentException>(() => c.AddTransition("Open", "Ajar", "x"));
    }

    [Fact]
    public void Clips_pose_the_parts_and_parts_return_to_rest_when_a_clip_lets_go()
    {
        var host = new HeadlessHost();
        var animator = MakeCharacter(CharacterAnimations.CreateController());
        var leg = animator.SceneObject.Transform.Find("Model/LegL")!;
        // Taken before the first step, while no clip has posed the leg yet.
        var rest = leg.LocalRotation;
        animator.SetTrigger("Key_Run");
        host.StepSeconds(0.125f);
        // An eighth of a second into the run the leg has swung well away from rest, yet its height
        // is unchanged: the clip turns the leg without moving it.
        Assert.True(Euler.Angle(rest, leg.LocalRotation) > 20f);
        Assert.Equal(0.6f, leg.LocalPosition.Y, 5);

        animator.SetTrigger("Key_Idol");
        host.StepSeconds(0.5f);

        Assert.True(Euler.Angle(rest, leg.LocalRotation) < 0.01f);
        // The root part resolves to the Model child, not to the character object itself.
        Assert.Same(animator.SceneObject.Transform.Find("Model"), animator.PartTransform(PosePart.Root));
    }

    [Fact]
    public void A_disabled_animator_holds_and_a_reactivated_one_starts_over()
    {
        var host = new HeadlessHost();
        var animator = MakeCharacter(CharacterAnimations.CreateController());
        animator.SetTrigger("Key_Run");
        host.Step();

        animator.Enabled = false;
        // A disabled animator still records triggers. The five steps leave Run playing, and the
        // first step after enabling takes the stored "Key_Stun".
        animator.SetTrigger("Key_Stun");
        host.Step(5);
        Assert.True(animator.IsInState("Run"));
        animator.Enabled = true;
        host.Step();
        Assert.True(animator.IsInState("Stun"));

        // Switching the whole object off and on drops the current state, unlike toggling Enabled:
        // Stun gives way to Idol without "Key_Idol".
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        host.Step();
        Assert.True(animator.IsInState("Idol"));
    }

    [Fact]
    public void The_banner_fades_in_on_In_and_out_on_Idle_and_the_lamp_glows()
    {
        var host = new HeadlessHost();
        var banner = new SceneObject("Banner");
        var group = banner.AddComponent<CanvasGroup>();
        var bannerAnimator = banner.AddComponent<Animator>();
        bannerAnimator.Controller = SignalAnimations.CreateBannerController();
        var lamp = new SceneObject("Lamp").AddComponent<Animator>();
        lamp.Controller = SignalAnimations.CreateLampController();
        // Starts at a value the lamp should not report, so reading 0 after the first step proves
        // that the callback ran.
        float glow = -1f;
        lamp.GlowTarget = g => glow = g;

        host.Step();
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0f, glow);

        bannerAnimator.SetTrigger("In");
        lamp.SetTrigger("In");
        host.StepSeconds(1f);
        Assert.Equal(1f, group.Alpha);
        Assert.InRange(glow, 0.74f, 1f);
        Assert.True(bannerAnimator.IsInState("In"));

        bannerAnimator.SetTrigger("Idle");
        host.StepSeconds(0.5f);
        Assert.Equal(0f, group.Alpha);
        // Fading out must also leave no offset behind on the banner's position.
        Assert.Equal(Vector3.Zero, banner.Transform.LocalPosition);
    }
}
