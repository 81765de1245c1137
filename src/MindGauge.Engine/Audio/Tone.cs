namespace MindGauge.Engine.Audio;

/// <summary>One note of a synthesized clip: it starts at <see cref="StartSeconds"/> and fades out over its length.</summary>
public readonly record struct Tone(float FrequencyHz, float StartSeconds, float DurationSeconds, float Volume = 0.5f, Waveform Waveform = Waveform.Sine);
