using System.Text.Json;

namespace MindGauge.WindowBench;

/// <summary>
/// What one memory run gives: its samples in order, the frames it recorded, what the candidate did, and how long one
/// hand-back of freed memory took at the end.
/// </summary>
public sealed record MemoryRun(List<MemorySample> Samples, List<string> Recorded, long Actions, long Resizes, int Faults, double TrimMilliseconds = 0)
{
    public MemorySample At(string label) => Samples.First(s => s.Label == label);

    public static MemoryRun Load(string path) => JsonSerializer.Deserialize<MemoryRun>(File.ReadAllText(path))!;
}
