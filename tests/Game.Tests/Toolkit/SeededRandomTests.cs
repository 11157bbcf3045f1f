/*
 * Checks that seeded generators repeat their sequences and stay apart from the global one, and
 * that salted integers read back unchanged. Rand is static and shared, so the tests that compare
 * global draws seed it first with InitState. FixedRandom instances are then drawn from directly,
 * or lent to Rand between saveState and restoreState, and the global state is compared afterwards.
 * The SecureInt tests read Stored beside Value, because the salt shows up there.
 */
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Toolkit;

public class SeededRandomTests
{
    [Fact]
    public void Same_seed_same_sequence_and_the_global_sequence_is_untouched()
    {
        Rand.InitState(42);
        var baseline = new float[6];
        for (int i = 0; i < baseline.Length; i++)
        {
            baseline[i] = Rand.Value;
        }

        // Replays the baseline seed with FixedRandom draws mixed in. If an instance drew from
        // Rand, the later global values would shift and the last comparison would fail.
        Rand.InitState(42);
        var global = new float[6];
        var a = new FixedRandom(7);
        var b = new FixedRandom(7);
        for (int i = 0; i < global.Length; i++)
        {
            Assert.Equal(a.Value(), b.Value());
            Assert.Equal(a.RandomRange(-3f, 3f), b.RandomRange(-3f, 3f));
            Assert.Equal(a.RandomRange(0, 1000), b.RandomRange(0, 1000));
            global[i] = Rand.Value;
        }

        Assert.Equal(baseline, global);
    }

    [Fact]
    public void Reseeding_replays_and_the_state_bracket_borrows_the_global_generator()
    {
        var r = new FixedRandom(99);
        int first = r.RandomRange(0, 1_000_000);
        r.SetSeed(99);
        Assert.Equal(first, r.RandomRange(0, 1_000_000));

        Rand.InitState(1);
        var before = Rand.State;
        r.SetSeed(99);
        // saveState puts the instance's state into Rand and returns the global state it replaced,
        // so prev has to go back through restoreState for Rand to continue where it was.
        var prev = r.saveState();
        int borrowed = Rand.Range(0, 1_000_000); // a global draw on the instance's state
        r.restoreState(prev);
        Assert.Equal(first, borrowed);
        Assert.Equal(before, Rand.State);
        Assert.NotEqual(first, r.RandomRange(0, 1_000_000)); // the instance moved on past the borrowed draw
    }

    [Fact]
    public void Integer_ranges_exclude_the_upper_bound()
    {
        var r = new FixedRandom(3);
        // An empty range answers its lower bound.
        Assert.Equal(5, r.RandomRange(5, 5));
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(r.RandomRange(0, 2), 0, 1);
            Assert.InRange(SecureRandom.GetSaltValue(), SecureRandom.SaltMin, SecureRandom.SaltMax - 1);
            float f = r.RandomRange(2f, 3f);
            Assert.InRange(f, 2f, 3f);
        }
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue - 100000)]
    [InlineData(0)]
    [InlineData(-1)]
    public void SecureInt_reads_back_every_value_at_the_limits(int value)
    {
        var s = new SecureInt(value);
        Assert.Equal(value, s.Value);
        Assert.Equal(value, (int)s);
        // The subtraction may wrap: int.MaxValue plus a salt of 5 is stored as a negative number,
        // and taking the value off again wraps back to 5.
        int salt = unchecked(s.Stored - value);
        Assert.InRange(salt, SecureRandom.SaltMin, SecureRandom.SaltMax - 1);

        SecureInt converted = value;
        converted.Value = value;
        Assert.Equal(value, converted.Value);
    }

    [Fact]
    public void Each_write_draws_a_fresh_salt()
    {
        var s = new SecureInt(10);
        var stored = new HashSet<int>();
        for (int i = 0; i < 8; i++)
        {
            s.Value = 10;
            stored.Add(s.Stored);
            Assert.Equal(10, s.Value);
        }

        // Asks for two different numbers, not eight, because random salts may repeat by chance.
        Assert.True(stored.Count > 1, "eight writes of one value stored the same number every time");
    }
}
