/*
 * Turns times, outcomes, response kinds and verdicts into fixed text and back. Writing an enum
 * value never fails: one without its own arm gets the fallback word. Reading is strict: null,
 * unknown or differently cased text gives null or false, leaving the decision to the caller.
 * Change a word in both directions together, or text already written no longer reads back.
 */
using System.Globalization;
using MindGauge.Engine.Results;

namespace MindGauge.Desktop.Results;

/// <summary>The words and time texts of the results contract, as the journal and the posted body write them.</summary>
internal static class ResultsText
{
    /// <summary>
    /// T and Z are quoted literals, so Z is true only of a time already in UTC; digits past the
    /// milliseconds are cut, not rounded.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>UTC with exactly three decimals, as the server takes it: "2030-01-31T09:30:00.250Z".</summary>
    public static string Time(DateTimeOffset time) => time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// The literal Z gives the parser no offset; without AssumeUniversal the text would be read as
    /// local time.
    /// </summary>
    public static bool TryTime(string? text, out DateTimeOffset time) =>
        DateTimeOffset.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out time);

    public static string Of(RunOutcome outcome) => outcome switch
    {
        RunOutcome.Finished => "finished",
        RunOutcome.Left => "left",
        RunOutcome.Closed => "closed",
        _ => "interrupted",
    };

    public static RunOutcome? OutcomeOf(string? text) => text switch
    {
        "finished" => RunOutcome.Finished,
        "left" => RunOutcome.Left,
        "closed" => RunOutcome.Closed,
        "interrupted" => RunOutcome.Interrupted,
        _ => null,
    };

    public static string Of(ResponseKind kind) => kind switch
    {
        ResponseKind.Tap => "tap",
        ResponseKind.Drop => "drop",
        ResponseKind.Turn => "turn",
        ResponseKind.Press => "press",
        ResponseKind.Skip => "skip",
        _ => "timeout",
    };

    public static ResponseKind? KindOf(string? text) => text switch
    {
        "tap" => ResponseKind.Tap,
        "drop" => ResponseKind.Drop,
        "turn" => ResponseKind.Turn,
        "press" => ResponseKind.Press,
        "skip" => ResponseKind.Skip,
        "timeout" => ResponseKind.Timeout,
        _ => null,
    };

    /// <summary>
    /// Any value but Right becomes "wrong".
    /// </summary>
    public static string Of(Verdict verdict) => verdict == Verdict.Right ? "right" : "wrong";

    public static Verdict? VerdictOf(string? text) => text switch
    {
        "right" => Verdict.Right,
        "wrong" => Verdict.Wrong,
        _ => null,
    };
}
