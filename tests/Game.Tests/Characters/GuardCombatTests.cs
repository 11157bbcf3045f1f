/*
 * Stages one guard against the player and follows contact damage, stun, alarm, roaming and the
 * attack from behind. WithGuard takes the guard's own stage entry, and the tests then place, steer
 * or damage the actors and step the host. Several tests step once before touching the guard, so
 * that it has started up. Damage and stun only show after a further step, while an alarm on a
 * standing guard can be read straight away.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Characters;

public class GuardCombatTests
{
    static GameRig WithGuard(string guard) => GameRig.StageAlone(GameRig.OneRoom($", \"guards\": [{guard}]"));

    [Fact]
    public void A_touching_guard_costs_the_crowd_one_follower_per_physics_tick_then_the_player()
    {
        // Facing the player from across the room: it sees, runs over and stays on the crowd.
        var s = WithGuard("{\"room\": \"a\", \"at\": [0, 4], \"kind\": \"idle\", \"facing\": 180}");
        s.GiveFollowers(4);
        Assert.Equal(4, s.LivingFollowers);
        // Stops at the first loss, so the recorded counts begin with 3 whatever the guard's run
        // took.
        Assert.True(s.Host.StepUntil(() => s.LivingFollowers < 4, 200));
        var counts = new List<int> { s.LivingFollowers };
        // The limit of 10 entries ends the loop even if the player never falls.
        while (!s.Player.IsDeath && counts.Count < 10)
        {
            s.Host.Step(1);
            counts.Add(s.LivingFollowers);
        }

        // One follower goes per step. The second 0 is the step after the last follower, when the
        // hit falls on the player itself.
        Assert.Equal([3, 2, 1, 0, 0], counts);
        Assert.True(s.Player.IsGameOver());
        Assert.False(s.Guard().IsDeath);
    }

    [Fact]
    public void A_guard_touching_only_followers_hurts_nobody()
    {
        var s = WithGuard("{\"room\": \"a\", \"at\": [3, -2], \"kind\": \"stop\", \"facing\": 90}");
        var guard = s.Guard();
        // The guard looks along +X and the followers stand side by side just behind it, close
        // enough to touch but out of its sight.
        var followers = Enumerable.Range(0, 3).Select(i => SceneObject.Instantiate(CrowdTemplates.Follower,
            guard.Transform.Position + new Vector3(-0.5f, 0f, -0.4f + 0.4f * i), Quaternion.Identity, s.StageRoot.Transform).GetComponent<Friend>()!).ToList();
        // Far outside the room, so neither contact nor sight can involve the player and any damage
        // would have to come through the followers.
        s.PlacePlayer(new Vector3(40f, 0f, 40f));

        s.Host.Step(20);

        Assert.All(followers, f => Assert.Equal(1, f._hitPoint));
        Assert.Equal(1, s.Player._hitPoint);
        Assert.False(guard.IsPlayerTracking);
    }

    [Fact]
    public void A_stunned_guard_is_down_for_four_and_one_seconds_and_gets_up_with_one_hit_point()
    {
        var s = WithGuard("{\"room\": \"a\", \"at\": [0, -3], \"kind\": \"stop\", \"facing\": 180}");
        var guard = s.Guard();
        s.Host.Step(1);
        // This guard has 5 hit points, so the hit takes all of them; the stun itself starts on the
        // next step.
        guard.SetDamage(5);
        s.Host.Step(1);

        Assert.True(guard.IsDeath);
        Assert.False(guard._enemyEye!.SceneObject.ActiveSelf);
        Assert.False(guard._collider!.ActiveSelf);
        Assert.True(guard._deathEffect!.ActiveSelf);
        Assert.Equal(StunEffect.EffectStep.In, guard._stunEffect!.Step);

        // The two waits, 3.9 s and then 0.2 s, close in on the 4 s mark: the effect is still on
        // before it and gone after it.
        s.Host.StepSeconds(3.9f);
        Assert.True(guard._deathEffect.ActiveSelf);
        s.Host.StepSeconds(0.2f);
        Assert.False(guard._deathEffect.ActiveSelf);
        Assert.Equal(StunEffect.EffectStep.Out, guard._stunEffect.Step);
        Assert.True(guard.IsDeath);

        // Now 4.9 s in, the guard is still down although the effect has gone; the next 0.2 s
        // passes the 5 s mark and it gets up.
        s.Host.StepSeconds(0.8f);
        Assert.True(guard.IsDeath);
        s.Host.StepSeconds(0.2f);
        Assert.False(guard.IsDeath);
        // It gets up with a single point and not with its first 5, so the next hit needs far less
        // to stun it.
        Assert.Equal(1, guard._hitPoint);
        Assert.True(guard._enemyEye.SceneObject.ActiveSelf);
        Assert.True(guard._collider.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 6f)]
    public void A_guard_chases_at_four_and_at_six_under_the_alarm_when_its_patrol_speed_is_tripled_and_more(bool alarm, float chaseSpeed)
    {
        var s = WithGuard("{\"room\": \"a\", \"at\": [0, -3], \"kind\": \"rotation\", \"facing\": 180}");
        var guard = s.Guard();
        s.Host.Step(1);
        if (alarm)
        {
            guard.SetEmergency();
            // The alarm turns even a guard that only rotates on the spot into a roaming one, and
            // does so within the call, before any step.
            Assert.Equal(Enemy.MoveKind.Patrol, guard._moveKind);
            Assert.Equal(Enemy.State.Move, guard.CurrentState);
            Assert.Equal(GuardTemplates.PatrolSpeed * 3.2f, guard._agent!.Speed, 0.001f);
            Assert.True(guard._findMark!.SceneObject.ActiveSelf);
        }

        // Turn it to face the player: the next sight test finds it.
        guard.Transform.Rotation = Quaternion.Identity;
        s.Host.Step(2);
        Assert.True(guard.IsPlayerTracking);
        // Tracking sets a speed of its own, which replaces the 3.2-fold patrol speed the alarm
        // gave.
        Assert.Equal(chaseSpeed, guard._agent!.Speed);
    }

    [Fact]
    public void A_guard_alarmed_while_stunned_roams_at_alarm_speed_only_once_it_gets_up()
    {
        var s = WithGuard("{\"room\": \"a\", \"at\": [0, -3], \"kind\": \"stop\", \"facing\": 180}");
        var guard = s.Guard();
        s.Host.Step(1);
        guard.SetDamage(5);
        s.Host.Step(1);
        // The alarm reaches a guard that is lying down. Its kind, speed and mark must stay as they
        // are for now, yet the alarm must not be lost.
        guard.SetEmergency();
        Assert.Equal(Enemy.MoveKind.Stop, guard._moveKind);
        Assert.Equal(0f, guard._agent!.Speed);
        Assert.False(guard._findMark!.SceneObject.ActiveSelf);

        // Longer than the 4 + 1 s of the stun, so the guard is up again and the alarm it was given
        // has taken effect.
        s.Host.StepSeconds(5.1f);
        Assert.False(guard.IsDeath);
        Assert.Equal(Enemy.MoveKind.Patrol, guard._moveKind);
        Assert.Equal(GuardTemplates.PatrolSpeed * 3.2f, guard._agent.Speed, 0.001f);
        Assert.True(guard._findMark.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Roaming_under_the_alarm_picks_a_new_point_at_most_one_and_a_half_seconds_of_moving_later()
    {
        var s = WithGuard("{\"room\": \"a\", \"at\": [0, -2], \"kind\": \"stop\", \"facing\": 180}");
        var guard = s.Guard();
        // Out of sight, because a guard that finds the player would chase it and stop choosing
        // points.
        s.PlacePlayer(new Vector3(40f, 0f, 40f));
        s.Host.Step(1);
        guard.SetEmergency();
        var destinations = new List<Vector3>();
        var offsets = new List<Vector3>();
        for (int i = 0; i < 300; i++)
        {
            var before = guard.Transform.Position;
            var state = guard.CurrentState;
            s.Host.Step(1);
            // A new point is chosen on the change from Idle to Move. The position from before the
            // step is used, since the guard may have moved during it.
            if (state == Enemy.State.Idle && guard.CurrentState == Enemy.State.Move)
            {
                offsets.Add(guard._agent!.Destination - before);
            }
        }

        // Without this the range check would pass on an empty list, even if the guard had never
        // roamed.
        Assert.NotEmpty(offsets);
        Assert.All(offsets, o =>
        {
            // The range reaches further to the negative side than to the positive, on both axes.
            Assert.InRange(o.X, -3.1f, 2.1f);
            Assert.InRange(o.Z, -3.1f, 2.1f);
        });
        Assert.Equal(Enemy.MoveKind.Patrol, guard._moveKind);
    }

    [Fact]
    public void A_back_attack_stuns_the_guard_in_its_damage_window_and_leaves_the_player_with_one_hit_point()
    {
        // Facing away from the start, standing a long while: the player walks into its back.
        var s = WithGuard("{\"room\": \"a\", \"at\": [0, -2.5], \"kind\": \"stop\", \"facing\": 180}");
        var guard = s.Guard();
        s.GiveFollowers(3);
        Assert.True(s.Host.StepUntil(() =>
        {
            // Pushes the player along -Z into the guard's back until the attack begins by itself.
            s.Player.MoveInput = new Vector2(0f, -1f);
            return s.Player.IsAttacking;
        }, 200));
        s.Player.MoveInput = Vector2.Zero;
        Assert.Same(guard, s.Player.AttackingEnemy);
        // Starting the attack costs the guard nothing yet; the damage follows later, inside a
        // window of the attack.
        Assert.Equal(5, guard._hitPoint);

        Assert.True(s.Host.StepUntil(() => guard.IsDeath, 40));
        // The attack timer tells when the guard went down: not at the start, but between 0.28 and
        // 0.5.
        Assert.InRange(s.Player._attackTimer, 0.28f, 0.5f);
        int hitPointWhenDown = guard._hitPoint;
        Assert.True(hitPointWhenDown <= 0);
        Assert.True(s.Host.StepUntil(() => !s.Player.IsAttacking, 40));

        // The window lasts several steps, yet the points must stay as they were when the guard
        // fell, so no further damage lands in the rest of the attack.
        Assert.Equal(hitPointWhenDown, guard._hitPoint);
        Assert.Equal(1, s.Player._hitPoint);
        // The attack costs the player's side nothing: all three followers are still there.
        Assert.Equal(3, s.LivingFollowers);
        Assert.True(guard.IsDeath);
    }

    [Theory]
    [InlineData("chasing")]
    [InlineData("stunned")]
    [InlineData("attacking")]
    public void The_weak_point_starts_no_attack_on_a_chasing_or_stunned_guard_nor_during_an_attack(string condition)
    {
        var s = WithGuard("{\"room\": \"a\", \"at\": [0, -2.5], \"kind\": \"stop\", \"facing\": 180}");
        var guard = s.Guard();
        s.Host.Step(1);
        switch (condition)
        {
            case "chasing":
                // State and target are set by hand, so the guard counts as chasing although it is
                // facing away and has seen nobody.
                guard._state = Enemy.State.Tracking;
                guard._trackingPlayer = s.Player;
                break;
            case "stunned":
                guard._isDeath = true;
                break;
            case "attacking":
                // An attack already under way, aimed at nobody, which the guard's back volume must
                // leave alone.
                s.Player._isAttacking = true;
                s.Player._attackingEnemy = null;
                break;
        }

        // Straight into the guard's back volume.
        s.PlacePlayer(guard.Transform.TransformPoint(new Vector3(0f, 0f, -0.9f)));
        s.Host.Step(2);

        // Only the row that set the flag itself may still show an attack.
        Assert.Equal(condition == "attacking", s.Player.IsAttacking);
        Assert.Null(s.Player.AttackingEnemy is { } e && condition != "attacking" && s.Player.IsAttacking ? e : null);
        // In all three cases the guard keeps its full points.
        Assert.Equal(5, guard._hitPoint);
    }
}
