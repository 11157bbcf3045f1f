using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// A seeded generator with its own state that borrows the global one for each draw and puts the
/// global state back afterwards, so a replayable sequence can run beside code that keeps using
/// the global generator.
/// </summary>
public sealed class FixedRandom
{
    RandomState randomState;

    /// <param name="seed">-1 seeds from the wall clock's millisecond (0–999).</param>
    public FixedRandom(int seed)
    {
        if (seed == -1)
        {
            seed = Clock.Millisecond;
        }

        SetSeed(seed);
    }

    /// <summary>Restarts this generator's sequence. The global generator is left as it was: seeding a
    /// private sequence must not reseed everybody else's.</summary>
    public void SetSeed(int seed)
    {
        var prev = Rand.State;
        Rand.InitState(seed);
        randomState = Rand.State;
        Rand.State = prev;
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float RandomRange(float min, float max)
    {
        var prev = saveState();
        float r = Rand.Range(min, max);
        restoreState(prev);
        return r;
    }

    /// <summary>An int in [min, max): max is excluded (min when min = max).</summary>
    public int RandomRange(int min, int max)
    {
        var prev = saveState();
        int r = Rand.Range(min, max);
        restoreState(prev);
        return r;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value()
    {
        var prev = saveState();
        float r = Rand.Value;
        restoreState(prev);
        return r;
    }

    /// <summary>Puts this generator's state into the global one and answers the global state it
    /// replaced; hand that to <see cref="restoreState"/> after the draws.</summary>
    public RandomState saveState()
    {
        var prev = Rand.State;
        Rand.State = randomState;
        return prev;
    }

    public void restoreState(RandomState prev_state)
    {
        randomState = Rand.State;
        Rand.State = prev_state;
    }
}
