/*
 * Checks the run logs and crash reports that the desktop program writes to a folder. The log test
 * installs a log file several times over and looks at which runs remain; the crash tests write a
 * report and search its text. Log.Sink and CrashReport.Stage are static, so a test that replaces
 * one puts it back in a finally block, or later tests would inherit it.
 */
using HexCrowd.Platform;

namespace HexCrowd.Desktop.Tests.Files;

public sealed class LogAndCrashFilesTests : IDisposable
{
    /// <summary>
    /// Just a path: the tests don't create the folder, so the code under test has to. The GUID
    /// keeps parallel or repeated runs apart.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), $"hexcrowd-logs-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which is what a test leaves if it fails
        // before anything is written.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Each_run_gets_a_fresh_log_and_only_the_last_runs_are_kept()
    {
        var previous = Log.Sink;
        var stderr = new List<string>();
        // Set before Install, because the test expects an installed log file to pass lines on to
        // the sink it found.
        Log.Sink = (_, m) => stderr.Add(m);
        try
        {
            for (int run = 1; run <= LogFile.KeptRuns + 2; run++)
            {
                // Disposed at the end of each pass, so one run's file is closed before the next is
                // installed.
                using var file = LogFile.Install(_folder);
                Assert.NotNull(file);
                Log.Info($"run {run}");
            }
        }
        finally
        {
            Log.Sink = previous;
        }

        // Every line still reached the sink that was there before (standard error).
        Assert.Equal(LogFile.KeptRuns + 2, stderr.Count);
        var files = Directory.GetFiles(_folder).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(Enumerable.Range(0, LogFile.KeptRuns).Select(LogFile.NameFor).Order(), files);
        for (int age = 0; age < LogFile.KeptRuns; age++)
        {
            string text = File.ReadAllText(Path.Combine(_folder, LogFile.NameFor(age)));
            // Age 0 is the newest run. If KeptRuns were 5, runs 1 to 7 would be written, age 0
            // would hold run 7 and age 4 run 3.
            Assert.EndsWith($"[Info] run {LogFile.KeptRuns + 2 - age}", text.TrimEnd());
        }
    }

    [Fact]
    public void A_crash_report_names_the_version_the_system_the_stage_and_the_exception()
    {
        CrashReport.Stage = () => "3 (Pick a key)";
        try
        {
            Exception thrown;
            try
            {
                // Really thrown, since an exception that is merely constructed has no stack trace,
                // and the last assertion looks for this method's name there.
                throw new InvalidOperationException("the crowd ran off the map");
            }
            catch (InvalidOperationException e)
            {
                thrown = e;
            }

            string? path = CrashReport.Write(_folder, thrown, new DateTime(2026, 12, 25, 10, 30, 5));
            Assert.Equal(Path.Combine(_folder, "crash-2026-12-25_10-30-05.txt"), path);
            string text = File.ReadAllText(path!);
            Assert.Contains($"HexCrowd {CrashReport.Version()}", text, StringComparison.Ordinal);
            Assert.Contains($"System: {Application.PlatformName}", text, StringComparison.Ordinal);
            Assert.Contains("Stage: 3 (Pick a key)", text, StringComparison.Ordinal);
            Assert.Contains("InvalidOperationException: the crowd ran off the map", text, StringComparison.Ordinal);
            Assert.Contains(nameof(A_crash_report_names_the_version_the_system_the_stage_and_the_exception), text, StringComparison.Ordinal);
        }
        finally
        {
            CrashReport.Stage = null;
        }
    }

    [Fact]
    public void A_stage_question_that_throws_still_leaves_a_report()
    {
        CrashReport.Stage = () => throw new NullReferenceException();
        try
        {
            string? path = CrashReport.Write(_folder, new InvalidOperationException("x"), DateTime.Now);
            Assert.Contains("Stage: none", File.ReadAllText(path!), StringComparison.Ordinal);
        }
        finally
        {
            CrashReport.Stage = null;
        }
    }
}
