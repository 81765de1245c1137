namespace MindGauge.LoginServer.Report;

/// <summary>One chart of the report: its title, the chart as inline SVG, and the same figures as a text table.</summary>
public sealed record ChartFigure(string Title, string Svg, ReportTable Table);
