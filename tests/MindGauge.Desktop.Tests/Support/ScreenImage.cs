/*
 * Holds a picture as one flat byte array, three bytes per pixel, row after row from the top, and
 * answers questions about its colours. FromPpm builds an image from captured bytes, and Crop
 * builds a smaller one with its own copy of the pixels, so the measuring methods work the same on
 * a whole picture or a part. SavePng goes the other way, writing the PPM form again for the
 * convert program to turn into PNG.
 */
using System.Globalization;
using System.Text;

namespace MindGauge.Desktop.Tests.Support;

/// <summary>A screenshot as RGB pixels (read from the PPM that ImageMagick's import writes).</summary>
public sealed class ScreenImage
{
    private readonly byte[] pixels;

    private ScreenImage(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In an image 4 pixels wide, pixel (1, 2) starts at ((2 * 4) + 1) * 3 = 27.
            var at = ((y * Width) + x) * 3;
            return (pixels[at], pixels[at + 1], pixels[at + 2]);
        }
    }

    public static ScreenImage FromPpm(byte[] ppm)
    {
        // P6 <width> <height> <max>\n then the raw bytes; fields are separated by whitespace.
        var position = 0;
        // Skips whitespace, then reads up to the next whitespace byte and leaves the position on
        // it, so successive calls yield the header fields in order.
        string Field()
        {
            while (char.IsWhiteSpace((char)ppm[position]))
            {
                position++;
            }

            var start = position;
            while (!char.IsWhiteSpace((char)ppm[position]))
            {
                position++;
            }

            return Encoding.ASCII.GetString(ppm, start, position - start);
        }

        if (Field() != "P6")
        {
            throw new FormatException("Not a binary PPM image.");
        }

        var width = int.Parse(Field(), CultureInfo.InvariantCulture);
        var height = int.Parse(Field(), CultureInfo.InvariantCulture);
        if (Field() != "255")
        {
            throw new FormatException("Only 8-bit PPM images are read.");
        }

        // Steps over the single whitespace byte that ends the header. Skipping a run of whitespace
        // here would swallow pixel bytes that happen to have whitespace values.
        position++;
        return new ScreenImage(width, height, ppm.AsSpan(position, width * height * 3).ToArray());
    }

    public ScreenImage Crop(int x, int y, int width, int height)
    {
        // The corner is clamped first because the size limits depend on it: in an image 100 wide,
        // x = 90 with width = 20 gives a crop 10 wide. A crop wholly outside comes out empty
        // instead of throwing.
        x = Math.Clamp(x, 0, Width);
        y = Math.Clamp(y, 0, Height);
        width = Math.Clamp(width, 0, Width - x);
        height = Math.Clamp(height, 0, Height - y);
        var cropped = new byte[width * height * 3];
        for (var row = 0; row < height; row++)
        {
            Array.Copy(pixels, (((y + row) * Width) + x) * 3, cropped, row * width * 3, width * 3);
        }

        return new ScreenImage(width, height, cropped);
    }

    /// <summary>
    /// Packs each pixel into one integer so that equal colours compare equal; (1, 2, 3) becomes
    /// 0x010203.
    /// </summary>
    public int DistinctColors() => Enumerable.Range(0, Width * Height).Select(i => (pixels[i * 3] << 16) | (pixels[(i * 3) + 1] << 8) | pixels[(i * 3) + 2]).Distinct().Count();

    /// <summary>The share of pixels within <paramref name="tolerance"/> (per channel) of a colour.</summary>
    public double FractionNear((byte R, byte G, byte B) color, int tolerance = 12)
    {
        var near = 0;
        for (var i = 0; i < Width * Height; i++)
        {
            if (Math.Abs(pixels[i * 3] - color.R) <= tolerance && Math.Abs(pixels[(i * 3) + 1] - color.G) <= tolerance && Math.Abs(pixels[(i * 3) + 2] - color.B) <= tolerance)
            {
                near++;
            }
        }

        // An empty image gives 0, where the division would give NaN.
        return Width * Height == 0 ? 0 : near / (double)(Width * Height);
    }

    /// <summary>Writes the image as PNG (through ImageMagick's convert).</summary>
    public void SavePng(string path)
    {
        var header = Encoding.ASCII.GetBytes($"P6\n{Width} {Height}\n255\n");
        var temporary = Path.Combine(Path.GetTempPath(), $"mindgauge-shot-{Guid.NewGuid():N}.ppm");
        try
        {
            File.WriteAllBytes(temporary, [.. header, .. pixels]);
            // The full path is taken first so that a bare file name still has a folder to create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // The png: prefix sets the output format whatever extension the path has.
            ProcessRunner.Run("convert", [temporary, "-strip", "png:" + path]);
        }
        finally
        {
            File.Delete(temporary);
        }
    }
}
