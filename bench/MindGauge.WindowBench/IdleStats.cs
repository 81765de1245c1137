using System.Text.Json;

namespace MindGauge.WindowBench;

/// <summary>What one idle run gives: CPU the whole process used and frames presented, over a measured span.</summary>
public sealed record IdleStats(double Seconds, double CpuSeconds, long Frames)
{
    public double CoreShare => CpuSeconds / Seconds;

    public double FramesPerSecond => Frames / Seconds;

    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this));

    public static IdleStats Load(string path) => JsonSerializer.Deserialize<IdleStats>(File.ReadAllText(path))!;
}
