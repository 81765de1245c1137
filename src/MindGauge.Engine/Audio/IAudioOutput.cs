/*
 * Receives clips from SoundPlayer; RecordingAudioOutput implements it by noting their names.
 */
namespace MindGauge.Engine.Audio;

public interface IAudioOutput
{
    void Play(SoundClip clip);
}
