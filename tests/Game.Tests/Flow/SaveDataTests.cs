/*
 * Exercises the save record from both ends: what Save writes to the store, and what Load makes of
 * good, damaged or foreign text. Each test opens a SaveFixture, which points the static ISaveData
 * at its own store and at the packaged key resource. The key is kept between calls in that static
 * state, so a test that swaps KeyResourceLoader calls ForgetKey before the new loader can take
 * effect. Failed loads are expected to return false with StageID 0 and leave the stored text
 * alone.
 */
using System.Security.Cryptography;
using System.Text;

namespace HexCrowd.Game.Tests.Flow;

public sealed class SaveDataTests
{
    [Fact]
    public void A_saved_record_loads_back_after_a_restart_and_equal_records_store_equal_text()
    {
        using var fx = new SaveFixture();
        Assert.True(new SaveData { StageID = 3 }.Save());
        string first = fx.Stored;
        Assert.True(new SaveData { StageID = 3 }.Save());
        Assert.Equal(first, fx.Stored);

        // Both the store and the kept key are replaced, so the load has to work from the file on
        // disk and a newly read key, as after a restart.
        fx.Reopen();
        ISaveData.ForgetKey();
        Assert.True(ISaveData.Load(out SaveData loaded));
        Assert.Equal(3, loaded.StageID);
    }

    [Fact]
    public void The_first_stage_is_stored_as_one_block_of_compact_json()
    {
        using var fx = new SaveFixture();
        Assert.True(new SaveData().Save());
        // The JSON is 13 bytes, which padding fills to one 16-byte AES block, and 16 bytes take 24
        // Base64 characters.
        Assert.Equal(24, fx.Stored.Length);
        Assert.Equal("{\"StageID\":0}", ISaveData.DecryptBase64(fx.Stored));

        // Independent of our own code path: standard AES-256-CBC with the documented IV.
        using var aes = Aes.Create();
        aes.Key = ISaveData.Key()!;
        var plain = aes.DecryptCbc(Convert.FromBase64String(fx.Stored), Encoding.UTF8.GetBytes("qvnrtemdzcab7493"), PaddingMode.PKCS7);
        Assert.Equal("{\"StageID\":0}", Encoding.UTF8.GetString(plain));
    }

    [Fact]
    public void Nothing_stored_loads_as_a_fresh_record()
    {
        using var fx = new SaveFixture();
        Assert.False(ISaveData.Load(out SaveData data));
        Assert.Equal(0, data.StageID);
    }

    public static TheoryData<string, string, bool, int> StoredTexts()
    {
        // This fixture is disposed before the rows are used. The encrypted texts still decrypt
        // then, because the theory's own fixture reads the same packaged key.
        using var fx = new SaveFixture();
        var key = ISaveData.Key()!;
        var iv = ISaveData.Iv();
        using var aes = Aes.Create();
        aes.Key = key;
        // A block whose last byte is 0 can never be valid PKCS#7 padding.
        string badPadding = Convert.ToBase64String(aes.EncryptCbc(new byte[16], iv, PaddingMode.None));
        string Enc(string plain) => ISaveData.EncryptBase64(plain)!;
        // The columns are kind, stored text, expected result of Load and expected StageID. A JSON
        // object counts as a record even without a StageID, which then stays 0, while other JSON
        // values are refused. Fifteen bytes fail because AES-CBC text must be a multiple of 16.
        return new TheoryData<string, string, bool, int>
        {
            { "not Base64", "%%not base64%%", false, 0 },
            { "bad padding", badPadding, false, 0 },
            { "not a whole block", Convert.ToBase64String(new byte[15]), false, 0 },
            { "no StageID member", Enc("{}"), true, 0 },
            { "unknown members ignored", Enc("{\"Other\":5,\"StageID\":4}"), true, 4 },
            { "trailing NULs removed", Enc("{\"StageID\":2}\0\0\0"), true, 2 },
            { "not JSON", Enc("hello"), false, 0 },
            { "JSON array", Enc("[1,2]"), false, 0 },
            { "JSON null", Enc("null"), false, 0 },
            { "wrong member type", Enc("{\"StageID\":\"three\"}"), false, 0 },
        };
    }

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void Stored_text_loads_or_falls_back_to_a_fresh_record_and_is_left_as_it_was(string kind, string stored, bool ok, int stage)
    {
        using var fx = new SaveFixture();
        // Written straight to the store, past Save, so the text can be something Save would not
        // produce.
        fx.Store.SetString("SaveData", stored);
        Assert.True(ok == ISaveData.Load(out SaveData data), kind);
        Assert.Equal(stage, data.StageID);
        // A failed load must not overwrite the record with the fresh one it returns.
        Assert.Equal(stored, fx.Stored);
    }

    [Fact]
    public void The_key_is_the_32_bytes_at_the_offset_of_the_resource_and_another_resource_cannot_read_the_record()
    {
        using var fx = new SaveFixture();
        // Each byte equals its own index, so a key cut from the wrong place would show different
        // values.
        var bytes = Enumerable.Range(0, 100).Select(i => (byte)i).ToArray();
        ISaveData.KeyResourceLoader = () => bytes;
        ISaveData.ForgetKey();
        Assert.Equal(bytes.AsSpan(SaveKeyResource.Offset, 32).ToArray(), ISaveData.Key());
        Assert.True(new SaveData { StageID = 7 }.Save());
        string stored = fx.Stored;

        ISaveData.KeyResourceLoader = SaveKeyResource.Load;
        // Without this the key from the test bytes would still be in use and the record would
        // load.
        ISaveData.ForgetKey();
        Assert.False(ISaveData.Load(out SaveData data));
        Assert.Equal(0, data.StageID);
        Assert.Equal(stored, fx.Stored);
    }

    // length: -1 no resource, -2 a resource that cannot be read, otherwise its size in bytes.
    [Theory]
    [InlineData(-1, "is missing")]
    [InlineData(-2, "cannot be read (unreadable)")]
    [InlineData(SaveKeyResource.Offset + 31, "holds 72 bytes, fewer than the 73 it needs")]
    public void Without_a_usable_key_resource_nothing_is_stored_and_a_later_call_tries_again(int length, string said)
    {
        using var fx = new SaveFixture();
        // Confirms the packaged key works first, so the problems reported below come from the
        // replaced loader.
        Assert.Null(SaveKeyCheck.Problem());
        Assert.True(new SaveData { StageID = 5 }.Save());
        string stored = fx.Stored;
        ISaveData.ForgetKey();
        byte[]? resource = length < 0 ? null : new byte[length];
        // The loader returns null for -1, throws for -2, and otherwise returns an array one byte
        // too short: the offset is 41, so a 32-byte key needs 73 bytes.
        ISaveData.KeyResourceLoader = () => length == -2 ? throw new IOException("unreadable") : resource;
        Assert.Contains(said, SaveKeyCheck.Problem(), StringComparison.Ordinal);
        Assert.False(new SaveData { StageID = 1 }.Save());
        Assert.Equal(stored, fx.Stored);
        Assert.False(ISaveData.Load(out SaveData fresh));
        Assert.Equal(0, fresh.StageID);
        Assert.Null(ISaveData.Key());

        ISaveData.KeyResourceLoader = SaveKeyResource.Load;
        // ForgetKey is deliberately not called here: a failed key read must not be remembered.
        // Getting 5 also shows that the refused save of 1 left the record intact.
        Assert.True(ISaveData.Load(out SaveData data));
        Assert.Equal(5, data.StageID);
    }
}
