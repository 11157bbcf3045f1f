using System.Globalization;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Whether this build, with these stage files, can repeat a log: one line saying why not,
/// or null. A replay with a mismatch would play something else than what was recorded.</summary>
public static class ReplayCheck
{
    public static string? Mismatch(ReplayLog log, ReplayStages stages)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(stages);
        var h = log.Header;
        if (!string.Equals(h.Version, BuildVersion.Full, StringComparison.Ordinal))
        {
            return $"recorded by version {h.Version}, but this is version {BuildVersion.Full}";
        }

        if (h.PhysicsStep != Clock.FixedStep)
        {
            return string.Create(CultureInfo.InvariantCulture, $"recorded with physics steps of {h.PhysicsStep} s, but this build steps {Clock.FixedStep} s");
        }

        return StageMismatch(h.Stage, stages);
    }

    /// <summary>Null when the catalogue plays that file with those bytes.</summary>
    public static string? StageMismatch(StageMark mark, ReplayStages stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        if (string.Equals(mark.File, PlayRecording.EndlessMark, StringComparison.Ordinal))
        {
            return $"the play went on into an Endless stage here (seed-difficulty {mark.Hash}); generated stages are not replayed, so the replay ends at this point";
        }

        int index = stages.IndexOf(mark.File);
        if (index < 0)
        {
            return $"recorded on stage file {mark.File}, which the catalogue in {stages.Folder} does not play";
        }

        var now = stages.MarkOf(index);
        return string.Equals(now.Hash, mark.Hash, StringComparison.Ordinal)
            ? null
            : $"recorded on {mark.File} with hash {mark.Hash}, but that file now hashes {now.Hash}: it has changed since";
    }
}
