namespace MindGauge.LoginServer.Report;

/// <summary>
/// The app's colour-blind-safe colours (the Okabe–Ito set, as the games use them), for the report's charts and page.
/// Copied rather than shared: the login server stands on its own, without the game library.
/// </summary>
public static class ReportPalette
{
    public const string Orange = "#E69F00";
    public const string SkyBlue = "#56B4E9";
    public const string BluishGreen = "#009E73";
    public const string Yellow = "#F0E442";
    public const string Blue = "#0072B2";
    public const string Vermillion = "#D55E00";
    public const string ReddishPurple = "#CC79A7";

    public const string Right = BluishGreen;
    public const string Wrong = Vermillion;
    public const string Accent = Blue;

    /// <summary>The app's ink and soft ink, for text and rules.</summary>
    public const string Ink = "#1A202C";
    public const string InkSoft = "#545E70";
    public const string CardLine = "#D6DCE8";
}
