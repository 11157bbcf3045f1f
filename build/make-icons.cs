/*
 * Each size is painted and encoded once by Png, then kept in a dictionary keyed by its pixel size.
 * The Linux icon is one of those PNGs as it is, while Ico and Icns only wrap the finished bytes in
 * their containers. Any size they name must therefore be in the painting loop's list, or the
 * lookup throws. Png hands its three blocks to Chunk, which adds the length and the checksum from
 * Crc.
 */
#:project ../src/Game/Game.csproj
// Paints the application icons of the downloads from the game's own logo mark and writes them
// beside this file: hexcrowd.png (Linux), HexCrowd.ico (Windows) and HexCrowd.icns (macOS).
// Run it again after the mark changes: `dotnet run build/make-icons.cs`.
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using HexCrowd.Game;
using HexCrowd.Platform;

// The compiler fills in this source's own path, so the output folder does not depend on the
// working directory.
string folder = Path.Combine(Path.GetDirectoryName(Here())!, "icons");
Directory.CreateDirectory(folder);
var png = new Dictionary<int, byte[]>();
foreach (int size in (int[])[16, 24, 32, 48, 64, 128, 256, 512, 1024])
{
    png[size] = Png(GameArtPainter.AppIcon(size));
}

File.WriteAllBytes(Path.Combine(folder, "hexcrowd.png"), png[256]);
File.WriteAllBytes(Path.Combine(folder, "HexCrowd.ico"), Ico([16, 24, 32, 48, 64, 128, 256], png));
File.WriteAllBytes(Path.Combine(folder, "HexCrowd.icns"), Icns([("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)], png));
Console.WriteLine($"icons written to {folder}");
return 0;

static string Here([CallerFilePath] string path = "") => path;

// An icon file whose images are PNGs, as Windows has read them since Vista.
static byte[] Ico(int[] sizes, Dictionary<int, byte[]> png)
{
    using var ms = new MemoryStream();
    using var w = new BinaryWriter(ms);
    w.Write((ushort)0);
    w.Write((ushort)1);
    w.Write((ushort)sizes.Length);
    // Image data starts after the 6-byte header and one 16-byte entry per size: seven sizes give 6
    // + 112 = 118.
    int offset = 6 + 16 * sizes.Length;
    foreach (int s in sizes)
    {
        // Width and height have one byte each, so 256 does not fit and is written as 0.
        w.Write((byte)(s >= 256 ? 0 : s));
        w.Write((byte)(s >= 256 ? 0 : s));
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(png[s].Length);
        w.Write(offset);
        offset += png[s].Length;
    }

    foreach (int s in sizes)
    {
        w.Write(png[s]);
    }

    return ms.ToArray();
}

// Apple's icon family: a big-endian length after each four-letter type, PNG data inside.
static byte[] Icns((string Type, int Size)[] entries, Dictionary<int, byte[]> png)
{
    using var ms = new MemoryStream();
    Span<byte> n = stackalloc byte[4];
    ms.Write("icns"u8);
    // Holds the place of the total length, which is known only at the end.
    ms.Write(n);
    foreach (var (type, size) in entries)
    {
        ms.Write(System.Text.Encoding.ASCII.GetBytes(type));
        // The length counts its own 8 bytes of type and length as well as the PNG.
        BinaryPrimitives.WriteInt32BigEndian(n, 8 + png[size].Length);
        ms.Write(n);
        ms.Write(png[size]);
    }

    var bytes = ms.ToArray();
    BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), bytes.Length);
    return bytes;
}

static byte[] Png(ArtImage img)
{
    // One filter byte per row plus four bytes per pixel: 16 x 16 takes 16 * 65 = 1040.
    var raw = new byte[img.Height * (1 + img.Width * 4)];
    int i = 0;
    for (int y = 0; y < img.Height; y++)
    {
        // Filter 0 means the row's bytes are stored unchanged.
        raw[i++] = 0;
        for (int x = 0; x < img.Width; x++)
        {
            var c = img.GetPixel(x, y);
            raw[i++] = Byte(c.R);
            raw[i++] = Byte(c.G);
            raw[i++] = Byte(c.B);
            raw[i++] = Byte(c.A);
        }
    }

    using var ms = new MemoryStream();
    ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
    var header = new byte[13];
    BinaryPrimitives.WriteInt32BigEndian(header, img.Width);
    BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), img.Height);
    header[8] = 8; // bits per channel
    header[9] = 6; // RGBA
    Chunk(ms, "IHDR", header);
    using (var z = new MemoryStream())
    {
        // Disposing the compressor writes its last block and checksum, so z is read only after
        // this scope ends.
        using (var deflate = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(raw);
        }

        Chunk(ms, "IDAT", z.ToArray());
    }

    Chunk(ms, "IEND", []);
    return ms.ToArray();
}

// Clamping keeps out-of-range colours from wrapping: 1.2 becomes 306, then 255.
static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

static void Chunk(Stream s, string type, byte[] data)
{
    Span<byte> n = stackalloc byte[4];
    BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
    s.Write(n);
    // The checksum covers type and data but not the length, so those two are joined first.
    var typed = new byte[4 + data.Length];
    System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
    data.CopyTo(typed, 4);
    s.Write(typed);
    BinaryPrimitives.WriteUInt32BigEndian(n, Crc(typed));
    s.Write(n);
}

// The bitwise CRC-32 that PNG uses, starting from all ones and inverted at the end.
static uint Crc(byte[] data)
{
    uint crc = 0xFFFFFFFF;
    foreach (byte b in data)
    {
        crc ^= b;
        for (int k = 0; k < 8; k++)
        {
            crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
    }

    return ~crc;
}
