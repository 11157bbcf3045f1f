/*
 * Checks that a KeyValueStore keeps its values across saves and survives damaged, missing or
 * unwritable files. A store works in memory until Save writes a ".tmp" file beside the target and
 * renames it over the old one, so tests open a second store on the same path to see what really
 * reached the disk. A file that cannot be read counts as empty and is kept as ".bad" when the next
 * save replaces it. One test swaps the static Log.Sink, hence the shared collection.
 */
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Storage;

[Collection(ProcessStateCollection.Name)]
public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test or data row, so each starts with an empty folder of
    /// its own.
    /// </summary>
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_survive_a_save_and_a_fresh_load_with_types_kept_apart()
    {
        string path = _dir.File("prefs.json");
        var store = new KeyValueStore(path);
        store.SetString("SaveData", "q+/w==");
        store.SetInt("Volume", -7);
        store.SetString("Gone", "x");
        // Removed before the save, so the key must be missing from the file as well as from
        // memory.
        store.DeleteKey("Gone");
        Assert.True(store.Save());

        // The exact text matters: "+" stays unescaped and the integer is written without quotes,
        // which is how the two types are told apart on loading.
        Assert.Equal("""{"SaveData":"q+/w==","Volume":-7}""", File.ReadAllText(path));
        // A leftover temporary file would mean that the rename did not take place.
        Assert.False(File.Exists(path + ".tmp"));

        var again = new KeyValueStore(path);
        Assert.Equal("q+/w==", again.GetString("SaveData"));
        Assert.Equal(-7, again.GetInt("Volume"));
        Assert.False(again.HasKey("Gone"));
        // a number is not text and text is not a number: both read as the caller's default
        Assert.Equal("none", again.GetString("Volume", "none"));
        Assert.Equal(5, again.GetInt("SaveData", 5));
        Assert.Equal("", again.GetString("Missing"));
    }

    [Fact]
    public void A_save_killed_between_write_and_rename_leaves_the_old_value_intact()
    {
        string path = _dir.File("prefs.json");
        var before = new KeyValueStore(path);
        before.SetString("SaveData", "old");
        Assert.True(before.Save());
        // what a process killed mid-save leaves behind: a half-written temporary file
        File.WriteAllText(path + ".tmp", """{"SaveData":"ne""");

        var after = new KeyValueStore(path);
        // Loading looks only at the real file, so the half-written one beside it has no effect.
        Assert.Equal("old", after.GetString("SaveData"));

        after.SetString("SaveData", "new");
        Assert.True(after.Save());
        Assert.Equal("new", new KeyValueStore(path).GetString("SaveData"));
        // The save wrote over the stale temporary file and renamed it. No ".bad" appears, since
        // the real file was never damaged.
        Assert.False(File.Exists(path + ".tmp"));
        Assert.False(File.Exists(path + ".bad"));
    }

    /// <summary>
    /// The rows go from no text and cut-off text to valid JSON of the wrong shape: a root that is
    /// not an object, a value that is a list, and a number that is not an integer. One such value
    /// is enough for the whole file to count as damaged.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("""{"SaveData":"ab""")]
    [InlineData("[1,2]")]
    [InlineData("""{"SaveData":["a"]}""")]
    [InlineData("""{"Stage":1.5}""")]
    [InlineData("\0\0\0\0")]
    public void A_damaged_file_reads_as_empty_and_is_kept_aside_when_the_next_save_replaces_it(string damaged)
    {
        string path = _dir.File("prefs.json");
        File.WriteAllText(path, damaged);

        var store = new KeyValueStore(path);
        Assert.False(store.HasKey("SaveData"));
        Assert.Equal("fresh", store.GetString("SaveData", "fresh"));

        store.SetInt("StageID", 2);
        Assert.True(store.Save());
        Assert.Equal(2, new KeyValueStore(path).GetInt("StageID"));
        // The damaged text is kept unchanged, so saving new values does not destroy what was there
        // before.
        Assert.Equal(damaged, File.ReadAllText(path + ".bad"));
    }

    [Fact]
    public void A_missing_folder_reads_as_empty_and_is_created_by_the_save()
    {
        string path = Path.Combine(_dir.Path, "not", "there", "prefs.json");
        var store = new KeyValueStore(path);
        Assert.False(store.HasKey("SaveData"));

        store.SetString("SaveData", "v");
        // Save creates all missing levels of the folder; reading from a path that does not exist
        // is no error.
        Assert.True(store.Save());
        Assert.Equal("v", new KeyValueStore(path).GetString("SaveData"));
    }

    [Fact]
    public void A_failed_save_answers_false_keeps_the_values_and_succeeds_once_the_folder_is_writable()
    {
        // a file where the folder should be makes every write fail
        string blocker = _dir.File("data");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "prefs.json");
        var store = new KeyValueStore(path);
        store.SetString("SaveData", "v");

        var lines = new List<string>();
        // The sink is static, so it is put back in the finally block even when the assertion
        // fails.
        var sink = Log.Sink;
        Log.Sink = (_, line) => lines.Add(line);
        try
        {
            Assert.False(store.Save());
        }
        finally
        {
            Log.Sink = sink;
        }

        // The failure shows up in two ways, a false result and a log line naming the path; no
        // exception reaches the caller.
        Assert.Contains(lines, l => l.Contains(path, StringComparison.Ordinal));
        Assert.Equal("v", store.GetString("SaveData"));

        File.Delete(blocker);
        // The same store is saved again, which shows that the failed attempt lost nothing held in
        // memory.
        Assert.True(store.Save());
        Assert.Equal("v", new KeyValueStore(path).GetString("SaveData"));
    }
}
