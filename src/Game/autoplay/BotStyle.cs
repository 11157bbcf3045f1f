namespace HexCrowd.Game;

/// <summary>
/// How one player differs from another, drawn from the bot's seed. Without it every seed plays a
/// stage the same way and a clear rate over seeds says no more than one run; with it the seeds
/// stand for a spread of players: a thumb that wanders off the line and is pulled back, and more
/// or less greed for a side follower.
/// </summary>
internal readonly record struct BotStyle(float AimWobble, float WobblePeriod, float WobblePhase, float Greed)
{
    public static BotStyle From(Random random)
    {
        // Draw every value in a fixed order so a seed names one style on every machine.
        float wobbleDegrees = 3f + (9f * random.NextSingle());
        float period = 0.9f + (1.4f * random.NextSingle());
        float phase = 2f * MathF.PI * random.NextSingle();
        float greed = 0.7f + (0.6f * random.NextSingle());
        return new(wobbleDegrees * MathF.PI / 180f, period, phase, greed);
    }

    /// <summary>
    /// The thumb's drift off the line at this time, radians: two slow waves, so it never repeats
    /// within a stage and never jumps.
    /// </summary>
    public float WobbleAt(float time)
    {
        float w = 2f * MathF.PI / WobblePeriod;
        return AimWobble * ((0.7f * MathF.Sin((w * time) + WobblePhase)) + (0.3f * MathF.Sin((2.7f * w * time) + (1.9f * WobblePhase))));
    }
}
