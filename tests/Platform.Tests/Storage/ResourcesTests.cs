/*
 * Checks that resources are loaded only from below Resources.Root, by relative name. The
 * constructor builds a small tree in a temporary folder, with one file placed outside the root,
 * and points the static Root at it; Dispose puts the old root back before deleting the tree. A
 * missing resource gives null, whereas a name that could lead out of the root throws.
 */
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Storage;

public sealed class ResourcesTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly string _savedRoot = Resources.Root;

    public ResourcesTests()
    {
        Directory.CreateDirectory(_dir.File("res/stages"));
        // The first three bytes are the UTF-8 byte order mark. LoadText drops it and returns
        // "key", while LoadBytes returns all 6 bytes.
        File.WriteAllBytes(_dir.File("res/key.txt"), [0xEF, 0xBB, 0xBF, (byte)'k', (byte)'e', (byte)'y']);
        File.WriteAllText(_dir.File("res/stages/one.txt"), "room");
        // The file does exist, so a refusal of "../secret.txt" cannot be mistaken for a missing
        // resource.
        File.WriteAllText(_dir.File("secret.txt"), "outside");
        Resources.Root = _dir.File("res");
    }

    public void Dispose()
    {
        Resources.Root = _savedRoot;
        _dir.Dispose();
    }

    [Fact]
    public void Resources_load_by_relative_name_and_missing_ones_are_null()
    {
        Assert.Equal("key", Resources.LoadText("key.txt"));
        Assert.Equal(6, Resources.LoadBytes("key.txt")!.Length);
        Assert.Equal("room", Resources.LoadText("stages/one.txt"));
        Assert.Null(Resources.LoadText("nothing.txt"));
        // A folder is not a resource and reads as missing.
        Assert.Null(Resources.LoadBytes("stages"));
    }

    /// <summary>
    /// Backslash and drive-letter forms must be refused on every system, including those where they
    /// are ordinary characters in a file name. An empty name is refused too.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("stages/../../secret.txt")]
    [InlineData("..\\secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("\\secret.txt")]
    [InlineData("C:secret.txt")]
    [InlineData("")]
    public void Names_that_could_leave_the_folder_are_refused(string name)
    {
        Assert.ThrowsAny<ArgumentException>(() => Resources.LoadText(name));
        Assert.ThrowsAny<ArgumentException>(() => Resources.LoadBytes(name));
    }
}
