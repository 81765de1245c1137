using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using ScottPlot;

namespace MindGauge.LoginServer.Report;

/// <summary>
/// A ScottPlot chart drawn as SVG to sit inline in the report: scalable to its column, named for screen readers, and
/// with its ids made its own (every inline SVG shares the page's ids, and ScottPlot numbers its clip paths alike in
/// every chart, so one chart's bars would be clipped by another's frame).
/// </summary>
public static partial class SvgChart
{
    public const int Width = 420;
    public const int Height = 280;

    public const string Font = "DejaVu Sans";

    public static Plot Create()
    {
        var plot = new Plot();
        plot.Font.Set(Font);
        plot.Axes.Color(Color.FromHex(ReportPalette.Ink));
        plot.Grid.MajorLineColor = Color.FromHex(ReportPalette.CardLine);
        plot.Legend.FontSize = 11;
        plot.Legend.Orientation = Orientation.Horizontal;
        plot.Axes.Bottom.Label.FontSize = 12;
        plot.Axes.Left.Label.FontSize = 12;
        return plot;
    }

    public static Color Colour(string hex) => Color.FromHex(hex);

    /// <param name="id">Unique in the page; becomes the prefix of the chart's own ids.</param>
    public static string Render(Plot plot, string id, string title)
    {
        var svg = plot.GetSvgXml(Width, Height);
        svg = XmlDeclaration().Replace(svg, string.Empty);
        svg = Ids().Replace(svg, match => $"{match.Groups[1].Value}{id}-{match.Groups[2].Value}");
        var size = string.Create(CultureInfo.InvariantCulture, $"viewBox=\"0 0 {Width} {Height}\" role=\"img\" aria-label=\"{WebUtility.HtmlEncode(title)}\"");
        var open = svg.IndexOf("<svg", StringComparison.Ordinal);
        var end = svg.IndexOf('>', open);
        return svg[..end] + " " + size + $"><title>{WebUtility.HtmlEncode(title)}</title>" + svg[(end + 1)..].Trim();
    }

    [GeneratedRegex(@"<\?xml[^>]*\?>\s*")]
    private static partial Regex XmlDeclaration();

    // id="x", url(#x) and href="#x" (with or without xlink:).
    [GeneratedRegex("(id=\"|url\\(#|href=\"#)([^\")]+)")]
    private static partial Regex Ids();
}
