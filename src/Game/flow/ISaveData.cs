using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Base of records kept in the key-value store: compact JSON of the public fields, encrypted with
/// AES-256-CBC (PKCS#7) and stored as Base64 under <see cref="FileName"/>. The key is read from a
/// packaged resource on first use and never lives in code.
/// </summary>
public abstract class ISaveData
{
    static readonly byte[] _Iv = Encoding.UTF8.GetBytes("qvnrtemdzcab7493");
    // Per world: a world reads its key from its own resources folder and writes to its own store.
    static readonly WorldLocal<Keys> s_keys = new(() => new Keys());

    static byte[]? _Key { get => s_keys.Value.Key; set => s_keys.Value.Key = value; }

    /// <summary>The store entry's key.</summary>
    public abstract string FileName { get; }

    /// <summary>The key-value store records go to; the game's default store unless a test sets another.</summary>
    internal static KeyValueStore Store
    {
        get => s_keys.Value.Store ?? KeyValueStore.Default;
        set => s_keys.Value.Store = value;
    }

    /// <summary>Where the key bytes come from; tests point it at other resources.</summary>
    internal static Func<byte[]?> KeyResourceLoader
    {
        get => s_keys.Value.Loader;
        set => s_keys.Value.Loader = value;
    }

    /// <summary>Forgets the derived key so the next use reads the resource again.</summary>
    internal static void ForgetKey() => _Key = null;

    /// <summary>Serialises, encrypts and stores this record; false when nothing was stored.</summary>
    public bool Save()
    {
        string json = Json.ToJson(this, GameJson.Records);
        if (string.IsNullOrEmpty(json))
        {
            return false;
        }

        string? stored = EncryptBase64(json);
        if (string.IsNullOrEmpty(stored))
        {
            return false;
        }

        Store.SetString(FileName, stored);
        Store.Save();
        return true;
    }

    /// <summary>
    /// Fills <paramref name="data"/> from the store; false (with a fresh record) when nothing
    /// readable was stored. A damaged entry is left as it is until the next save.
    /// </summary>
    public static bool Load<T>(out T data)
        where T : ISaveData, new()
    {
        data = new T();
        try
        {
            string text = LoadStorage_core(data.FileName);
            if (string.IsNullOrEmpty(text))
            {
                return false;
            }

            string? plain = DecryptBase64(text);
            if (string.IsNullOrEmpty(plain))
            {
                return false;
            }

            var read = Json.FromJson<T>(plain, GameJson.Records);
            if (read is not null)
            {
                data = read;
                return true;
            }
        }
        catch (FormatException)
        {
        }
        catch (JsonException)
        {
        }
        catch (NotSupportedException)
        {
        }

        data = new T();
        return false;
    }

    /// <summary>Base64 of the encrypted UTF-8 bytes of <paramref name="plain"/>; null on failure.</summary>
    public static string? EncryptBase64(string plain)
    {
        var key = Key();
        if (key is null)
        {
            return null;
        }

        try
        {
            using var aes = Aes.Create();
            aes.Key = key;
            byte[] cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plain), _Iv, PaddingMode.PKCS7);
            return Convert.ToBase64String(cipher);
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    /// <summary>
    /// The decrypted text, or null when the key is missing or the cipher text is damaged. Text
    /// that is not Base64 throws <see cref="FormatException"/>, which <see cref="Load{T}"/> catches.
    /// </summary>
    public static string? DecryptBase64(string encryptBase64)
    {
        byte[] cipher = Convert.FromBase64String(encryptBase64);
        var key = Key();
        if (key is null)
        {
            return null;
        }

        try
        {
            using var aes = Aes.Create();
            aes.Key = key;
            byte[] plain = aes.DecryptCbc(cipher, _Iv, PaddingMode.PKCS7);
            return Encoding.UTF8.GetString(plain).TrimEnd('\0');
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    /// <summary>The 32 key bytes, read from the key resource on first use; null while it is missing,
    /// too short or unreadable (a later call tries again).</summary>
    public static byte[]? Key()
    {
        if (_Key is not null)
        {
            return _Key;
        }

        byte[]? bytes;
        try
        {
            bytes = KeyResourceLoader();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A resource that cannot be read gives no key, as a missing one does: the record loads
            // fresh and a save stores nothing, instead of the game stopping at start or at a result.
            return null;
        }

        if (bytes is null || bytes.Length < SaveKeyResource.Offset + SaveKeyResource.Length)
        {
            return null;
        }

        _Key = bytes.AsSpan(SaveKeyResource.Offset, SaveKeyResource.Length).ToArray();
        return _Key;
    }

    public static byte[] Iv() => _Iv;

    /// <summary>The store's text under <paramref name="filename"/>, or empty text.</summary>
    public static string LoadStorage_core(string filename) => Store.GetString(filename);

    /// <summary>Stores <paramref name="data"/> and flushes; the extension is not used by a key-value store.</summary>
    public static void SaveStorage_core(string filename, string data, string ext)
    {
        _ = ext;
        Store.SetString(filename, data);
        Store.Save();
    }

    sealed class Keys
    {
        internal byte[]? Key;
        internal KeyValueStore? Store;
        internal Func<byte[]?> Loader = SaveKeyResource.Load;
    }
}
