/*
 * Moves one follower by half a unit between two hash computations. No step runs in between, so
 * nothing but that move can account for the different value.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Replay;

/// <summary>The scene's state hash, as a bot run reports it, covers the crowd.</summary>
public sealed class StateHashCoverageTests
{
    [Fact]
    public void A_follower_that_moved_changes_the_hash_without_any_replay_having_run()
    {
        using var world = new WorldContext().Enter();
        var s = GameRig.StageAlone(ReplayTestStages.Walk);
        s.Step(2);
        var follower = s.Host.Scene.FindFirstObjectOfType<Friend>()!;
        var before = StateHash.Compute(s.Host.Scene).Value;

        follower.Transform.Position += new Vector3(0.5f, 0f, 0f);

        Assert.NotEqual(before, StateHash.Compute(s.Host.Scene).Value);
    }
}
