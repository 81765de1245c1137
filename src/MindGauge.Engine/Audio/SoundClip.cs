/*
 * Holds a clip's tones and renders them on request into one sample buffer, adding overlapping
 * tones together before converting to 16 bits.
 */
namespace MindGauge.Engine.Audio;

/// <summary>A short sound made of tones; our code synthesizes the samples, nothing is recorded or copied in.</summary>
public sealed class SoundClip(string name, IReadOnlyList<Tone> tones)
{
    public string Name { get; } = name;

    public IReadOnlyList<Tone> Tones { get; } = tones;

    /// <summary>
    /// The latest end of a tone, not the sum: tones at 0 to 0.2 s and 0.1 to 0.5 s give 0.5. Max
    /// would throw on an empty list, hence the check.
    /// </summary>
    public float DurationSeconds => Tones.Count == 0 ? 0f : Tones.Max(t => t.StartSeconds + t.DurationSeconds);

    /// <summary>Mono 16-bit samples: each tone with a 5 ms attack and an exponential decay, mixed and clipped.</summary>
    public short[] Synthesize(int sampleRate)
    {
        var length = (int)MathF.Ceiling(DurationSeconds * sampleRate);
        var mix = new float[length];
        foreach (var tone in Tones)
        {
            var first = (int)(tone.StartSeconds * sampleRate);
            var count = (int)(tone.DurationSeconds * sampleRate);
            // Start and length are rounded separately, so the second bound keeps a tone inside the
            // buffer.
            for (var i = 0; i < count && first + i < length; i++)
            {
                var t = i / (float)sampleRate;
                var attack = MathF.Min(1f, t / 0.005f);
                // Falls to e^-4, about 0.018, by the tone's end, whatever its length.
                var decay = MathF.Exp(-4f * t / tone.DurationSeconds);
                // The decay never reaches zero, so the last 10 ms also ramp down linearly to avoid
                // a click.
                var release = MathF.Min(1f, (count - i) / (0.01f * sampleRate));
                var phase = tone.FrequencyHz * t;
                var wave = tone.Waveform switch
                {
                    Waveform.Square => MathF.Sign(MathF.Sin(2f * MathF.PI * phase)) * 0.6f,
                    Waveform.Triangle => (4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f))) - 1f,
                    _ => MathF.Sin(2f * MathF.PI * phase),
                };
                mix[first + i] += wave * tone.Volume * attack * decay * release;
            }
        }

        var samples = new short[length];
        for (var i = 0; i < length; i++)
        {
            // Without the clamp, loud overlaps would overflow the cast; a sum of 1.3 becomes
            // 32767.
            samples[i] = (short)(Math.Clamp(mix[i], -1f, 1f) * short.MaxValue);
        }

        return samples;
    }
}
