using System.Diagnostics;
using System.Globalization;
using System.Text;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>
/// Makes the window's Endless stages in a child process of this executable (<c>--generate SEED
/// --difficulty D --out FILE</c>) at low priority: the proof plays the bot in a game world of its
/// own, which can then never reach the window's scene, input, sound or save store. The stage file
/// stays in &lt;data&gt;/endless, so a player can open the stage just played.
/// </summary>
internal sealed class EndlessProcessMaker
{
    public const string FolderName = "endless";

    /// <summary>Stage files the folder keeps; the oldest go first.</summary>
    public const int KeptStages = 30;

    /// <summary>A proof takes seconds; far beyond that the child is stuck and is stopped.</summary>
    static readonly TimeSpan s_limit = TimeSpan.FromMinutes(2);

    readonly string _folder;

    public EndlessProcessMaker(string dataFolder) => _folder = Path.Combine(dataFolder, FolderName);

    public (Template Template, string? Text) Make(int seed, int difficulty)
    {
        Directory.CreateDirectory(_folder);
        string file = Path.Combine(_folder, string.Create(CultureInfo.InvariantCulture, $"endless-{seed}-d{difficulty}.json"));
        var start = Command();
        foreach (string a in (string[])["--generate", seed.ToString(CultureInfo.InvariantCulture), "--difficulty", difficulty.ToString(CultureInfo.InvariantCulture), "--out", file])
        {
            start.ArgumentList.Add(a);
        }

        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.CreateNoWindow = true;
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}");
        try
        {
            child.PriorityClass = ProcessPriorityClass.BelowNormal;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException)
        {
            // Already done, or not allowed here: it only runs at the usual priority.
        }

        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(s_limit))
        {
            child.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"generating seed {seed} at difficulty {difficulty} took longer than {s_limit.TotalSeconds:0} s");
        }

        if (child.ExitCode != 0 || !File.Exists(file))
        {
            string said = (output.Result + errors.Result).Trim();
            throw new InvalidOperationException(said.Length > 0 ? said : $"generating seed {seed} at difficulty {difficulty} stopped with exit code {child.ExitCode}");
        }

        string text = File.ReadAllText(file);
        var loaded = StageLoader.Parse(Path.GetFileName(file), Encoding.UTF8.GetBytes(text));
        if (loaded.Layout is null || loaded.Problems.Count > 0)
        {
            throw new InvalidOperationException($"{file} does not load: {string.Join("; ", loaded.Problems)}");
        }

        Prune();
        return (StageBuilder.BuildTemplate(loaded.Layout), text);
    }

    /// <summary>This executable again: the apphost or native file itself, or the game's assembly
    /// under the dotnet host that runs it.</summary>
    static ProcessStartInfo Command()
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("this process does not know its own executable");
        var start = new ProcessStartInfo(self);
        if (string.Equals(Path.GetFileNameWithoutExtension(self), "dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "HexCrowd.dll"));
        }

        return start;
    }

    void Prune()
    {
        var files = new DirectoryInfo(_folder).GetFiles("endless-*.json");
        if (files.Length <= KeptStages)
        {
            return;
        }

        Array.Sort(files, (a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
        for (int i = 0; i < files.Length - KeptStages; i++)
        {
            try
            {
                files[i].Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The next stage made tries again.
            }
        }
    }
}
