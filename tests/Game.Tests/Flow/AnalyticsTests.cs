/*
 * Checks what the analytics and attribution managers write to the data folder and to the log. Each
 * file test opens a SaveFixture first, so that the managers write into its folder, then creates a
 * host and adds the manager to a scene object. Analytics records nothing until Init is called,
 * while attribution starts by itself when the host steps.
 */
using System.Text.Json;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Flow;

/// <summary>
/// The attribution test replaces the process-wide log sink, so the class belongs to the collection
/// for tests that touch process state.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AnalyticsTests
{
    /// <summary>
    /// Three digits is a minimum: 1000 keeps all four, and the minus sign of -5 is not counted
    /// among them.
    /// </summary>
    [Theory]
    [InlineData(1, "level001")]
    [InlineData(12, "level012")]
    [InlineData(100, "level100")]
    [InlineData(1000, "level1000")]
    [InlineData(-5, "level-005")]
    public void Progression_names_pad_the_stage_number_to_three_digits(int stage, string name) =>
        Assert.Equal(name, AnalyticsManager.ProgressionName(stage));

    [Fact]
    public void Events_are_json_lines_in_the_data_folder_and_nothing_is_recorded_before_init()
    {
        using var fx = new SaveFixture();
        _ = new HeadlessHost();
        var analytics = new SceneObject("analytics").AddComponent<AnalyticsManager>();
        // A call before Init is dropped, not queued: the file read below holds three events, not
        // four.
        analytics.StartLog(1);
        Assert.False(File.Exists(analytics.Client.Path));

        analytics.Init();
        analytics.StartLog(1);
        analytics.FailLog(1);
        analytics.CompleteLog(100);

        Assert.Equal(Path.Combine(fx.Folder, AnalyticsManager.EventFileName), analytics.Client.Path);
        // Each line is parsed as a JSON document of its own.
        var events = File.ReadAllLines(analytics.Client.Path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(
            ["start level001", "fail level001", "complete level100"],
            events.Select(e => $"{e.GetProperty("status").GetString()} {e.GetProperty("progression").GetString()}"));
        Assert.All(events, e => Assert.Equal("progression", e.GetProperty("event").GetString()));
    }

    [Fact]
    public void Attribution_starts_once_on_a_host_object_and_the_token_never_reaches_a_log_or_a_file()
    {
        using var fx = new SaveFixture();
        const string token = "tok-7f3a9c";
        var lines = new List<string>();
        var oldSink = Log.Sink;
        // The finally block puts the old sink back even when an assertion throws; otherwise later
        // tests would log into this list.
        Log.Sink = (_, line) => lines.Add(line);
        try
        {
            var host = new HeadlessHost();
            var manager = new SceneObject("attribution").AddComponent<AttributionManager>();
            manager.m_token_android = token;
            // Differs from the other token, so picking the wrong field would show in the AppToken
            // check.
            manager.m_token_iOS = "ios-token-unused";
            host.Step();

            var client = manager.Client;
            Assert.True(client.IsStarted);
            Assert.Equal(token, client.Config!.AppToken);
            Assert.Equal((AttributionConfig.EnvironmentProduction, AttributionLogLevel.Info, true, true),
                (client.Config.Environment, client.Config.LogLevel, client.Config.SendInBackground, client.Config.AllowSuppressLogLevel));
            Assert.Equal(AttributionHost.ObjectName, client.Host!.SceneObject.Name);

            // A second start is ignored and the first token stays in force.
            manager.InitAttribution("second");
            Assert.Equal(token, client.Config.AppToken);

            // The line names the platform the game runs on, not the token's.
            Assert.Contains(lines, l => l.Contains($"initialised for {Application.PlatformName}.", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("Android", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains(token, StringComparison.Ordinal));
            // The config's own text must leave the token out too, since printing it would put the
            // token in a log.
            Assert.DoesNotContain(token, client.Config.ToString(), StringComparison.Ordinal);
            Assert.True(File.Exists(client.InstallFilePath));
            // Looks through the files directly in the folder, after the check that the install
            // file has been written.
            foreach (var file in Directory.GetFiles(fx.Folder))
            {
                Assert.DoesNotContain(token, File.ReadAllText(file), StringComparison.Ordinal);
            }
        }
        finally
        {
            Log.Sink = oldSink;
        }
    }
}
