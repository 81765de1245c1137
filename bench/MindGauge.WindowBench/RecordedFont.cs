/*
 * Carries a loaded font's index, file and pixel size through the JSON recording.
 */
namespace MindGauge.WindowBench;

public sealed record RecordedFont(int Index, string? File, int Pixels);
