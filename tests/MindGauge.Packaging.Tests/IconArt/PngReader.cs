/*
 * Walks a PNG chunk by chunk, gathers the compressed image data, then inflates it and strips the
 * filter byte from each row to get plain RGBA. Any departure from the narrow format it expects
 * fails the calling test through an assertion, and a truncated file throws when a slice runs past
 * the end.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using MindGauge.IconRender;

namespace MindGauge.Packaging.Tests.IconArt;

/// <summary>Reads back the PNG files the icon tool writes (RGBA, 8 bits, rows unfiltered), checking every chunk's CRC.</summary>
public static class PngReader
{
    public static (int Width, int Height, byte[] Rgba) Read(byte[] file)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, file[..8]);
        var at = 8;
        var (width, height) = (0, 0);
        using var compressed = new MemoryStream();
        var types = new List<string>();
        while (at < file.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            // Holds type and data together because the CRC covers both, but not the length.
            var typed = file.AsSpan(at + 4, 4 + length);
            var type = Encoding.ASCII.GetString(typed[..4]);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length)), PngFile.Crc(typed));
            var data = typed[4..];
            types.Add(type);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..].ToArray());
            }
            else if (type == "IDAT")
            {
                compressed.Write(data);
            }

            // Length, type and CRC take 4 bytes each, hence 12 besides the data.
            at += 12 + length;
        }

        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
        // Writing left the position at the end, where decompression would find nothing.
        compressed.Position = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row starts with one filter byte: 48 pixels make 193 bytes.
        var stride = (width * 4) + 1;
        Assert.Equal(stride * height, rows.Length);
        var rgba = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
        {
            // Filter 0 means the bytes are stored as they are, so a plain copy suffices.
            Assert.Equal(0, rows[row * stride]);
            Array.Copy(rows, (row * stride) + 1, rgba, row * width * 4, width * 4);
        }

        return (width, height, rgba);
    }
}
