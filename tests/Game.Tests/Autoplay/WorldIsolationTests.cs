using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Autoplay;

/// <summary>Games played on several threads at once, each in its own world, play exactly as they do alone.</summary>
public sealed class WorldIsolationTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("hexcrowd-worlds-").FullName;

    (string Line, ulong Hash) Play(int stage, int seed, string name)
    {
        var outcome = AutoplayRunner.Run(new AutoplayRequest
        {
            Stage = stage,
            Seed = seed,
            DataFolder = Path.Combine(_root, name),
            TimeLimitPerStage = 60f,
        }).Outcomes[0];
        return (outcome.ToString(), outcome.StateHash);
    }

    [Fact]
    public void Two_bot_plays_on_two_threads_at_once_end_as_each_does_alone()
    {
        // Two shipped stages with guards and crowds, so physics, the crowd solver, the bot's
        // random choices and the clock are all at work on both threads together.
        (int Stage, int Seed)[] plays = [(2, 1), (9, 2)];
        var alone = plays.Select((p, i) => Play(p.Stage, p.Seed, $"alone-{i}")).ToArray();

        var together = new (string Line, ulong Hash)[plays.Length];
        using var start = new Barrier(plays.Length);
        var threads = plays.Select((p, i) => new Thread(() =>
        {
            // A background world keeps to one thread; the crowd and physics must not care.
            using var world = new WorldContext(threads: 1).Enter();
            start.SignalAndWait();
            together[i] = Play(p.Stage, p.Seed, $"together-{i}");
        })).ToArray();
        foreach (var t in threads)
        {
            t.Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        Assert.NotEqual(alone[0].Hash, alone[1].Hash);
        Assert.Equal(alone, together);
    }

    [Fact]
    public void A_world_on_another_thread_starts_from_the_defaults_and_leaves_this_one_alone()
    {
        using var mine = new WorldContext().Enter();
        var host = new HeadlessHost();
        Rand.InitState(7);
        Clock.TimeScale = 0.5f;
        DataFolder.Override = Path.Combine(_root, "mine");
        host.Step(3);
        var before = (Rand.State, Clock.Time, Scene.Current);

        (Scene? Scene, float TimeScale, string? Data, float Time) seen = default;
        var other = new Thread(() =>
        {
            seen = (Scene.Current, Clock.TimeScale, DataFolder.Override, Clock.Time);
            var otherHost = new HeadlessHost();
            Rand.InitState(99);
            Clock.TimeScale = 2f;
            DataFolder.Override = Path.Combine(_root, "other");
            otherHost.Step(10);
        });
        other.Start();
        other.Join();

        Assert.Equal((null, 1f, null, 0f), seen);
        Assert.Equal(before, (Rand.State, Clock.Time, Scene.Current));
        Assert.Equal(0.5f, Clock.TimeScale);
        Assert.Equal(Path.Combine(_root, "mine"), DataFolder.Override);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }
}
