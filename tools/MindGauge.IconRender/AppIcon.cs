using MindGauge.Game.Look;

namespace MindGauge.IconRender;

/// <summary>
/// The app's icon: the logo the splash and the menus draw (<see cref="Icons.Logo"/>), without its name line, which
/// a menu prints beside the icon anyway and which would be 6 pixels high at 48 px. Written into a freedesktop icon
/// theme tree (hicolor/NxN/apps/NAME.png), as the packages install it.
/// </summary>
public static class AppIcon
{
    public static readonly int[] Sizes = [48, 64, 128, 256, 512];

    /// <summary>Writes one PNG a size under <paramref name="themeFolder"/> and returns their paths.</summary>
    public static IReadOnlyList<string> WriteTheme(string themeFolder, string name, IEnumerable<int>? sizes = null)
    {
        var written = new List<string>();
        foreach (var size in sizes ?? Sizes)
        {
            var folder = Path.Combine(themeFolder, $"{size}x{size}", "apps");
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, name + ".png");
            File.WriteAllBytes(path, PngFile.Encode(PictureRaster.Render(Icons.Logo, size), size, size));
            written.Add(path);
        }

        return written;
    }
}
