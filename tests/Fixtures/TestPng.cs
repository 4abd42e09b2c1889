/*
 * Encodes PNG files in memory without an image library. Solid fills raw scanlines, compresses them
 * and wraps them in chunks; HeaderOnly uses the same signature, header and chunk writer but
 * carries no real picture. WriteChunk gives each chunk its length and checksum, so both results
 * are well formed at chunk level.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ThumbArcade.Tests.Fixtures;

/// <summary>Makes small PNG files for the tests: a plain colour, or just a header that claims any size.</summary>
public static class TestPng
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>A complete RGBA PNG of one colour.</summary>
    public static byte[] Solid(int width, int height, byte r = 200, byte g = 60, byte b = 60)
    {
        // A row is one filter byte plus four bytes per pixel: 2 × 3 pixels need 3 * (1 + 8) = 27
        // bytes.
        var raw = new byte[height * (1 + width * 4)];
        for (var y = 0; y < height; y++)
        {
            var row = y * (1 + width * 4);
            raw[row] = 0; // filter: none
            for (var x = 0; x < width; x++)
            {
                var i = row + 1 + x * 4;
                raw[i] = r; raw[i + 1] = g; raw[i + 2] = b; raw[i + 3] = 255;
            }
        }
        using var z = new MemoryStream();
        // Disposing the compressor flushes its last block and checksum into z, so this must end
        // before z is read.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw);
        using var png = new MemoryStream();
        png.Write(Signature);
        WriteChunk(png, "IHDR", Ihdr(width, height));
        WriteChunk(png, "IDAT", z.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Only the signature and an IHDR chunk claiming <paramref name="width"/> × <paramref name="height"/>, then a scrap of data.</summary>
    public static byte[] HeaderOnly(uint width, uint height)
    {
        using var png = new MemoryStream();
        png.Write(Signature);
        WriteChunk(png, "IHDR", Ihdr(width, height));
        WriteChunk(png, "IDAT", [0x78, 0x01, 0x01, 0x00]);
        return png.ToArray();
    }

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Takes long so that the int sizes of Solid and the uint sizes of HeaderOnly both fit without
    /// a cast.
    /// </summary>
    private static byte[] Ihdr(long width, long height)
    {
        // The last three bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        var d = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(0), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(4), (uint)height);
        d[8] = 8; // bit depth
        d[9] = 6; // RGBA
        return d;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)data.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length. It starts with all bits set and is
        // inverted at the end, as PNG requires.
        var crc = 0xFFFFFFFFu;
        foreach (var b in typeBytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc ^ 0xFFFFFFFFu);
        s.Write(len);
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
