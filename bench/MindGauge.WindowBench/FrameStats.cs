using System.Globalization;
using System.Text.Json;

namespace MindGauge.WindowBench;

/// <summary>What one measured run of frames gives: frame times, draw-call CPU per frame and the peak memory.</summary>
/// <param name="BytesPerFrame">Managed bytes the frame loop's thread allocated per measured frame.</param>
/// <param name="WarmupFrames">Frames shown before the measured ones (until the screen had settled).</param>
public sealed record FrameStats(int Frames, double MeanFrameMs, double P50FrameMs, double P99FrameMs, double MeanDrawCpuMs, double P99DrawCpuMs, double PeakRssMb, int Commands, double FaultsPerFrame, double BytesPerFrame, long WarmupFrames)
{
    public static FrameStats From(IReadOnlyList<double> frameSeconds, IReadOnlyList<double> drawCpuSeconds, int commands, long minorFaults, double bytesPerFrame, long warmupFrames)
    {
        static double Percentile(IReadOnlyList<double> values, double p)
        {
            var sorted = values.Order().ToArray();
            return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
        }

        return new FrameStats(
            frameSeconds.Count,
            frameSeconds.Average() * 1000,
            Percentile(frameSeconds, 0.50) * 1000,
            Percentile(frameSeconds, 0.99) * 1000,
            drawCpuSeconds.Average() * 1000,
            Percentile(drawCpuSeconds, 0.99) * 1000,
            PeakRssMegabytes(),
            commands,
            minorFaults / (double)Math.Max(1, frameSeconds.Count),
            bytesPerFrame,
            warmupFrames);
    }

    /// <summary>Minor page faults of the whole process so far (field 10 of /proc/self/stat).</summary>
    public static long MinorFaults()
    {
        var stat = File.ReadAllText("/proc/self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[7], CultureInfo.InvariantCulture);
    }

    public static double PeakRssMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
            }
        }

        return 0;
    }

    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this));

    public static FrameStats Load(string path) => JsonSerializer.Deserialize<FrameStats>(File.ReadAllText(path))!;
}
