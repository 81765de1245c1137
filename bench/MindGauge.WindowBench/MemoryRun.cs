using System.Text.Json;

namespace MindGauge.WindowBench;

/// <summary>What one memory run gives: its samples in order, the frames it recorded, and what the candidate did.</summary>
public sealed record MemoryRun(List<MemorySample> Samples, List<string> Recorded, long Actions, long Resizes, int Faults)
{
    public MemorySample At(string label) => Samples.First(s => s.Label == label);

    public static MemoryRun Load(string path) => JsonSerializer.Deserialize<MemoryRun>(File.ReadAllText(path))!;
}
