using MindGauge.Engine.Results;

namespace MindGauge.Game.Tests.Assessment.Recording;

/// <summary>A response a recorded run must hold, its time in milliseconds from the run's start between <paramref name="Low"/> and <paramref name="High"/>.</summary>
internal sealed record ExpectedEvent(ResponseKind Kind, string? Target, Verdict? Verdict, double Low, double High);
