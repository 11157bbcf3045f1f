using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Flow;

/// <summary>
/// A key-value store in a fresh temporary folder, the data folder pointed there too, and the
/// save key read afresh from the packaged resource; everything put back on dispose.
/// </summary>
public sealed class SaveFixture : IDisposable
{
    public SaveFixture()
    {
        Folder = Directory.CreateTempSubdirectory("hexcrowd-flow-").FullName;
        DataFolder.Override = Folder;
        Store = new KeyValueStore(Path.Combine(Folder, KeyValueStore.DefaultFileName));
        ISaveData.Store = Store;
        ISaveData.KeyResourceLoader = SaveKeyResource.Load;
        ISaveData.ForgetKey();
    }

    public string Folder { get; }

    public KeyValueStore Store { get; private set; }

    /// <summary>A store reopened on the same file, as a restarted game would see it.</summary>
    public KeyValueStore Reopen()
    {
        Store = new KeyValueStore(Store.FilePath);
        ISaveData.Store = Store;
        return Store;
    }

    public string Stored => Store.GetString("SaveData");

    public void Dispose()
    {
        ISaveData.KeyResourceLoader = SaveKeyResource.Load;
        ISaveData.ForgetKey();
        DataFolder.Override = null;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }
}
