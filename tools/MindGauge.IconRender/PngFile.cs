/*
 * Builds a PNG in memory from straight-alpha RGBA rows given top down. Encode writes the signature
 * and then the IHDR, IDAT and IEND chunks in the order the format requires, each framed by
 * WriteChunk, which takes its checksum from Crc and the table computed once at type
 * initialisation.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace MindGauge.IconRender;

/// <summary>Writes RGBA pixels as a PNG file (8 bits a channel, no interlacing, every row unfiltered).</summary>
public static class PngFile
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        // The length must match exactly: 48 × 48 pixels need 9216 bytes.
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes are not {width} × {height} RGBA pixels.", nameof(rgba));
        }

        using var output = new MemoryStream();
        output.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        WriteChunk(output, "IHDR", header);

        using (var image = new MemoryStream())
        {
            // Disposing this stream flushes the last compressed data and the zlib trailer, so its
            // block must end before image is read.
            using (var zlib = new ZLibStream(image, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                var stride = width * 4;
                for (var row = 0; row < height; row++)
                {
                    // Each row starts with its filter type, 0 for none; a 2 × 2 image therefore
                    // compresses 18 bytes, not 16.
                    zlib.WriteByte(0);
                    zlib.Write(rgba, row * stride, stride);
                }
            }

            WriteChunk(output, "IDAT", image.ToArray());
        }

        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>The CRC-32 that PNG chunks end with (ISO 3309, as in zlib).</summary>
    public static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// The length field counts only the data, while the checksum covers type and data together. An
    /// empty IEND thus has length 0 but still a checksum over its four letters.
    /// </summary>
    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        var buffer = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(buffer, (uint)data.Length);
        output.Write(buffer);
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(buffer, Crc(typed));
        output.Write(buffer);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Shifts out one bit at a time, applying the reversed polynomial when that bit is
                // 1. Entry 128 reaches 1 after seven shifts, so the eighth leaves 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
