using MindGauge.Engine.Audio;

namespace MindGauge.Game.Look;

/// <summary>The product's sounds, synthesized from tones: short, soft and distinct from each other.</summary>
public static class Sounds
{
    /// <summary>A rising major third: a right answer.</summary>
    public static readonly SoundClip Right = new("right", [new Tone(660f, 0f, 0.14f, 0.45f), new Tone(830f, 0.09f, 0.22f, 0.45f)]);

    /// <summary>A low falling pair: a wrong answer.</summary>
    public static readonly SoundClip Wrong = new("wrong", [new Tone(311f, 0f, 0.16f, 0.4f, Waveform.Triangle), new Tone(233f, 0.12f, 0.28f, 0.4f, Waveform.Triangle)]);

    /// <summary>A quick high blip: something pops onto the screen.</summary>
    public static readonly SoundClip PopIn = new("pop", [new Tone(1046f, 0f, 0.07f, 0.3f)]);

    /// <summary>An arpeggio chime: a question solved or a run finished.</summary>
    public static readonly SoundClip Success = new("success",
    [
        new Tone(523f, 0f, 0.25f, 0.35f), new Tone(659f, 0.1f, 0.25f, 0.35f), new Tone(784f, 0.2f, 0.3f, 0.35f), new Tone(1046f, 0.3f, 0.45f, 0.3f),
    ]);

    /// <summary>A soft tick for the last seconds of a clock.</summary>
    public static readonly SoundClip Tick = new("tick", [new Tone(1568f, 0f, 0.03f, 0.18f, Waveform.Square)]);
}
