namespace MindGauge.Engine.Audio;

/// <summary>The headless output: plays nothing and remembers what it was asked to play.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<string> played = [];

    public IReadOnlyList<string> Played => played;

    public void Play(SoundClip clip) => played.Add(clip.Name);
}
