using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Desktop.Tests.Cli;

/// <summary>--replay FILE --headless as a person runs it: the recorded lines and the hash, exit 0;
/// a mismatch or a play that came out otherwise is one line and exit 1; --force plays anyway.</summary>
public sealed class HeadlessReplayTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("hexcrowd-cli-replay-").FullName;

    [Fact]
    public void A_replay_prints_its_lines_and_refuses_or_flags_what_does_not_fit()
    {
        // A bot run of the first stage, recorded through the command line's own path.
        string data = Path.Combine(_root, "data");
        var recorded = new StringWriter();
        Assert.Equal(0, HeadlessAutoplay.Run(new LaunchOptions { Headless = true, Autoplay = true, Stage = 1, DataFolder = data }, recorded));
        string path = Assert.Single(Directory.GetFiles(Path.Combine(data, PlayRecording.FolderName)));
        var log = ReplayLog.Read(path, out _)!;

        var (code, lines) = Replay(path);
        Assert.Equal(0, code);
        Assert.Equal([.. log.End!.Results, $"state: {log.End.State}"], lines);
        Assert.Equal(recorded.ToString().Trim(), lines[0]);

        // Another stage file's bytes: refused in one line, played with --force.
        string stale = Write("stale.jsonl", new ReplayLog(log.Header with { Stage = log.Header.Stage with { Hash = "0123456789abcdef" } }, log.Events, log.Marks, log.End));
        (code, lines) = Replay(stale);
        Assert.Equal(1, code);
        Assert.Equal($"{stale}: recorded on stage01.json with hash 0123456789abcdef, but that file now hashes {log.Header.Stage.Hash}: it has changed since; give --force to play it anyway.", Assert.Single(lines));
        (code, lines) = Replay(stale, force: true);
        Assert.Equal(0, code);
        Assert.Equal($"state: {log.End.State}", lines[^1]);

        // An end line this build does not reach: the play no longer comes out as recorded.
        string diverged = Write("diverged.jsonl", new ReplayLog(log.Header, log.Events, log.Marks, log.End with { State = "0000000000000000" }));
        (code, lines) = Replay(diverged);
        Assert.Equal(1, code);
        Assert.StartsWith("replay: this no longer plays as recorded (recorded stage 1: cleared in", lines[^1], StringComparison.Ordinal);
    }

    string Write(string name, ReplayLog log)
    {
        string path = Path.Combine(_root, name);
        log.Write(path);
        return path;
    }

    static (int Code, string[] Lines) Replay(string path, bool force = false)
    {
        var output = new StringWriter();
        int code = HeadlessReplay.Run(new LaunchOptions { Headless = true, ReplayPath = path, Force = force }, output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
