using System.Numerics;
using HexCrowd.Platform;
using static HexCrowd.Platform.Tests.Physics.PhysicsTestKit;

namespace HexCrowd.Platform.Tests.Physics;

/// <summary>A world kept to one thread steps its physics to the same bits as one with every core.</summary>
public class WorldThreadsTests
{
    // Enough bodies for the multithreaded step, falling into one heap so they press on each other.
    static ulong PileHash(int threads)
    {
        using var world = new WorldContext(threads).Enter();
        var host = Host();
        Floor();
        for (int i = 0; i < 300; i++)
        {
            var ball = Sphere($"Ball{i}", new Vector3(i % 10 * 0.5f, 1f + i / 10 * 0.55f, i % 7 * 0.3f), 0.25f);
            ball.AttachedRigidbody!.UseGravity = true;
        }

        host.Step(150);
        Assert.True(HexCrowd.Platform.Physics.World.MultithreadThreshold <= 300);
        return StateHash.Compute(host.Scene).Value;
    }

    [Fact]
    public void A_pile_of_bodies_ends_the_same_on_one_thread_as_on_every_core()
    {
        ulong everyCore = PileHash(threads: 0);

        Assert.Equal(everyCore, PileHash(threads: 1));
        Assert.Equal(everyCore, PileHash(threads: 0));
    }
}
