/*
 * Turns the text summary wrk prints into numbers and merges several such results into one. Parse
 * runs one pattern per figure over the whole output, using Match and Latency for figures that must
 * be present. Combine works only on results already parsed. Parsing uses the invariant culture, so
 * the machine's locale cannot change how a decimal point is read.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace MindGauge.LoginBench;

/// <summary>The figures read from wrk's summary.</summary>
public sealed partial record WrkResult(double RequestsPerSecond, TimeSpan P50, TimeSpan P99, long Requests, long SocketErrors, long Non2xx)
{
    public static WrkResult Parse(string output)
    {
        // wrk prints this line only when a socket error occurred, so a missing line means zero
        // rather than a format error.
        var errors = SocketErrorsLine().Match(output);
        long socketErrors = 0;
        if (errors.Success)
        {
            for (var group = 1; group <= 4; group++)
            {
                // The four kinds are added into one count: "connect 0, read 3, write 0, timeout 2"
                // gives 5.
                socketErrors += long.Parse(errors.Groups[group].Value, CultureInfo.InvariantCulture);
            }
        }

        var non2xx = Non2xxLine().Match(output);
        return new WrkResult(
            double.Parse(Match(RequestsPerSecondLine(), output), CultureInfo.InvariantCulture),
            Latency(output, "50%"),
            Latency(output, "99%"),
            long.Parse(Match(RequestsLine(), output), CultureInfo.InvariantCulture),
            socketErrors,
            non2xx.Success ? long.Parse(non2xx.Groups[1].Value, CultureInfo.InvariantCulture) : 0);
    }

    /// <summary>
    /// Slices of equal length as one run: the mean rate, the counts added up, the median p50 and, since the slices'
    /// histograms cannot be merged from wrk's summary, the worst slice's p99, which never flatters.
    /// </summary>
    public static WrkResult Combine(IReadOnlyList<WrkResult> slices)
    {
        // Sorting puts the median at index Count / 2. With an even count that is the upper of the
        // two middle values: four slices give index 2, the third smallest. At least one slice is
        // required.
        var p50 = slices.Select(slice => slice.P50).Order().ToList();
        return new WrkResult(
            slices.Average(slice => slice.RequestsPerSecond),
            p50[p50.Count / 2],
            slices.Max(slice => slice.P99),
            slices.Sum(slice => slice.Requests),
            slices.Sum(slice => slice.SocketErrors),
            slices.Sum(slice => slice.Non2xx));
    }

    private static string Match(Regex regex, string output)
    {
        var match = regex.Match(output);
        return match.Success ? match.Groups[1].Value : throw new FormatException("Unexpected wrk output:\n" + output);
    }

    private static TimeSpan Latency(string output, string percentile)
    {
        // The percentile must start its line and the unit must end it, so "50%   1.25ms" yields
        // 1.25 and "ms". Any other unit fails to match and throws.
        var match = Regex.Match(output, $@"^\s*{Regex.Escape(percentile)}\s+([0-9.]+)(us|ms|s)\s*$", RegexOptions.Multiline);
        if (!match.Success)
        {
            throw new FormatException($"No {percentile} latency in wrk output:\n" + output);
        }

        var value = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        return match.Groups[2].Value switch
        {
            "us" => TimeSpan.FromMicroseconds(value),
            "ms" => TimeSpan.FromMilliseconds(value),
            _ => TimeSpan.FromSeconds(value),
        };
    }

    [GeneratedRegex(@"^Requests/sec:\s+([0-9.]+)", RegexOptions.Multiline)]
    private static partial Regex RequestsPerSecondLine();

    [GeneratedRegex(@"^\s*([0-9]+) requests in", RegexOptions.Multiline)]
    private static partial Regex RequestsLine();

    [GeneratedRegex(@"Socket errors: connect ([0-9]+), read ([0-9]+), write ([0-9]+), timeout ([0-9]+)")]
    private static partial Regex SocketErrorsLine();

    [GeneratedRegex(@"Non-2xx or 3xx responses: ([0-9]+)")]
    private static partial Regex Non2xxLine();
}
