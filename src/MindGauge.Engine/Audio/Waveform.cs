/*
 * Selects the formula SoundClip.Synthesize uses for a tone's wave.
 */
namespace MindGauge.Engine.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
}
