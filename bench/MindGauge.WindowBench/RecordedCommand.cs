/*
 * Holds one draw command as plain values and arrays, so that JSON can carry it.
 */
using MindGauge.Desktop.Drawing;

namespace MindGauge.WindowBench;

public sealed record RecordedCommand(DrawKind Kind, byte[] Color, float[] Position, float Rotation, float[] Size, float[] Scale, float[] From, float[] To, float Amount, float Spacing, float BoldOffset, int Segments, int Font, int[]? Codepoints, float[]? Points);
