namespace MindGauge.LoginServer.Report;

/// <summary>
/// The report's one style sheet, inlined in the page: the app's ink and palette, a chart with its table beside it
/// (under it when the page is narrow), and for print A4 pages on which no chart, table or heading is cut apart.
/// </summary>
public static class ReportStyle
{
    public const string Css = $$"""
        :root { color: {{ReportPalette.Ink}}; font-family: "DejaVu Sans", "Helvetica Neue", Arial, sans-serif; font-size: 14px; line-height: 1.4; }
        body { margin: 24px auto; max-width: 900px; padding: 0 16px; }
        header { border-bottom: 3px solid {{ReportPalette.Accent}}; margin-bottom: 16px; }
        h1 { font-size: 24px; margin: 0 0 4px; }
        h2 { font-size: 19px; margin: 28px 0 4px; border-bottom: 1px solid {{ReportPalette.CardLine}}; break-after: avoid; }
        .meta, .note { color: {{ReportPalette.InkSoft}}; margin: 4px 0 12px; }
        .score { font-size: 16px; margin: 6px 0 10px; }
        figure { margin: 12px 0 18px; break-inside: avoid; page-break-inside: avoid; }
        figcaption { font-weight: bold; font-size: 15px; margin-bottom: 6px; }
        .pair { display: flex; flex-wrap: wrap; gap: 16px; align-items: flex-start; }
        .pair svg { width: 420px; max-width: 100%; height: auto; flex: 0 0 auto; }
        .pair table { flex: 1 1 200px; }
        table { border-collapse: collapse; font-size: 12px; break-inside: avoid; page-break-inside: avoid; }
        caption { text-align: left; color: {{ReportPalette.InkSoft}}; font-size: 11px; padding-bottom: 2px; }
        th, td { border-bottom: 1px solid {{ReportPalette.CardLine}}; padding: 2px 8px 2px 0; text-align: left; vertical-align: top; }
        thead th { border-bottom: 2px solid {{ReportPalette.InkSoft}}; }
        td { font-variant-numeric: tabular-nums; }
        .empty { font-size: 16px; padding: 24px; border: 1px solid {{ReportPalette.CardLine}}; }
        @page { size: A4; margin: 14mm; }
        @media print {
          body { margin: 0; max-width: none; padding: 0; font-size: 11px; }
          .pair svg { width: 88mm; }
          table { font-size: 10px; }
          h2 { margin-top: 14px; }
        }
        """;
}
