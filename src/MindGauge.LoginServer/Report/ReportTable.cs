/*
 * Collects rows of plain strings and writes them out as one HTML table. Encoding happens only in
 * ToHtml, so callers add raw text, and text encoded beforehand would be encoded twice.
 */
using System.Net;
using System.Text;

namespace MindGauge.LoginServer.Report;

/// <summary>A table of the report, every cell encoded as text (item ids, results and addresses come from posted runs).</summary>
public sealed class ReportTable(params string[] headings)
{
    private readonly List<string[]> _rows = [];

    public IReadOnlyList<string> Headings { get; } = headings;

    public IReadOnlyList<string[]> Rows => _rows;

    /// <summary>
    /// Returns the table itself so that calls can be chained. The number of cells is not compared
    /// with the headings.
    /// </summary>
    public ReportTable Add(params string[] cells)
    {
        _rows.Add(cells);
        return this;
    }

    public string ToHtml(string caption)
    {
        var html = new StringBuilder("<table><caption>").Append(WebUtility.HtmlEncode(caption)).Append("</caption><thead><tr>");
        foreach (var heading in Headings)
        {
            html.Append("<th scope=\"col\">").Append(WebUtility.HtmlEncode(heading)).Append("</th>");
        }

        html.Append("</tr></thead><tbody>");
        foreach (var row in _rows)
        {
            html.Append("<tr>");
            for (var i = 0; i < row.Length; i++)
            {
                // The first cell of a row is its header. The closing tag takes the first two
                // characters, so "th scope=..." closes as "th"; a longer tag name would break
                // this.
                var tag = i == 0 ? "th scope=\"row\"" : "td";
                html.Append('<').Append(tag).Append('>').Append(WebUtility.HtmlEncode(row[i])).Append("</").Append(tag[..2]).Append('>');
            }

            html.Append("</tr>");
        }

        return html.Append("</tbody></table>").ToString();
    }
}
